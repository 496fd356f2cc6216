using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Input;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Run;

namespace Drovane.Shell;

/// <summary>
/// The main menu's home screen, where every run starts: the selected chapter's picture, title and setting, the steps
/// to the next or previous unlocked chapter, the run's energy cost and the play button. While the first chapter is
/// shown and its last result is not a win, that chapter starts at once and for free; any other start costs energy,
/// taken only once the service accepts the play request. Escape asks before the game is left. The chapter selection
/// and the play request belong to <see cref="ChaptersManager"/>, the energy to <see cref="ResourceManager"/>.
/// </summary>
public sealed class HomePanel : Component
{
    public const int TARGET_FRAME_RATE = 120;
    public const int QUALITY_LEVEL = 5;
    public const int COME_BACK_DAYS = 3;
    public const float PLAY_LOADING_DELAY_SECONDS = 0.2f;
    public const string NEXT_BUTTON_EVENT = "MainMenu.HomePanel.NextBtn";
    public const string PREVIOUS_BUTTON_EVENT = "MainMenu.HomePanel.PreviousBtn";
    public const string BACK_BUTTON_EVENT = "MainMenu.HomePanel.BackBtn";

    public static Color EnoughEnergyColor => new(255, 255, 255, 255);
    public static Color ShortOfEnergyColor => new(255, 0, 0, 255);

    // Scene data.
    public SceneObject? mainPanel;
    public Image? chapterImage;
    public Label? chapterTitle;
    public Label? chapterNumberText;
    public SceneObject? nextBtn;
    public SceneObject? previousBtn;
    public Button? nextButton;
    public Button? previousButton;
    public Button? playButton;
    public Label? energyText;
    public int energyPerPayCost = 5;
    public AudioSource? audioSource;
    public AudioClip? playButtonClip;
    public SceneObject? streetBackground;
    public SceneObject? foreestBackground;

    public Shop.BuyEnergyPanel? buyEnergyPanel;

    private Localizer? localizer;
    private IAnalytics? analytics;
    private ResourceManager.ResourceItem? energy;

    /// <summary>How many play requests this screen asked for (the free start included).</summary>
    public int PlayRequestCount { get; private set; }

    protected override void OnCreate()
    {
        ApplyDisplaySettings();
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        if (playButton != null) ListenUntilDestroyed(playButton.Clicked, OnPlayBtn);
        if (nextButton != null) ListenUntilDestroyed(nextButton.Clicked, OnNextBtn);
        if (previousButton != null) ListenUntilDestroyed(previousButton.Clicked, OnPreviousBtn);
    }

    // A run leaves game time stopped and the run's own frame settings; the menu puts its own back.
    private void ApplyDisplaySettings()
    {
        Time.TargetFrameRate = TARGET_FRAME_RATE;
        Time.TimeScale = 1f;
        if (!World.Services.TryGet<IScreenSettings>(out var screen)) return;
        screen.TargetFrameRate = TARGET_FRAME_RATE;
        screen.SetQualityLevel(QUALITY_LEVEL);
        screen.NeverSleep = true;
    }

    protected override void OnStart()
    {
        // Three days after the last opening of the menu; each opening replaces the reminder before.
        if (NotificationManager.Of(World) is { } notifications)
            notifications.CreateNotification(NotificationEnum.ComeBackToGame, notifications.LocalNow().AddDays(COME_BACK_DAYS));
        var chapters = ChaptersManager.instance;
        var music = MainMenuMusicManager.instance;
        if (music != null && chapters != null)
        {
            // A first run is about to start by itself: no menu music under it.
            if (chapters.currentChapterNumber != 0) music.PlayMusic();
            else music.PauseMusic();
        }

        LoadChapter();

        if (energyText != null) energyText.Text = localizer?.Format(ShellStrings.EnergyCost, energyPerPayCost) ?? $"x{energyPerPayCost}";
        energy = ResourceManager.instance.Require(this).Energy;
        ApplyEnergyColour();
        if (energy != null) ListenUntilDestroyed(energy.OnChangeAction, OnEnergyChanged);
        if (localizer != null) ListenUntilDestroyed(localizer.LocaleChanged, OnLanguageChanged);
    }


