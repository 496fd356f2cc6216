using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// The popup that presents each newly unlocked feature or chapter, one per tap. Announcements that arrive while it
/// is open wait their turn; a tap is taken only a moment after each record shows, so a hurried tap skips nothing.
/// </summary>
public sealed class NewFeatureUnlockedPanel : Component
{
    public const string UNLOCK_TRIGGER = "Unlock";
    public const float TAP_DELAY_SECONDS = 1.3f;

    public SceneObject? mainPanel;
    public Label? unlockedFeatureTitleText;
    public Label? panelTitleText;
    public TextKey unlockFeatureLocalizedString = MenuStrings.UnlockFeatureHeading;
    public TextKey unlockChapterLocalizedString = MenuStrings.UnlockChapterHeading;
    public Image? unlockedFeatureImage;
    public Button? tapToCloseBtn;
    public SceneObject? tapToCloseText;
    public Animator? animator;

    public int featureIndex;
    public List<NewFeatureUnlockManager.NewFeature> features = new();
    public bool isPanelOpened;

    private Localizer? localizer;
    private Routine? opening;

    /// <summary>The record on screen, or null while closed.</summary>
    public NewFeatureUnlockManager.NewFeature? Shown { get; private set; }

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        if (tapToCloseBtn != null) tapToCloseBtn.Clicked.Add(CloseBtn);
    }

    protected override void OnStart()
    {
        features = new List<NewFeatureUnlockManager.NewFeature>();
        if (EventsManager.instance is { } events) ListenUntilDestroyed(events.UnlockNewFeature, OnNewFeatureUnlocked);
    }

    protected override void OnDestroy()
    {
        if (tapToCloseBtn != null) tapToCloseBtn.Clicked.Remove(CloseBtn);
    }

    public void OnNewFeatureUnlocked(List<NewFeatureUnlockManager.NewFeature> announced)
    {
        features.AddRange(announced);
        if (isPanelOpened || featureIndex >= features.Count) return;
        ShowNext();
    }

    private void ShowNext()
    {
        var next = features[featureIndex];
        string title = next.titleKey is { } key && localizer != null ? localizer.Get(key) : next.title;
        UnlockFeature(title, next.icon, next.featureEnum);
    }

    /// <summary>Shows one record and counts it as shown.</summary>
    public void UnlockFeature(string title, Sprite? icon, NewFeatureEnum feature)
    {
        Shown = featureIndex < features.Count ? features[featureIndex] : null;
        if (unlockedFeatureTitleText != null) unlockedFeatureTitleText.Text = title;
        if (unlockedFeatureImage != null)
        {
            // Headless worlds draw nothing and have no pictures: the image then stays as it was built.
            if (icon is { } picture)
            {
                unlockedFeatureImage.Sprite = picture;
                unlockedFeatureImage.Color = Color.White;
            }
        }
        if (panelTitleText != null && localizer != null)
            panelTitleText.Text = localizer.Get(feature == NewFeatureEnum.Chapters ? unlockChapterLocalizedString : unlockFeatureLocalizedString);
        OpenPanel();
        featureIndex++;
    }

    public void OpenPanel()
    {
        StopRoutine(opening);
        opening = StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        isPanelOpened = true;
        tapToCloseText?.SetActive(false);
        if (tapToCloseBtn != null) tapToCloseBtn.Interactable = false;
        mainPanel?.SetActive(true);
        animator?.SetTrigger(UNLOCK_TRIGGER);
        yield return Wait.Seconds(TAP_DELAY_SECONDS);
        tapToCloseText?.SetActive(true);
        if (tapToCloseBtn != null) tapToCloseBtn.Interactable = true;
        opening = null;
    }

    /// <summary>The tap: the next waiting record, or the popup closes when none is left.</summary>
    public void CloseBtn()
    {
        if (tapToCloseBtn is { Interactable: false }) return;
        if (featureIndex < features.Count)
        {
            ShowNext();
            return;
        }
        featureIndex = 0;
        ClosePanel();
    }

    public void ClosePanel()
    {
        isPanelOpened = false;
        Shown = null;
        mainPanel?.SetActive(false);
        features = new List<NewFeatureUnlockManager.NewFeature>();
    }
}
