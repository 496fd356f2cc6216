/*
 * Sends the same lines through Bidi.ToVisual and through reference.js in a node process, and fails
 * with a list of the lines that differ. One test takes the fixed cases plus the game's own string
 * tables, the other random strings; both hand their list to Compare. Compare gets all reference
 * answers in one batch from Reference and matches them to the lines by index, so the order of the
 * list must hold from end to end. Node and the script's folder are needed to run the comparison.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Drovane.Engine.Localization;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

/// <summary>The engine's bidi against the reference implementation (bidi-js), line by line.</summary>
public class BidiReferenceTests
{
    // The cases the game got wrong: brackets around Latin words and numbers, percent signs after Persian
    // numbers, vowel marks, and numbers as the digits conversion writes them.
    private static readonly (string Text, bool Rtl)[] Cases =
    {
        ("(Uzi) RPG", true),
        ("XP [72%]", true),
        ("سلاح (Uzi) RPG", true),
        ("تجربه XP [72%]", true),
        ("آسیب 20% بیشتر", true),
        ("آسیب ۲۰٪ بیشتر", true),
        ("بارگذاری ۷۲٪", true),
        ("۲۰٪ سریع‌تر", true),
        ("کتابِ من، خانهٔ ما؛ حتماً", true),
        ("زمان ۱۲:۳۰ (روز ۲)", true),
        ("طلسم سطح ۲ [حداکثر]", true),
        ("آسیب: ۱٫۵ برابر حمله", true),
        ("-۲۵ جان", true),
        ("Level 2 (max) 50%", false),
        ("Boss (نبرد) [۳]", false),
    };

    /// <summary>
    /// Matches a format item with or without a format part, such as {0} or {1:0.0}.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+(:[^}]*)?\}");

    [ReferenceFact]
    public void TheGamesSentences_ReorderAsTheReferenceDoes()
    {
        var lines = new List<(string Text, bool Rtl)>(Cases);
        // Entries are split at line breaks because one line is the unit compared; Persian lines
        // run with a right-to-left base, English ones with left-to-right.
        foreach (var table in StringTableLoader.LoadFolder(ContentFolder()))
        foreach (var (_, entry) in table.Entries)
        {
            // As shown: placeholders filled with numbers, Persian numbers in Persian digits.
            foreach (var line in Fill(entry.Persian).Split('\n')) lines.Add((LocaleDigits.ToPersian(line), true));
            foreach (var line in Fill(entry.English).Split('\n')) lines.Add((line, false));
        }
        Compare(lines);
    }

    [ReferenceFact]
    public void RandomMixes_OfEveryKindOfCharacter_ReorderAsTheReferenceDoes()
    {
        // Letters of both directions, both kinds of digits, separators, terminators, brackets, marks, spaces.
        const string alphabet = "aZبسپ۱۲٠١12.,:/+-%٪$#()[]{}«»<> \u064E\u0650\u200C!؟،";
        // The fixed seed repeats the same strings on every run, so a reported difference can be
        // reproduced.
        var random = new Random(1234);
        var lines = new List<(string, bool)>();
        for (int i = 0; i < 3000; i++)
        {
            var sb = new StringBuilder();
            // The upper bound is exclusive: lengths run from 1 to 13. Picking single chars cannot
            // split a surrogate pair, as the alphabet has none.
            int length = random.Next(1, 14);
            for (int k = 0; k < length; k++) sb.Append(alphabet[random.Next(alphabet.Length)]);
            lines.Add((sb.ToString(), random.Next(2) == 0));
        }
        Compare(lines);
    }

    private static void Compare(List<(string Text, bool Rtl)> lines)
    {
        // Differences are collected instead of stopping at the first, so one run shows the
        // pattern; the message prints at most 20 of them.
        var expected = Reference(lines);
        var faults = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            var (text, rtl) = lines[i];
            string mine = Visible(Bidi.ToVisual(text, rtl));
            string theirs = Visible(expected[i]);
            if (mine != theirs) faults.Add($"\"{text}\" ({(rtl ? "rtl" : "ltr")}): \"{mine}\", reference \"{theirs}\"");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} of {lines.Count} lines differ:\n" + string.Join("\n", faults.Take(20)));
    }

    // Boundary neutrals (ZWNJ, ZWJ...) take no place; implementations may put them anywhere.
    private static string Visible(string s) => new(s.Where(c => c is not ('\u200B' or '\u200C' or '\u200D' or '\uFEFF' or '\u00AD') && c is < '\u2060' or > '\u2064').ToArray());

    private static string Fill(string text)
    {
        // Numbers follow the order of appearance, not the index in the braces: the first
        // placeholder becomes 12, the second 24, so "{1} / {0}" turns into "12 / 24". Format parts
        // are dropped.
        int n = 0;
        return Placeholder.Replace(text, _ => (++n * 12).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string[] Reference(List<(string Text, bool Rtl)> lines)
    {
        // Input is written without a byte order mark, since JSON.parse in the script would reject
        // one.
        var psi = new ProcessStartInfo("node", "reference.js")
        {
            WorkingDirectory = ReferenceFactAttribute.Folder,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        using var node = Process.Start(psi)!;
        // Both reads start before anything is written and drain the pipes during the wait; a child
        // blocked on a full pipe would never exit.
        var output = node.StandardOutput.ReadToEndAsync();
        var error = node.StandardError.ReadToEndAsync();
        // The property names text and rtl are the ones the script destructures.
        node.StandardInput.Write(JsonSerializer.Serialize(lines.Select(l => new { text = l.Text, rtl = l.Rtl })));
        // The script starts work only at the end of its input, so without this close the wait
        // below would time out.
        node.StandardInput.Close();
        Assert.True(node.WaitForExit(60_000), "the reference did not finish");
        Assert.True(node.ExitCode == 0, error.Result);
        var result = JsonSerializer.Deserialize<string[]>(output.Result)!;
        // Compare indexes the result by line number, so a count mismatch must fail here first.
        Assert.Equal(lines.Count, result.Length);
        return result;
    }

    private static string ContentFolder()
    {
        // Climbs from the test binaries to the folder holding the solution file, which makes the
        // path independent of build configuration and working directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Drovane.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Drovane", "content", "localization");
    }
}
