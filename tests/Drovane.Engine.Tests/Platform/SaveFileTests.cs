/*
 * Exercises the save file store on real files in a temporary folder per test. A store also answers
 * from memory, so a test that asks what reached the disk opens a second store on the same path.
 * Typed values and unreadable contents each come from a table that feeds one theory. Full disks
 * are simulated by replacing the function that opens the temporary file, and complaints are
 * counted in the shared log by the test's own path. The nested sample types also serve
 * SaveFileFormTests.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class SaveFileTests : IDisposable
{
    /// <summary>
    /// The numbers have gaps, so a stored number cannot be mistaken for a position: Epic is third
    /// but has the value 5.
    /// </summary>
    public enum Rarity { Common = 0, Rare = 2, Epic = 5 }

    /// <summary>
    /// Mixes fields, a property with an explicit JSON name and an ordinary property, so one object
    /// shows the naming rules side by side.
    /// </summary>
    public sealed record Reward
    {
        public string _id = "";
        public int amount;

        [JsonPropertyName("kind_of")]
        public Rarity Kind { get; init; }

        public string DisplayName { get; init; } = "";
    }

    /// <summary>
    /// Has no parameterless constructor, so loading must pass the stored members to this one.
    /// </summary>
    public sealed record ChapterStat(int ChapterNumber, bool Won, float BestTime);

    /// <summary>
    /// A class without value equality, so its round trip needs its own comparison.
    /// </summary>
    public sealed class Profile
    {
        public string playerId = "";
        public List<int> unlocked = new();
        public DateTime lastSeen;
    }

    /// <summary>One value written by one store and read back by a fresh store on the same file.</summary>
    public abstract class RoundTrip
    {
        /// <summary>
        /// The non-generic base lets one theory parameter carry cases of different value types.
        /// </summary>
        public abstract void Run(string path);
    }

    /// <summary>
    /// The fallback must differ from the value; otherwise a load that finds nothing would pass.
    /// </summary>
    private sealed class RoundTrip<T>(T value, T fallback, Action<T, T>? check = null) : RoundTrip
    {
        public override void Run(string path)
        {
            new SaveFile(new SaveFileSettings(path)).Save("entry", value);
            var loaded = new SaveFile(new SaveFileSettings(path)).Load("entry", fallback);
            // A given check replaces the equality assert and does not add to it.
            if (check != null) check(value, loaded);
            else Assert.Equal(value, loaded);
        }
    }

    /// <summary>
    /// Infers T from the arguments, so a row stays strongly typed although the theory receives
    /// plain objects.
    /// </summary>
    private static object[] Case<T>(string name, T value, T fallback, Action<T, T>? check = null) =>
        new object[] { name, new RoundTrip<T>(value, fallback, check) };

    public static IEnumerable<object[]> Values()
    {
        var reward = new Reward { _id = "a1", amount = 250, Kind = Rarity.Epic, DisplayName = "Gold" };
        yield return Case("int", 42, -1);
        yield return Case("int min", int.MinValue, 0);
        yield return Case("long", 9_000_000_000_000L, 0L);
        // False is stored against a default of true, so a stored false must be told apart from a
        // missing entry.
        yield return Case("bool", false, true);
        yield return Case("text", "سلام \"quoted\"\n\t\\ 😀", "");
        yield return Case("empty text", "", "fallback");
        // A stored null counts as a value: it comes back as null, not as the fallback.
        yield return Case<string?>("null text", null, "fallback");
        yield return Case("float", 0.1f, 0f);
        yield return Case("float max", float.MaxValue, 0f);
        yield return Case("double", Math.PI, 0d);
        // JSON has no number for NaN or the infinities, so these need another notation in the
        // file. Assert.Equal treats NaN as equal to itself.
        yield return Case("double NaN", double.NaN, 0d);
        yield return Case("double infinity", double.NegativeInfinity, 0d);
        yield return Case("enum", Rarity.Epic, Rarity.Common);
        // The extra ticks make 0.1234567 seconds, which uses all seven fractional digits. DateTime
        // equality ignores Kind, so the check compares it separately.
        yield return Case("date-time UTC", new DateTime(2026, 3, 4, 22, 0, 0, DateTimeKind.Utc).AddTicks(1234567), default,
            (expected, actual) => Assert.Equal((expected, DateTimeKind.Utc), (actual, actual.Kind)));
        yield return Case("date-time unspecified", new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Unspecified), default,
            (expected, actual) => Assert.Equal((expected, DateTimeKind.Unspecified), (actual, actual.Kind)));
        yield return Case("record with fields", reward, new Reward());
        yield return Case("positional record", new ChapterStat(3, true, 61.5f), new ChapterStat(0, false, 0));
        yield return Case("list of ints", new List<int> { 3, 1, 2 }, new List<int>());
        yield return Case("array", new[] { "a", "b" }, Array.Empty<string>());
        // The "with" copy leaves the first record untouched, so the list holds two different ones.
        yield return Case("list of records", new List<Reward> { reward, reward with { _id = "b2", amount = 1 } }, new List<Reward>());
        // JSON member names are text, so the keys 1 and 12 must be turned into text and back.
        yield return Case("int-keyed map of records",
            new Dictionary<int, ChapterStat> { [1] = new(1, true, 10f), [12] = new(12, false, 0.25f) }, new Dictionary<int, ChapterStat>());
        // Two keys that differ only in case must stay two entries.
        yield return Case("text-keyed map", new Dictionary<string, int> { ["Talent_A"] = 2, ["talent_a"] = 3 }, new Dictionary<string, int>());
        yield return Case("class with fields",
            new Profile { playerId = "p-7", unlocked = [1, 2, 3], lastSeen = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) }, new Profile(),
            (expected, actual) =>
            {
                Assert.Equal((expected.playerId, expected.lastSeen), (actual.playerId, actual.lastSeen));
                // Compared outside the tuple, because a tuple would compare the lists by
                // reference.
                Assert.Equal(expected.unlocked, actual.unlocked);
            });
    }

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string SavePath => folder.File(SaveFileSettings.DefaultFileName);

    private SaveFile NewStore() => new(new SaveFileSettings(SavePath));

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_SurvivesTheFile(string name, RoundTrip roundTrip)
    {
        _ = name;
        roundTrip.Run(SavePath);
    }

    [Fact]
    public void StoredEntries_KeepEnumNumbers_DeclaredFieldNames_AndCamelCaseProperties()
    {
        var store = NewStore();
        store.Save("QualitySetting", Rarity.Rare);
        store.Save("Reward", new Reward { _id = "x", amount = 5, Kind = Rarity.Epic, DisplayName = "Gem" });
        store.Save("Stats", new Dictionary<int, int> { [7] = 1 });

        var entries = JsonNode.Parse(File.ReadAllText(SavePath))!["entries"]!;
        // Rare is the second member but is stored as its declared number, 2, and not as a name.
        Assert.Equal(2, (int)entries["QualitySetting"]!);
        // DeepEquals ignores member order; the second argument prints the actual JSON on failure.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"_id":"x","amount":5,"kind_of":5,"displayName":"Gem"}"""), entries["Reward"]),
            entries["Reward"]!.ToJsonString());
        Assert.Equal(1, (int)entries["Stats"]!["7"]!);
    }

    [Fact]
    public void MissingKeys_ReadTheirDefaults_AndKeysAreCaseSensitive()
    {
        var store = NewStore();
        store.Save("Gold", 10);

        Assert.Equal(10, store.Load("Gold", 0));
        Assert.Equal(-1, store.Load("gold", -1));
        Assert.False(store.KeyExists("GOLD"));
        Assert.Equal("none", store.Load("EMAIL", "none"));
        // The assert compares arrays element by element, so an equal array is enough.
        Assert.Equal(new[] { 1 }, store.Load("UnlockedChapters", new[] { 1 }));
    }

    [Fact]
    public void EntryOfAnotherType_ReadsTheDefault_AndSaysSoOnce()
    {
        var store = NewStore();
        store.Save("Gold", "not a number");

        // Text cannot be read as an int, so the load gives 7 and does not throw.
        Assert.Equal(7, store.Load("Gold", 7));
        Assert.Single(log.ProblemsContaining(SavePath));
    }

    [Fact]
    public void Keys_CanBeListedAndDeleted_AndDeletingTheFileForgetsEverything()
    {
        var store = NewStore();
        Assert.False(store.FileExists());
        store.Save("Energy", 30);
        store.Save("Gem", 5);
        store.Save("isFreshStart", false);
        Assert.True(store.FileExists());
        Assert.Equal(new[] { "Energy", "Gem", "isFreshStart" }, store.GetKeys());

        store.DeleteKey("Gem");
        // Deleting a key that does not exist changes nothing and does not throw.
        store.DeleteKey("NeverThere");
        Assert.Equal(new[] { "Energy", "isFreshStart" }, NewStore().GetKeys());

        store.DeleteFile();
        Assert.False(store.FileExists());
        // The same store is asked again, so deleting the file must also clear what it holds in
        // memory.
        Assert.Empty(store.GetKeys());
        Assert.Equal(100, store.Load("Energy", 100));
        // A second delete finds no file and must pass quietly.
        store.DeleteFile();
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void ReadingWithoutAFile_CreatesNoFile_AndLogsOneLine()
    {
        var store = NewStore();
        Assert.Equal(0, store.Load("Gold", 0));
        Assert.False(store.KeyExists("Gold"));
        Assert.Empty(store.GetKeys());

        Assert.False(store.FileExists());
        Assert.Empty(folder.FileNames());
        // Three reads give one line. Containing is used because ProblemsContaining would leave out
        // an info line.
        Assert.Single(log.Containing(SavePath));
    }

    /// <summary>
    /// Contents the store must refuse, from broken JSON to well-formed JSON with the wrong shape.
    /// Version 99 is refused although its entries look usable, and entries given as text need a
    /// password this store lacks.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable()
    {
        var whole = Encoding.UTF8.GetBytes("{\"form\":\"drovane-save\",\"version\":2,\"entries\":{\"Gold\":120,\"PlayerId\":\"abc\"}}");
        var random = new byte[512];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        return new()
        {
            { "half a file", whole[..(whole.Length / 2)] },
            { "empty", Array.Empty<byte>() },
            { "random bytes", random },
            { "a list", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "entries a list", Encoding.UTF8.GetBytes("{\"form\":\"drovane-save\",\"version\":2,\"entries\":[1]}") },
            { "version a text", Encoding.UTF8.GetBytes("{\"form\":\"drovane-save\",\"version\":\"two\",\"entries\":{\"Gold\":1}}") },
            { "sealed without a password", Encoding.UTF8.GetBytes("{\"form\":\"drovane-save\",\"version\":2,\"entries\":\"c2VhbGVk\"}") },
            { "a future version", Encoding.UTF8.GetBytes("{\"form\":\"drovane-save\",\"version\":99,\"entries\":{\"Gold\":1}}") },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableFile_IsMovedAsideWhole_BeforeAnythingIsWritten_AndTheStoreStartsFromDefaults(string name, byte[] content)
    {
        _ = name;
        File.WriteAllBytes(SavePath, content);
        var store = NewStore();

        Assert.Equal(3, store.Load("Gold", 3));
        Assert.Empty(store.GetKeys());
        // Two reads came before, yet the problem is logged once.
        Assert.Single(log.ProblemsContaining(SavePath));
        var aside = store.SetAsidePath;
        Assert.NotNull(aside);
        Assert.StartsWith(SavePath + ".corrupt-", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));

        store.Save("Gem", 9);
        // The save must create a new file and leave the copy set aside as it was.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var reread = NewStore();
        Assert.Equal(new[] { "Gem" }, reread.GetKeys());
        // The path is known to the store that moved the file; a later one that finds a readable
        // file has none.
        Assert.Null(reread.SetAsidePath);
    }

    [Fact]
    public void AFolderInTheSaveFilesPlace_IsMovedAside_SoTheGameCanSaveAgain()
    {
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(System.IO.Path.Combine(SavePath, "inside.txt"), "kept");
        var store = NewStore();
        // No load comes first, so the save itself must lead to the folder being moved out of the
        // way.
        store.Save("PlayerId", "abc");

        Assert.False(store.LastWriteFailed);
        Assert.True(File.Exists(System.IO.Path.Combine(store.SetAsidePath!, "inside.txt")));
        Assert.Equal("abc", NewStore().Load("PlayerId", ""));
    }

    [Fact]
    public void AReadableFile_OrNone_IsNeverMovedAside()
    {
        var store = NewStore();
        Assert.Equal(0, store.Load("Gold", 0));
        Assert.Null(store.SetAsidePath);
        store.Save("Gold", 5);
        var reread = NewStore();
        Assert.Equal(5, reread.Load("Gold", 0));
        Assert.Null(reread.SetAsidePath);
        // Neither a temporary file nor a copy set aside remains next to the save file.
        Assert.Equal(new[] { SaveFileSettings.DefaultFileName }, folder.FileNames());
    }

    [Fact]
    public void FailedWrite_KeepsThePreviousFileAndTheValueInMemory_AndALaterWriteSucceeds()
    {
        var store = NewStore();
        store.Save("Gold", 1);
        byte[] before = File.ReadAllBytes(SavePath);

        // A disk that fills up half way through the temporary file.
        store.OpenTempForTests = temp => new FailingStream(File.Create(temp), failAfterBytes: 10);
        // The function makes a new stream with its own 10-byte budget on each call, so the second
        // save fails as well.
        store.Save("Gold", 2);
        store.Save("Gem", 5);

        Assert.True(store.LastWriteFailed);
        // Memory runs ahead of the disk after a failed save: this store answers 2 while a new one
        // still reads 1.
        Assert.Equal(2, store.Load("Gold", 0));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(1, NewStore().Load("Gold", 0));
        // The half-written temporary file must be gone as well.
        Assert.Equal(new[] { SaveFileSettings.DefaultFileName }, folder.FileNames());
        // Two saves failed, but only one problem is logged.
        Assert.Single(log.ProblemsContaining(SavePath));
        Assert.Contains("could not be written", log.ProblemsContaining(SavePath)[0]);

        store.OpenTempForTests = null;
        // One save writes all entries held in memory, so Gold 2 and Gem 5 from the failed saves
        // reach the file along with Energy.
        store.Save("Energy", 30);

        Assert.False(store.LastWriteFailed);
        var reread = NewStore();
        Assert.Equal((2, 5, 30), (reread.Load("Gold", 0), reread.Load("Gem", 0), reread.Load("Energy", 0)));
    }

    [Fact]
    public void FailedWriteAll_ChangesNeitherTheFileNorMemory()
    {
        var store = NewStore();
        store.Save("Gold", 1);
        // With a budget of 0, the first byte written already fails.
        store.OpenTempForTests = temp => new FailingStream(File.Create(temp), failAfterBytes: 0);

        bool written = store.TryWriteAll(new Dictionary<string, JsonNode?> { ["Gem"] = 4 });

        Assert.False(written);
        // Unlike a failed Save, a failed TryWriteAll leaves memory as it was, so Gem does not
        // appear here.
        Assert.Equal(new[] { "Gold" }, store.GetKeys());
        Assert.Equal(new[] { "Gold" }, NewStore().GetKeys());
    }

    [Fact]
    public void RawEntries_AreCopies_AndMissingOnesAreReported()
    {
        var store = NewStore();
        store.Save("Stats", new ChapterStat(2, true, 3f));

        var raw = store.LoadRaw("Stats")!;
        // Changing the loaded node must not reach "Stats", and changing it again after SaveRaw
        // must not reach "Copy".
        raw["won"] = false;
        store.SaveRaw("Copy", raw);
        raw["won"] = true;

        // The defaults here hold the opposite of the expected Won, so a missing entry would fail
        // the test.
        Assert.True(store.Load("Stats", new ChapterStat(0, false, 0)).Won);
        Assert.False(NewStore().Load("Copy", new ChapterStat(0, true, 0)).Won);
        Assert.False(store.TryLoadRaw("Nope", out _));
        Assert.Throws<KeyNotFoundException>(() => store.LoadRaw("Nope"));
    }

    [Fact]
    public void SavesFromSeveralThreads_AllReachTheFile()
    {
        var store = NewStore();
        // All threads share one store. If one save overwrote another's entry, a key would be
        // missing from the 40 read back below.
        Parallel.For(0, 40, i =>
        {
            store.Save("key" + i, i);
            Assert.Equal(i, store.Load("key" + i, -1));
        });

        var reread = NewStore();
        Assert.Equal(40, reread.GetKeys().Count);
        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal(i, reread.Load("key" + i, -1)));
    }
}
