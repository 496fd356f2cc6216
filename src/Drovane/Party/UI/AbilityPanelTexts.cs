using Drovane.Engine.Localization;

namespace Drovane.Party.UI;

/// <summary>
/// Texts of the ability-choice panel: the string tables' entries, or built-in English and Persian ones for entries
/// the tables do not have yet, so the panel never shows a bare key.
/// </summary>
public static class AbilityPanelTexts
{
    public const string allStringsTable = "all-strings";
    public const string resourceTable = "resource";
    public const string abilitiesTable = "abilities";

    public const string TITLE = "Select Ability";
    public const string RE_ROLL = "ReRoll";

    private static readonly Dictionary<string, (string En, string Fa)> BuiltIn = new(StringComparer.Ordinal)
    {
        [TITLE] = ("Choose an ability", "یک توانایی انتخاب کن"),
        [RE_ROLL] = ("Re-roll", "انتخاب دوباره"),
        ["New"] = ("New", "جدید"),
        ["Level"] = ("Level ", "سطح "),
        ["Max"] = ("Max", "حداکثر"),
        ["Evo"] = ("Evo", "تکامل"),
        ["Hp"] = ("HP", "جان"),
        ["Coin"] = ("Coin", "سکه"),
    };

    /// <summary>The entry of <paramref name="table"/>, else of the all-strings table, else the built-in text.</summary>
    public static string Get(Localizer? localizer, string table, string key)
    {
        if (localizer is { IsInitialized: true })
        {
            if (localizer.Contains(table, key)) return localizer.Get(table, key);
            if (localizer.Contains(allStringsTable, key)) return localizer.Get(allStringsTable, key);
        }
        if (!BuiltIn.TryGetValue(key, out var pair)) return key;
        return localizer is { IsInitialized: true } && localizer.CurrentLocaleIndex == Localizer.PersianIndex ? pair.Fa : pair.En;
    }
}
