using System.Globalization;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform.Ads;
using Drovane.Engine.UI.Text;

namespace Drovane.Shop;

/// <summary>
/// The texts of the "no ad" dialog: the string tables' entries when they have them, else these built-in English and
/// Persian ones, so the dialog never shows a bare key.
/// </summary>
public static class AdTexts
{
    public const string TABLE = "Dialogs";
    public const string NO_AD_TITLE = "No Ad Title";
    public const string NO_AD_DESCRIPTION = "No Ad Desc";
    public const string OK_TABLE = "all-strings";
    public const string OK = "Ok";
    public const string CARD_TITLE = "Ad Title";
    public const string CARD_NOTE = "Ad Note";
    public const string CARD_COUNTDOWN = "Ad Countdown";
    public const string CARD_CLOSE = "Ad Close";

    private static readonly Dictionary<string, (string En, string Fa)> BuiltIn = new(StringComparer.Ordinal)
    {
        [NO_AD_TITLE] = ("No ad right now", "فعلاً تبلیغی نیست"),
        [NO_AD_DESCRIPTION] = ("There is no ad to show at the moment. Please try again a little later.", "الان تبلیغی برای نمایش نیست. کمی بعد دوباره امتحان کنید."),
        [OK] = ("OK", "باشه"),
    };

    /// <summary>The simulated ad's card in the current language, its seconds in the language's digits.</summary>
    public static SimulatedAdTexts Card(Localizer? localizer)
    {
        if (localizer is not { IsInitialized: true }) return SimulatedAdTexts.English;
        string Get(string key, string fallback) => localizer.Contains(OK_TABLE, key) ? localizer.Get(OK_TABLE, key) : fallback;
        var english = SimulatedAdTexts.English;
        bool rtl = localizer.IsRightToLeft;
        string countdown = Get(CARD_COUNTDOWN, "Reward in {0} s");
        return new SimulatedAdTexts(
            Get(CARD_TITLE, english.Title),
            Get(CARD_NOTE, english.Note),
            Get(CARD_CLOSE, english.Close),
            seconds =>
            {
                string n = rtl ? PersianDigits.ToPersian(seconds) : seconds.ToString(CultureInfo.InvariantCulture);
                try { return string.Format(CultureInfo.InvariantCulture, countdown, n); }
                catch (FormatException) { return n; }
            },
            rtl);
    }

    /// <summary>The localized text, or the built-in one of the current language when the table has no entry.</summary>
    public static string Text(Localizer? localizer, LocalizedString? text, string key)
    {
        if (localizer != null && text != null && localizer.IsInitialized && localizer.Contains(text.Table, text.Key)) return text.GetLocalizedString();
        if (!BuiltIn.TryGetValue(key, out var pair)) return key;
        return localizer != null && localizer.CurrentLocaleIndex == Localizer.PersianIndex ? pair.Fa : pair.En;
    }
}
