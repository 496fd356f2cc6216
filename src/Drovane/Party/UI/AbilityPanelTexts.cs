using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Party.Abilities;

namespace Drovane.Party.UI;

/// <summary>
/// Texts of the ability-choice panel: the string tables' entries, or built-in English and Persian ones when there
/// are no tables (or they lack the entry), so the panel never shows a bare key.
/// </summary>
public static class AbilityPanelTexts
{
    private static readonly Dictionary<TextKey, (string En, string Fa)> BuiltIn = new()
    {
        [AllStrings.SelectAbility] = ("Choose an ability", "یک توانایی انتخاب کن"),
        [AllStrings.ReRoll] = ("Re-roll", "انتخاب دوباره"),
        [AllStrings.New] = ("New", "جدید"),
        [AllStrings.Level] = ("Level ", "سطح "),
        [AllStrings.Max] = ("Max", "حداکثر"),
        [AbilitiesStrings.Evo] = ("Evo", "تکامل"),
        [AllStrings.Hp] = ("HP", "جان"),
        [ResourceStrings.Coin] = ("Coin", "سکه"),
    };

    /// <summary>The entry of the key's table, else the built-in text.</summary>
    public static string Get(Localizer? localizer, TextKey key)
    {
        if (localizer is { IsInitialized: true } && localizer.Contains(key)) return localizer.Get(key);
        if (!BuiltIn.TryGetValue(key, out var pair)) return key.Key;
        return localizer is { IsInitialized: true } && localizer.CurrentLocaleIndex == Localizer.PersianIndex ? pair.Fa : pair.En;
    }
}
