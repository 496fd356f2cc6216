/*
 * Checks the Localizer's look-up, formatting, locale switching and start-up. Most tests share the
 * small tables from Sample and begin in Persian, the starting locale. Failed look-ups and formats
 * return usable text and log a warning instead of throwing, so those tests attach a sink to the
 * shared Log and detach it in a finally block. Initialize may run only once, and before it a
 * look-up returns the key.
 */
using System.Globalization;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Engine.Tests.Localization;

public class LocalizerTests
{
    /// <summary>
    /// Some entries are odd on purpose: "Broken" asks for a second argument that callers do not
    /// pass, and "Soon" has no Persian text. A new localizer is built per call, so locale changes
    /// and remembered warnings do not leak between tests.
    /// </summary>
    private static Localizer Sample() => new(new[]
    {
        new StringTable("all-strings")
            .Add("On", "On", "روشن")
            .Add("Wave X", "Wave {0}", "موج {0}")
            .Add("Heal", "Heal {0:0.#}", "درمان {0:0.#}")
            .Add("Broken", "Wave {1}", "موج {1}")
            .Add("Soon", "Coming soon", ""),
        new StringTable("Dialogs").Add("Yes", "Yes", "بله"),
    });

    [Fact]
    public void StartsInPersian_RightToLeft_AndSwitchesToEnglishWithOneEvent()
    {
        var localizer = Sample();
        var changes = new List<Locale>();
        localizer.LocaleChanged.Add(changes.Add);

        Assert.Equal(Localizer.PersianIndex, localizer.CurrentLocaleIndex);
        Assert.True(localizer.IsRightToLeft);
        Assert.Equal("روشن", localizer.Get("all-strings", "On"));

        localizer.SetLocale(Localizer.EnglishIndex);
        // Setting the locale that is already current must not raise the event; Assert.Single below
        // depends on it.
        localizer.SetLocale(Localizer.EnglishIndex);

        Assert.Equal("On", localizer.Get("all-strings", "On"));
        Assert.False(localizer.IsRightToLeft);
        var change = Assert.Single(changes);
        Assert.Equal(("en", 0), (change.Code, change.Index));
        Assert.Equal(new[] { "en", "fa" }, localizer.Locales.Select(l => l.Code));
        // The valid indexes are 0 for English and 1 for Persian, so 2 and -1 are the nearest
        // values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => localizer.SetLocale(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => localizer.SetLocale(-1));
    }

    [Fact]
    public void EmptyPersianText_FallsBackToEnglish()
    {
        var localizer = Sample();
        Assert.Equal("Coming soon", localizer.Get("all-strings", "Soon"));
        Assert.Equal("بله", localizer.Get("Dialogs", "Yes"));
        // Asks for English while the current locale is still Persian.
        Assert.Equal("Yes", localizer.Get("Dialogs", "Yes", Localizer.EnglishIndex));
    }

