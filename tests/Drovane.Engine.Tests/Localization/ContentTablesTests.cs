/*
 * Checks the game's real localization data rather than samples. The folder is found in the source
 * tree, its tables are loaded, and their entries are tested for text in both languages, Persian
 * spelling and matching placeholders. A second test looks up a fixed list of keys through a
 * Localizer. Both gather their findings before asserting, so one run names what is wrong across
 * the tables.
 */
using System.Text.RegularExpressions;
using Drovane.Engine.Localization;

namespace Drovane.Engine.Tests.Localization;

public class ContentTablesTests
{
    private static string ContentFolder()
    {
        // Climbs from the test output folder to the one that holds the solution file. Parent is
        // null above the root, so a run outside the source tree ends the loop and fails on the
        // assert below instead of giving a wrong path.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Drovane.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Drovane", "content", "localization");
    }

    // Persian letters (Arabic block, without the Arabic-only forms of yeh and kaf).
    private static readonly Regex PersianLetter = new("[\u0621-\u063A\u0641-\u0642\u0644-\u0648\u067E\u0686\u0698\u06A9\u06AF\u06CC]");
    /// <summary>
    /// Yeh, kaf and alef maksura in their Arabic code points. They look much like the Persian
    /// letters but are different characters, which breaks searching and comparing.
    /// </summary>
    private static readonly Regex ArabicOnlyLetter = new("[\u064A\u0643\u0649]");
    /// <summary>
    /// Matches {0} and {0:0.#}. The format part belongs to the match, so a translation that drops
    /// it counts as different.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+(:[^}]*)?\}");

    [Fact]
    public void EveryEntry_HasBothLanguages_PersianInPersianLetters_AndTheSamePlaceholders()
    {
        var tables = StringTableLoader.LoadFolder(ContentFolder());
        // Guards against a vacuous pass: with no tables loaded, the loop below would find no
        // faults.
        Assert.Contains(tables, t => t.Name == "Dialogs");
        Assert.Contains(tables, t => t.Name == "all-strings");

        var faults = new List<string>();
        foreach (var table in tables)
        foreach (var (key, entry) in table.Entries)
        {
            string where = $"{table.Name}/{key}";
            if (entry.English.Trim().Length == 0) faults.Add($"{where}: no English");
            // Empty Persian is reported once; the else keeps the same entry from also being listed
            // for lacking Persian letters.
            if (entry.Persian.Trim().Length == 0) faults.Add($"{where}: no Persian");
            // Texts that are only numbers and signs ("x{0}") have no words to translate.
            else if (!PersianLetter.IsMatch(entry.Persian) && HasWords(entry.English)) faults.Add($"{where}: Persian text has no Persian letters");
            if (ArabicOnlyLetter.IsMatch(entry.Persian)) faults.Add($"{where}: Arabic ي/ك/ى instead of Persian ی/ک");
            // Sorted because word order may differ between the languages. Repeats still count: {0}
            // {0} against {0} is a fault.
            var en = Placeholder.Matches(entry.English).Select(m => m.Value).Order();
            var fa = Placeholder.Matches(entry.Persian).Select(m => m.Value).Order();
            if (!en.SequenceEqual(fa)) faults.Add($"{where}: placeholders differ between English and Persian");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("Dialogs", "NO_CLAIM_TIME", "WRONG-RESET-CODE", "MAX-TODAY-ATTEMPTS-REACHED", "INSUFFICIENT_RESOURCES",
        "PLAYER_EXISTS", "USER_NOT_FOUND", "PLAYER_NOT_FOUND", "EXPIRE_RESET_CODE", "An error has occurred",
        "Error Loading Data Title", "Error Loading Data Description", "Error Loading Data Button", "Ok", "Yes", "No",
        "Exit Level Title", "Exit Level Description", "Exit Game Title", "Exit Game Description",
        "Server maintenance title", "Server maintenance description", "Update available title", "Update available description",
        "Update Available Title", "Update Available Desc", "Player Banned Title", "Player Banned Description",
        "Email is not valid", "Password length", "Passwords not the same", "Change Password Success Title",
        "Change Password Success Description", "Nickname length", "The Same Nickname", "Only Persian and English and number allowd",
        "Sign Out of Your Account Title", "Sign Out of Your Account Desc", "Unable to connect to myket", "Unable to connect to bazaar",
        "Successful Purchase Title", "Purchase No Ad Pack Dialog Desc")]
    [InlineData("all-strings", "Ok", "Evo", "On", "Off", "Wave Starts", "Enemies Incoming", "Boss Incoming", "Elite Incoming",
        "Exit", "Update", "Support", "Quantity", "Error", "Level", "New", "Max", "Hp", "Free", "Reset In", "Event Reset In",
        "Getting Data", "Error Getting Data", "Merging all Loading String")]
    public void TheKeysTheGameLooksUp_ArePresent(string table, params string[] keys)
    {
        // The first string of a row names the table and the rest fill the keys. Missing keys are
        // listed together, so a failure shows the whole gap in that table.
        var localizer = new Localizer(ContentFolder());
        var missing = keys.Where(k => !localizer.Contains(table, k)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Placeholders are removed first, so letters in a format do not count. Two Latin letters in a
    /// row make a word: "x{0}" leaves "x" and has none, while "Wave {0}" has one.
    /// </summary>
    private static bool HasWords(string english) => Regex.IsMatch(Placeholder.Replace(english, ""), "[A-Za-z]{2,}");
}
