/*
 * Checks the forms a save file can take on disk: plain, current, and current with encrypted
 * entries. One helper builds the stores, all on the same path, and a new store is made wherever
 * the content must come from disk. A pair of helpers writes and verifies the same sample entries,
 * so migration, upgrade on save and decryption are held to the same content. Files that cannot be
 * decrypted must be moved aside unchanged, not overwritten.
 */
using System.Text.Json.Nodes;
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class SaveFileFormTests : IDisposable
{
    private const string Password = "correct horse battery staple";

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string SavePath => folder.File(SaveFileSettings.DefaultFileName);

    /// <summary>
    /// A null password means no encryption. The lowest allowed iteration count keeps the tests with
    /// a password quick.
    /// </summary>
    private SaveFile Store(SaveFileForm form = SaveFileForm.Current, string? password = null) =>
        new(new SaveFileSettings(SavePath)
        {
            Form = form,
            EncryptionPassword = password,
            KeyDerivationIterations = SaveFileSettings.MinimumKeyDerivationIterations,
        });

    private static void FillSample(ISaveFile store)
    {
        store.Save("Gold", 1200);
        store.Save("HAS-LOGGED-IN", true);
        store.Save("EMAIL", "player@example.com");
        store.Save("ChaptersStatsKey", new Dictionary<int, SaveFileTests.ChapterStat> { [1] = new(1, true, 42f) });
    }

    private static void AssertSample(ISaveFile store)
    {
        // Keys must come back in the order FillSample saved them, so the two helpers have to
        // change together.
        Assert.Equal(new[] { "Gold", "HAS-LOGGED-IN", "EMAIL", "ChaptersStatsKey" }, store.GetKeys());
        Assert.Equal(1200, store.Load("Gold", 0));
        Assert.True(store.Load("HAS-LOGGED-IN", false));
        Assert.Equal("player@example.com", store.Load("EMAIL", ""));
        Assert.Equal(42f, store.Load("ChaptersStatsKey", new Dictionary<int, SaveFileTests.ChapterStat>())[1].BestTime);
    }

    [Fact]
    public void Forms_AreToldApartByTheMarker()
    {
        // No file exists yet, and the answer is false, not an exception.
        Assert.False(SaveFile.IsCurrentForm(SavePath));

        Store(SaveFileForm.Plain).Save("Gold", 1);
        Assert.False(SaveFile.IsCurrentForm(SavePath));
        // The indexer gives null for an absent member, so this asserts that a plain file carries
        // no marker at all.
        Assert.Null(JsonNode.Parse(File.ReadAllText(SavePath))!["form"]);

        File.Delete(SavePath);
        Store().Save("Gold", 1);
        Assert.True(SaveFile.IsCurrentForm(SavePath));

        File.Delete(SavePath);
        Store(password: Password).Save("Gold", 1);
        // The check takes only a path, so the marker has to stay readable outside the encrypted
        // entries.
        Assert.True(SaveFile.IsCurrentForm(SavePath));

        File.WriteAllText(SavePath, "{ broken");
        Assert.False(SaveFile.IsCurrentForm(SavePath));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Password)]
    public void PlainFile_CanBeCopiedIntoTheCurrentForm_AndIsThenNoLongerReadAsPlain(string? password)
    {
        FillSample(Store(SaveFileForm.Plain));

        // What a start-up migration does: list and copy the entries untyped, write them once in the current form.
        var plain = Store(SaveFileForm.Plain);
        var copied = plain.GetKeys().ToDictionary(k => k, k => plain.LoadRaw(k));
        Assert.True(Store(password: password).TryWriteAll(copied));

        Assert.True(SaveFile.IsCurrentForm(SavePath));
        AssertSample(Store(password: password));
        // A plain store must not misread the marked file: it comes up empty and logs why. The
        // predicate below lets other log lines mention the path.
        Assert.Empty(Store(SaveFileForm.Plain).GetKeys());
        Assert.Single(log.Containing(SavePath), l => l.Contains("not the plain one"));
    }

    [Fact]
    public void CurrentStore_ReadsAnOlderPlainFile_AndRewritesItInTheCurrentFormOnTheNextSave()
    {
        FillSample(Store(SaveFileForm.Plain));

        var store = Store();
        AssertSample(store);
        // Reading alone must not convert the file; the Save below does.
        Assert.False(SaveFile.IsCurrentForm(SavePath));

        store.Save("Gem", 3);
        Assert.True(SaveFile.IsCurrentForm(SavePath));
        Assert.Equal(3, Store().Load("Gem", 0));
    }

    [Fact]
    public void EncryptedFile_RoundTrips_AndShowsNoEntryInClear()
    {
        FillSample(Store(password: Password));
        var text = File.ReadAllText(SavePath);

        // One value and one key name are searched for, since names must be hidden as well.
        Assert.DoesNotContain("player@example.com", text);
        Assert.DoesNotContain("HAS-LOGGED-IN", text);
        AssertSample(Store(password: Password));

        // Later writes reuse the file's salt and a fresh nonce; both stay readable.
        var store = Store(password: Password);
        store.Save("Gem", 8);
        store.Save("Gem", 9);
        Assert.Equal(9, Store(password: Password).Load("Gem", 0));
        Assert.NotEqual(text, File.ReadAllText(SavePath));
    }

    /// <summary>
    /// Each row holds a label, the password used for reading and whether to alter a byte. The last
    /// row keeps the right password, so only the altered byte can make decryption fail.
    /// </summary>
    public static IEnumerable<object?[]> BadReads() =>
    [
        ["wrong password", "Tr0ub4dor&3", false],
        ["no password", null, false],
        ["changed byte", Password, true],
    ];

    [Theory]
    [MemberData(nameof(BadReads))]
    public void EncryptedFile_ThatCannotBeDecrypted_ReadsAsDefaults_AndIsMovedAsideWhole(string name, string? password, bool tamper)
    {
        // The label only tells the cases apart in test results.
        _ = name;
        FillSample(Store(password: Password));
        if (tamper)
        {
            // Decoding, flipping one bit of the last byte and encoding again keeps both the JSON
            // and the Base64 valid, so the damage shows only on decryption.
            var root = JsonNode.Parse(File.ReadAllText(SavePath))!;
            var sealedBytes = Convert.FromBase64String((string)root["entries"]!);
            sealedBytes[^1] ^= 1;
            root["entries"] = Convert.ToBase64String(sealedBytes);
            File.WriteAllText(SavePath, root.ToJsonString());
        }
        // Taken after the change above, so the copy set aside is compared with the exact bytes the
        // store met.
        byte[] before = File.ReadAllBytes(SavePath);

        var store = Store(password: password);
        Assert.Equal(-1, store.Load("Gold", -1));
        Assert.Empty(store.GetKeys());

        Assert.Single(log.ProblemsContaining(SavePath));
        Assert.Equal(before, File.ReadAllBytes(store.SetAsidePath!));
        Assert.False(File.Exists(SavePath));
        // The altered file cannot be decrypted even with the right password, so the last step
        // applies only to the two password cases.
        if (tamper) return;
        // With the right password the copy set aside still reads whole.
        File.Move(store.SetAsidePath!, SavePath);
        AssertSample(Store(password: Password));
    }

    [Fact]
    public void PlainFormWithEncryption_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => Store(SaveFileForm.Plain, Password));
    }
}
