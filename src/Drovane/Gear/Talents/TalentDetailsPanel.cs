/*
 * Fills a pop-up with one talent's details and leaves showing and hiding to its AnimatedPanel
 * base. A caller passes finished values to the long Open, which records the event, calls the base
 * Open and then writes each label and image. Text goes through TalentLabels, so it follows the
 * reading direction of the localizer that OnCreate looked up. Without a localizer the panel still
 * works, left to right and with the English word for level.
 */
using System.Globalization;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.Talents;

/// <summary>One talent's details: its frame and icon, title, description with the current value, and its level.</summary>
public sealed class TalentDetailsPanel : AnimatedPanel
{
    public const string OPEN_EVENT = "MainMenu.TalentDetails";

    public Label? panelTitle;
    public Label? talentDescriptionText;
    public Label? currentLevelText;
    public Image? talentFrame;
    public Image? talentIcon;
    public Button? closeBtn;

    private Localizer? localizer;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        closeBtn?.Clicked.Add(CloseBtn);
    }

    public void Open(string title, string description, string valueText, int level, int maxLevel, Sprite? frame, Sprite? icon)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(OPEN_EVENT + title);
        Open();
        // A null frame or icon leaves the sprite from the previous talent in place, since the same
        // panel is refilled on each opening.
        if (talentFrame != null && frame is { } f) talentFrame.Sprite = f;
        if (talentIcon != null && icon is { } i) talentIcon.Sprite = i;
        TalentLabels.Set(panelTitle, title, localizer);
        TalentLabels.Set(talentDescriptionText, Fill(description, valueText), localizer);
        // The translated word may end in a space, so it is trimmed before one is added: level 3 of
        // 10 reads "Level 3/10".
        string levelWord = localizer?.Get(AllStrings.Level).TrimEnd() ?? "Level";
        TalentLabels.Set(currentLevelText, levelWord + " " + level.ToString(CultureInfo.InvariantCulture) + "/" + maxLevel.ToString(CultureInfo.InvariantCulture), localizer);
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    // Hides as its animation ends, which runs in real time.
    protected override Wait HideAfter => Wait.RealSeconds(CLOSE_SECONDS);

    // A description without a placeholder, or with a broken one, still reads.
    private static string Fill(string format, string value)
    {
        // "+{0} health" with "5%" gives "+5% health"; text without a placeholder comes back
        // unchanged, while "{1}" or a lone brace throws and is shown raw.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
