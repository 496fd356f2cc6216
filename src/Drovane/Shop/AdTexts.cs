using Drovane.Core;
using Drovane.Engine.Localization;

namespace Drovane.Shop;

/// <summary>
/// The texts of the "no ad" dialog: the string tables' entries when they have them, else these built-in English and
/// Persian ones, so the dialog never shows a bare key.
/// </summary>
public static class AdTexts
{
    private static readonly Dictionary<TextKey, (string En, string Fa)> BuiltIn = new()
    {
        [DialogsStrings.NoAdTitle] = ("No ad right now", "فعلاً تبلیغی نیست"),
        [DialogsStrings.NoAdDescription] = ("There is no ad to show at the moment. Please try again a little later.", "الان تبلیغی برای نمایش نیست. کمی بعد دوباره امتحان کنید."),
        [AllStrings.Ok] = ("OK", "باشه"),
    };

    /// <summary>The localized text, or the built-in one of the current language when the table has no entry.</summary>
    public static string Text(Localizer? localizer, LocalizedString? text, TextKey key)
    {
        if (localizer != null && text != null && localizer.IsInitialized && localizer.Contains(text.Table, text.Key)) return text.GetLocalizedString();
        if (!BuiltIn.TryGetValue(key, out var pair)) return key.Key;
        return localizer != null && localizer.CurrentLocaleIndex == Localizer.PersianIndex ? pair.Fa : pair.En;
    }
}
