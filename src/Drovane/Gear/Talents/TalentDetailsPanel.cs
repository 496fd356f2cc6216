using System.Collections;
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.Talents;

/// <summary>One talent's details: its frame and icon, title, description with the current value, and its level.</summary>
public sealed class TalentDetailsPanel : Component
{
    public const string OPEN_EVENT = "MainMenu.TalentDetails";
    public const float CLOSE_SECONDS = 0.25f;

    public SceneObject? mainPanel;
    public Animator? animator;
    public Label? panelTitle;
    public Label? talentDescriptionText;
    public Label? currentLevelText;
    public Image? talentFrame;
    public Image? talentIcon;
    public Button? closeBtn;

    private Localizer? localizer;
    private Routine? closing;

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        closeBtn?.Clicked.Add(Close);
    }

    public void Open(string title, string description, string valueText, int level, int maxLevel, Sprite? frame, Sprite? icon)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(OPEN_EVENT + title);
        StopRoutine(closing);
        closing = null;
        mainPanel?.SetActive(true);
        if (talentFrame != null && frame is { } f) talentFrame.Sprite = f;
        if (talentIcon != null && icon is { } i) talentIcon.Sprite = i;
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
        TalentLabels.Set(panelTitle, title, localizer);
        TalentLabels.Set(talentDescriptionText, Fill(description, valueText), localizer);
        string levelWord = localizer?.Get(AllStrings.Level).TrimEnd() ?? "Level";
        TalentLabels.Set(currentLevelText, levelWord + " " + level.ToString(CultureInfo.InvariantCulture) + "/" + maxLevel.ToString(CultureInfo.InvariantCulture), localizer);
    }

    public void Close()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        animator?.SetTrigger(PanelAnimator.CloseTrigger);
        StopRoutine(closing);
        closing = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(CLOSE_SECONDS);
        mainPanel?.SetActive(false);
        closing = null;
    }

    // A description without a placeholder, or with a broken one, still reads.
    private static string Fill(string format, string value)
    {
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
