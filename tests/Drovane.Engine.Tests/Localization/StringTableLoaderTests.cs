/*
 * Checks the strict JSON loader for string tables, first on single texts through Parse and then on
 * whole folders through LoadFolder. Faulty data ends in a LocalizationDataException that tells a
 * translator which file, and where possible which key, to mend. The folder tests write real files
 * to a temporary directory and delete it afterwards.
 */
using Drovane.Engine.Localization;

namespace Drovane.Engine.Tests.Localization;

public class StringTableLoaderTests
{
    /// <summary>
    /// Passed to Parse only as a name for error messages; no such file is opened.
    /// </summary>
    private const string Source = "shop.json";

    [Fact]
    public void Parse_ReadsNameAndBothLanguages_KeepingZeroWidthNonJoiners()
    {
        var table = StringTableLoader.Parse("""
            { "table": "shop", "entries": {
                "Ok": { "en": "OK", "fa": "باشه" },
                "Loading": { "fa": "در حال بارگذاری {0}\u200cدرصد", "en": "Loading {0}%" },
                "Soon": { "en": "Soon", "fa": "" }
            } }
            """, Source);

        Assert.Equal("shop", table.Name);
        Assert.Equal(3, table.Count);
        Assert.True(table.TryGetEntry("Loading", out var loading));
        Assert.Equal("Loading {0}%", loading.English);
        Assert.Equal("در حال بارگذاری {0}\u200cدرصد", loading.Persian);
        // Persian may be left empty in the data; the look-up falls back to English.
        Assert.Equal("", table.Entries["Soon"].Persian);
    }

    /// <summary>
    /// Each row holds the JSON, the key the error must name and a piece of its message. The key is
    /// null when the fault lies in the file as a whole, and "" when the key itself is the empty
    /// one. Repeated keys and languages must be refused, where many JSON readers would quietly keep
    /// the last. A blank "en" is an error, although an empty "fa" is allowed.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        { """{ "table": "shop", "entries": { "Buy": { "en": "Buy" } } }""", "Buy", "missing language \"fa\"" },
        { """{ "table": "shop", "entries": { "Buy": { "fa": "خرید" } } }""", "Buy", "missing language \"en\"" },
        { """{ "table": "shop", "entries": { "Buy": { "en": "Buy", "fa": "خرید" }, "Buy": { "en": "Buy!", "fa": "خرید!" } } }""", "Buy", "duplicate key" },
        { """{ "table": "shop", "entries": { "Price": { "en": "Price", "fa": 12 } } }""", "Price", "\"fa\" is not a string but number" },
        { """{ "table": "shop", "entries": { "Price": { "en": null, "fa": "قیمت" } } }""", "Price", "\"en\" is not a string but null" },
        { """{ "table": "shop", "entries": { "Price": "Price" } }""", "Price", "an entry must be an object" },
        { """{ "table": "shop", "entries": { "Price": { "en": "Price", "fr": "Prix", "fa": "قیمت" } } }""", "Price", "unknown language \"fr\"" },
        { """{ "table": "shop", "entries": { "Price": { "en": "Price", "fa": "قیمت", "fa": "بها" } } }""", "Price", "duplicate language \"fa\"" },
        { """{ "table": "shop", "entries": { "Price": { "en": " ", "fa": "قیمت" } } }""", "Price", "the \"en\" text is empty" },
        { """{ "table": "shop", "entries": { "": { "en": "Price", "fa": "قیمت" } } }""", "", "empty key" },
        { """{ "table": "shop", "entries": { "Buy": { "en": "Buy", "fa": "خرید" } }""", null, "is not valid JSON" },
        { """[ "Buy" ]""", null, "the top level must be an object" },
        { """{ "entries": {} }""", null, "missing \"table\"" },
        { """{ "table": "shop" }""", null, "missing \"entries\"" },
        { """{ "table": "shop", "entries": [] }""", null, "\"entries\" must be an object" },
        { """{ "table": "shop", "entry": {} }""", null, "unknown property \"entry\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Parse_RefusesBrokenFile_NamingFileKeyAndFault(string json, string? key, string problem)
    {
        var e = Assert.Throws<LocalizationDataException>(() => StringTableLoader.Parse(json, Source));

        Assert.Equal(Source, e.FileName);
        Assert.Equal(key, e.Key);
        // The message opens with the file name, so a log line is useful without the exception's
        // properties.
        Assert.StartsWith(Source + ":", e.Message);
        Assert.Contains(problem, e.Message);
        // The empty key is not null, so its row is checked here too and the message must contain
        // key "".
        if (key is not null) Assert.Contains($"key \"{key}\"", e.Message);
    }

    [Fact]
    public void LoadFolder_LoadsEveryTableFile_AndRefusesAFileWhoseTableNameDiffersFromItsName()
    {
        string folder = Directory.CreateTempSubdirectory("drovane-loc-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Dialogs.json"),
                """{ "table": "Dialogs", "entries": { "Yes": { "en": "Yes", "fa": "بله" } } }""");
            File.WriteAllText(Path.Combine(folder, "all-strings.json"),
                """{ "table": "all-strings", "entries": { "On": { "en": "On", "fa": "روشن" } } }""");
            // Does not end in .json, so it must be passed over; read as a table, it would fail as
            // invalid JSON.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a table");

            var tables = StringTableLoader.LoadFolder(folder);
            // The expected order is that of an ordinal sort, where "D" (68) comes before "a" (97);
            // an alphabetical one would put all-strings first.
            Assert.Equal(new[] { "Dialogs", "all-strings" }, tables.Select(t => t.Name));

            // The file is valid JSON and differs only in the name, "quests" against quest. The two
            // good files beside it do not save the load: one bad file makes the whole call throw.
            File.WriteAllText(Path.Combine(folder, "quest.json"),
                """{ "table": "quests", "entries": {} }""");
            var e = Assert.Throws<LocalizationDataException>(() => StringTableLoader.LoadFolder(folder));
            Assert.Equal("quest.json", e.FileName);
            Assert.Contains("\"quests\"", e.Message);
        }
        finally
        {
            // Runs even when an assert fails, so no temporary folders pile up.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void LoadFolder_MissingFolder_IsADataError()
    {
        // The random part makes sure that no such folder exists.
        string folder = Path.Combine(Path.GetTempPath(), "drovane-no-such-folder-" + Guid.NewGuid().ToString("N"));
        // A missing folder is reported with the loader's own exception type, so callers need to
        // catch only one kind.
        var e = Assert.Throws<LocalizationDataException>(() => StringTableLoader.LoadFolder(folder));
        Assert.Contains(folder, e.Message);
    }
}
