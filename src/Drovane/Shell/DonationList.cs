/*
 * Turns the donation JSON into the entries DonatePanel shows, in file order. LoadFile reads the
 * text and Parse checks it, with Text fetching each required string. The first bad entry throws a
 * ContentException naming its place, so a caller gets the whole list or nothing.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Gear;

namespace Drovane.Shell;

/// <summary>Reads the donation entries of <c>content/donations.json</c>; an entry without a title or an address is refused by its place.</summary>
public static class DonationList
{
    public const string FILE_NAME = "donations.json";

    /// <summary>
    /// Matching is ordinal, so "gem" passes and "Gem" is refused.
    /// </summary>
    public static readonly IReadOnlySet<string> Icons = new HashSet<string>(StringComparer.Ordinal) { "gem", "coin", "energy" };

    public static List<DonatePanel.DonateItem> LoadFile(string path) => Parse(ContentRoot.ReadText(path));

    /// <exception cref="ContentException">The text is not the list the panel shows.</exception>
    public static List<DonatePanel.DonateItem> Parse(string json)
    {
        using var document = ContentRoot.ParseJson(json, FILE_NAME);
        if (!document.RootElement.TryGetProperty("donations", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException(FILE_NAME, "donations", null, "must be a list of entries");
        var entries = new List<DonatePanel.DonateItem>();
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Counts from zero: a second entry without an address is reported as
            // donations[1].address.
            string at = $"donations[{i++}]";
            string en = Text(entry, "title", "en", at), fa = Text(entry, "title", "fa", at);
            string address = Text(entry, "address", null, at);
            string icon = Text(entry, "icon", null, at);
            if (!Icons.Contains(icon))
                throw new ContentException(FILE_NAME, at + ".icon", $"'{icon}'", $"is not a picture the panel has ({string.Join(", ", Icons)})");
            // Only the picture's name is set here; icon stays null, and DonateUitem.Init skips a
            // null picture.
            entries.Add(new DonatePanel.DonateItem { title = new LocalizedText(en, fa), address = address, iconName = icon });
        }
        return entries;
    }

    private static string Text(JsonElement entry, string name, string? language, string at)
    {
        string path = language == null ? $"{at}.{name}" : $"{at}.{name}.{language}";
        if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value))
        {
            // A title may be one plain string, which then serves both languages. In an object, a
            // missing language gives a default element of kind Undefined, which fails the string
            // test below and reaches the throw with a path such as donations[0].title.fa.
            if (language != null && value.ValueKind == JsonValueKind.Object) value = value.TryGetProperty(language, out var inner) ? inner : default;
            if (value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())) return value.GetString()!;
        }
        throw new ContentException(FILE_NAME, path, null, "must be a text that is not empty");
    }
}
