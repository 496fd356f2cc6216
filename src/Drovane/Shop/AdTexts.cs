using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform.Ads;

namespace Drovane.Shop;

/// <summary>
/// The texts of the "no ad" dialog and of the simulated ad's card: the string tables' entries when they have them,
/// else these built-in English and Persian ones, so neither ever shows a bare key.
/// </summary>
public static class AdTexts
{
    private static readonly Dictionary<TextKey, (string En, string Fa)> BuiltIn = new()
    {
        [DialogsStrings.NoAdTitle] = ("No ad right now", "فعلاً تبلیغی نیست"),
        [DialogsStrings.NoAdDescription] = ("There is no ad to show at the moment. Please try again a little later.", "الان تبلیغی برای نمایش نیست. کمی بعد دوباره امتحان کنید."),
        [AllStrings.Ok] = ("OK", "باشه"),
    };

    /// <summary>The simulated ad's card in the current language.</summary>
    public static SimulatedAdTexts Card(Localizer? localizer)
    {
        if (localizer is not { IsInitialized: true }) return SimulatedAdTexts.English;
        string Get(TextKey key, string fallback) => localizer.Contains(key) ? localizer.Get(key) : fallback;
        var english = SimulatedAdTexts.English;
        string countdown = Get(AllStrings.AdCountdown, "Reward in {0} s");
        return new SimulatedAdTexts(
            Get(AllStrings.AdTitle, english.Title),
            Get(AllStrings.AdNote, english.Note),
            Get(AllStrings.AdClose, english.Close),
            seconds =>
            {
                // Labels draw the digits in the script of the language.
                string n = seconds.ToString(CultureInfo.InvariantCulture);
                try { return string.Format(CultureInfo.InvariantCulture, countdown, n); }
                catch (FormatException) { return n; }
            },
            localizer.IsRightToLeft);
    }

    /// <summary>The localized text, or the built-in one of the current language when the table has no entry.</summary>
    public static string Text(Localizer? localizer, LocalizedString? text, TextKey key)
    {
        if (localizer != null && text != null && localizer.IsInitialized && localizer.Contains(text.Table, text.Key)) return text.GetLocalizedString();
        if (!BuiltIn.TryGetValue(key, out var pair)) return key.Key;
        return localizer != null && localizer.CurrentLocaleIndex == Localizer.PersianIndex ? pair.Fa : pair.En;
    }
}