    /// <summary>Shows the selected chapter; the first chapter, not yet won, starts at once and for free.</summary>
    public void LoadChapter()
    {
        var chapters = ChaptersManager.instance;
        if (chapters == null)
        {
            Log.Warning("The home screen has no chapter manager to show chapters from.");
            return;
        }
        int n = chapters.currentChapterNumber;
        if (chapterImage != null && ChapterPictures.Get(World, chapters.GetChapterIcon(n)) is { } picture)
        {
            chapterImage.Sprite = picture;
            chapterImage.Color = Color.White;
        }

        string title = chapters.GetChapterTitle(n);
        if (n < 1)
        {
            if (chapters.GetLastWinStat(0) != ChapterWinStat.Win)
            {
                PlayRequestCount++;
                chapters.PlaySelectedChapter(0f, 0);
            }
            if (chapterTitle != null) chapterTitle.Text = title;
        }
        else if (chapterTitle != null)
        {
            chapterTitle.Text = ChapterName.Of(localizer, n, title);
        }

        if (chapterNumberText != null) chapterNumberText.Text = "";
        nextBtn?.SetActive(chapters.HasNextChapter());
        previousBtn?.SetActive(chapters.HasPreviousChapter());
        SetBackground(chapters.GetChapter(n).stageScript.stageWorld);
    }

    public void OnPlayBtn()
    {
        var chapters = ChaptersManager.instance;
        if (chapters == null) return;
        var energyItem = ResourceManager.instance.Require(this).Energy;
        if (energyItem != null && energyItem.HasEnough(energyPerPayCost))
        {
            if (audioSource != null && playButtonClip != null) audioSource.PlayOneShot(playButtonClip);
            // Counted as the start is asked for; a start without the energy, or the free first run, counts nothing.
            Liveops.QuestManager.instance.Require(this).OnEventTriggered(Liveops.QuestType.PlayStage, 1, true);
            PlayRequestCount++;
            chapters.PlaySelectedChapter(PLAY_LOADING_DELAY_SECONDS, energyPerPayCost);
            return;
        }
        AudioManager.instance.Require(this).PlayButtonClickSfx();
        OpenBuyEnergyPanel();
    }

    public void OnNextBtn()
    {
        analytics?.RecordDesign(NEXT_BUTTON_EVENT);
        AudioManager.instance.Require(this).PlayButtonClickSfx();
        ChaptersManager.instance.Require(this).SelectNextChapter();
        LoadChapter();
    }

    public void OnPreviousBtn()
    {
        analytics?.RecordDesign(PREVIOUS_BUTTON_EVENT);
        AudioManager.instance.Require(this).PlayButtonClickSfx();
        ChaptersManager.instance.Require(this).SelectPreviousChapter();
        LoadChapter();
    }

    public void OnEnergyChanged(int currentAmount, int changeAmount) => ApplyEnergyColour();

    public void OnLanguageChanged(Locale locale) => LoadChapter();

    /// <summary>Shows the background of a setting; an unknown setting changes nothing.</summary>
    public void SetBackground(StageWorld stageWorld)
    {
        switch (stageWorld)
        {
            case StageWorld.Street:
                streetBackground?.SetActive(true);
                foreestBackground?.SetActive(false);
                break;
            case StageWorld.Forest:
                streetBackground?.SetActive(false);
                foreestBackground?.SetActive(true);
                break;
        }
    }

    private void ApplyEnergyColour()
    {
        if (energyText == null) return;
        bool enough = energy?.HasEnough(energyPerPayCost) ?? ResourceManager.instance.Require(this).Energy.HasEnough(energyPerPayCost);
        energyText.Color = enough ? EnoughEnergyColor : ShortOfEnergyColor;
    }

    private void OpenBuyEnergyPanel()
    {
        if (buyEnergyPanel != null) buyEnergyPanel.Open();
        else Log.Warning("The home screen has no energy popup to open.");
    }

    /// <summary>Escape on the home screen: asks whether to quit the game.</summary>
    public void OnBackKey()
    {
        analytics?.RecordDesign(BACK_BUTTON_EVENT);
        if (UniversalDialogPanel.instance is not { } dialog || localizer == null) return;
        dialog.Open(() => AppQuit.Of(World).Quit(), localizer.Get(DialogsStrings.Yes),
            null, localizer.Get(DialogsStrings.No),
            localizer.Get(DialogsStrings.ExitGameTitle),
            localizer.Get(DialogsStrings.ExitGameDescription),
            closable: true);
    }
}