    [Fact]
    public void MissingTableOrKey_ShowsTheKey_AndWarnsOncePerTableAndKey()
    {
        var localizer = Sample();
        var sink = new CaptureLogSink();
        // The log is shared by the whole process, so a sink left behind would go on collecting
        // lines from other tests; hence the finally.
        Log.AddSink(sink);
        try
        {
            Assert.Equal("Missing Key", localizer.Get("all-strings", "Missing Key"));
            Assert.Equal("Missing Key", localizer.Get("all-strings", "Missing Key"));
            // A missing key is returned as it is, without formatting, and shares the warning
            // already given by Get.
            Assert.Equal("Missing Key", localizer.Format("all-strings", "Missing Key", 3));
            Assert.Equal("Missing Key", localizer.Get("Dialogs", "Missing Key"));
            Assert.Equal("Yes", localizer.Get("No Such Table", "Yes"));
            // Null table and key give an empty string rather than an exception.
            Assert.Equal("", localizer.Get(null!, null!));

            var warnings = sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
            // The filters name both key and table because the same key is missing in two tables,
            // and each pair earns its own warning. Other lines in the sink, such as any from the
            // null call, do not matter.
            Assert.Single(warnings, w => w.Contains("\"Missing Key\"") && w.Contains("\"all-strings\""));
            Assert.Single(warnings, w => w.Contains("\"Missing Key\"") && w.Contains("\"Dialogs\""));
            Assert.Single(warnings, w => w.Contains("no string table \"No Such Table\""));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Format_FillsPlaceholdersWithInvariantCulture()
    {
        var localizer = Sample();
        // Kept so that the finally block can restore it; otherwise later code on this thread would
        // run under German number rules.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture on the player's machine must not leak into the texts.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("موج 7", localizer.Format("all-strings", "Wave X", 7));
            localizer.SetLocale(Localizer.EnglishIndex);
            // Under de-DE the current culture would write "1,5".
            Assert.Equal("Heal 1.5", localizer.Format("all-strings", "Heal", 1.5));
            // A string ignores the number format in the placeholder, so text made beforehand goes
            // in unchanged.
            Assert.Equal("Heal 40%", localizer.Format("all-strings", "Heal", "40%"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Format_TextThatDoesNotFitItsArguments_IsReturnedUnformatted_AndWarnsOnce()
    {
        var localizer = Sample();
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            // One argument fills only {0}, so {1} cannot be resolved and the raw text comes back.
            // The second call has another argument but the same entry, so it adds no warning.
            Assert.Equal("موج {1}", localizer.Format("all-strings", "Broken", 3));
            Assert.Equal("موج {1}", localizer.Format("all-strings", "Broken", 4));
            // No arguments at all is treated the same way as too few.
            Assert.Equal("موج {0}", localizer.Format("all-strings", "Wave X"));

            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Broken\""));
            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Wave X\""));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void BeforeInitialisation_ShowsKeys_ThenLoadsOnceAndAnnouncesIt()
    {
        var localizer = new Localizer();
        int initialised = 0;
        // Subscribed before Initialize, since the event comes from that call.
        localizer.Initialized += () => initialised++;

        Assert.False(localizer.IsInitialized);
        Assert.Equal("Yes", localizer.Get("Dialogs", "Yes"));
        // A locale picked before the tables are ready holds once they are.
        localizer.SetLocale(Localizer.EnglishIndex);

        // The English text differs from the key, so "Sure" can only come from the table and not
        // from the missing-key fallback. It also shows that the earlier choice of English was
        // kept.
        localizer.Initialize(new[] { new StringTable("Dialogs").Add("Yes", "Sure", "بله") });

        Assert.True(localizer.IsInitialized);
        Assert.Equal(1, initialised);
        Assert.Equal("Sure", localizer.Get("Dialogs", "Yes"));
        Assert.Throws<InvalidOperationException>(() => localizer.Initialize(Array.Empty<StringTable>()));
        // Table names must be unique within a localizer, even when the tables are empty.
        Assert.Throws<ArgumentException>(() => new Localizer(new[] { new StringTable("Dialogs"), new StringTable("Dialogs") }));
    }

    [Fact]
    public void FolderConstructor_LoadsTheTableFiles()
    {
        string folder = Directory.CreateTempSubdirectory("drovane-loc-").FullName;
        try
        {
            // The file name matches the table name inside because the folder loader refuses a
            // mismatch.
            File.WriteAllText(Path.Combine(folder, "quest.json"),
                """{ "table": "quest", "entries": { "Claim your reward": { "en": "Claim your reward", "fa": "جایزه‌ات را بگیر" } } }""");
            var localizer = new Localizer(folder);
            // This constructor loads at once, so no Initialize call follows.
            Assert.True(localizer.IsInitialized);
            Assert.Equal("جایزه‌ات را بگیر", localizer.Get("quest", "Claim your reward"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
