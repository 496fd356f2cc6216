/*
 * Runs the pause window from its button handlers. PauseBtnClicked calls Show, which stops time and
 * music, then Init, which repaints the switches; HidePanelBtn releases the time request and calls
 * Hide. Leaving goes from ExitGameBtn through the dialog to ConfirmExit and the ExitDelay routine,
 * which loads the main menu. IsShown and IsExiting guard these paths, because each pause request
 * must be matched by exactly one release.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Run.UI;

/// <summary>
/// Stops the run while open: music, effects and screen-shake switches, three graphics qualities (saved as "QualitySetting"),
/// back to the run, or leave for the main menu after a confirmation. Leaving reports nothing: the run is abandoned.
/// </summary>
public sealed class PausePanel : Component
{
    /// <summary>
    /// The save key and the three accepted levels. The same numbers go to the save file and to the
    /// screen settings, so changing one changes what an existing save means.
    /// </summary>
    public const string QUALITY_SAVE_KEY = "QualitySetting";
    public const int LOW_QUALITY = 0;
    public const int MEDIUM_QUALITY = 2;
    public const int HIGH_QUALITY = 4;
    public const int DEFAULT_QUALITY = MEDIUM_QUALITY;
    /// <summary>
    /// Counted in real seconds, since game time is stopped while the window is open.
    /// </summary>
    public const float EXIT_DELAY_SECONDS = 0.5f;

    public static PausePanel? instance;

    public SceneObject? mainPanel;
    public Label? sfxText;
    public Label? musicText;
    /// <summary>
    /// Colours despite the names: Init tints the switch images with them.
    /// </summary>
    public Color onSprite = UiTheme.SuccessFace;
    public Color offSprite = UiTheme.DangerFace;
    public Image? musicBtnImage;
    public Image? soundBtnImage;
    public Label? shakeText;
    public Image? shakeBtnImage;
    public Button? mainMenuBtn;
    public Image? lowQualityBtn;
    public Image? mediumQualityBtn;
    public Image? highQualityBtn;
    public Color selectedQuality = UiTheme.Gold;
    public Color unSelectedQuality = UiTheme.PanelInner;
    // White does not read on the gold of the chosen quality: its label turns dark.
    public Color selectedQualityText = UiTheme.TextDark;
    public Color unSelectedQualityText = UiTheme.TextPrimary;
    /// <summary>Says why the main-menu button is off in the prologue; hidden elsewhere.</summary>
    public Label? leaveLockedText;
    /// <summary>
    /// Copies of the settings for painting; Init refreshes them each time the window opens or a
    /// switch is pressed.
    /// </summary>
    public bool musicStatus = true;
    public bool sfxStatus = true;
    public bool shakeStatus = true;

    /// <summary>
    /// Set once by ConfirmExit and not cleared afterwards, so IsExiting stays true even when the
    /// routine has ended and a confirmed leave can't be undone by Resume or a second press.
    /// </summary>
    private Routine? exiting;

    public bool IsShown { get; private set; }

    /// <summary>True once the leave was confirmed and the main menu is on its way.</summary>
    public bool IsExiting => exiting != null;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        // Applies the saved quality, or 2 when none is saved, and colours the three buttons by the
        // way. A saved value other than 0, 2 or 4 is ignored.
        if (World.Services.TryGet<ISaveFile>(out var save)) SetQualitySetting(save.Load(QUALITY_SAVE_KEY, DEFAULT_QUALITY));
    }

    protected override void OnDestroy()
    {
        // A newer panel may have taken the field already; clearing it then would lose the live
        // one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void PauseBtnClicked()
    {
        // Opening twice would add two pause requests, and one Resume takes out one: the count
        // would stay at 1 and time at 0.
        if (IsShown || IsExiting) return;
        Design("GameMenu.PausePanel.PauseBtn");
        Audio?.PlayButtonClickSfx();
        Show();
        Init();
    }

    public void HidePanelBtn()
    {
        if (!IsShown || IsExiting) return;
        Design("GameMenu.PausePanel.CloseBtn");
        Audio?.PlayButtonClickSfx();
        // Released here because Hide doesn't do it. Time runs again if no other source still holds
        // a request.
        TimeScaleController.instance.Require(this).Resume(RequestSource.PausePanel);
        Hide();
    }

    public void ExitGameBtn()
    {
        // CanLeave is tested here too, so the rule doesn't rest on the button's Interactable flag
        // alone.
        if (!IsShown || IsExiting || !CanLeave) return;
        Design("GameMenu.PausePanel.ExitBtn");
        Audio?.PlayButtonClickSfx();
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        string Text(TextKey key) => texts?.Get(key) ?? key.Key;
        var dialog = UniversalDialogPanel.instance;
        if (dialog == null)
        {
            Log.Warning("PausePanel: there is no dialog panel; leaving without a confirmation is not offered.");
            return;
        }
        // The No side gets no action, so declining runs nothing in this panel and the game stays
        // paused.
        dialog.Open(ConfirmExit, Text(DialogsStrings.Yes), null, Text(DialogsStrings.No), Text(DialogsStrings.ExitLevelTitle), Text(DialogsStrings.ExitLevelDescription), closable: true);
    }

    public void OnMusicBtn()
    {
        // The toggle returns the new state, so the event below names the result: switching music
        // off records "MusicBtnFalse". Without an audio manager the state stays as it was.
        if (Audio is { } audio) musicStatus = audio.ToggleMusic();
        Design($"GameMenu.PausePanel.MusicBtn{(musicStatus ? "True" : "False")}");
        Audio?.PlayButtonClickSfx();
        Init();
    }

    public void OnSfxBtn()
    {
        if (Audio is { } audio) sfxStatus = audio.ToggleSFX();
        Design($"GameMenu.PausePanel.SfxBtn{(sfxStatus ? "True" : "False")}");
        Audio?.PlayButtonClickSfx();
        Init();
    }

    /// <summary>Turns the screen shake on or off; the choice is saved with the other settings.</summary>
    public void OnShakeBtn()
    {
        // Flips the saved value rather than the field, so a copy that has gone stale can't turn
        // the press into a no-op.
        shakeStatus = !ScreenShake.LoadEnabled(SaveFile);
        ScreenShake.SaveEnabled(World, shakeStatus);
        Design($"GameMenu.PausePanel.ShakeBtn{(shakeStatus ? "True" : "False")}");
        Audio?.PlayButtonClickSfx();
        Init();
    }

    /// <summary>
    /// The event is recorded here and not in SetQualitySetting, which OnStart also calls, so
    /// restoring a saved quality isn't counted as a press.
    /// </summary>
    public void OnLowQualityBtn() { Design("GameMenu.PausePanel.LowQualityBtn"); SetQualitySetting(LOW_QUALITY); }
    public void OnMediumQualityBtn() { Design("GameMenu.PausePanel.MediumQualityBtn"); SetQualitySetting(MEDIUM_QUALITY); }
    public void OnHighQualityBtn() { Design("GameMenu.PausePanel.HighQualityBtn"); SetQualitySetting(HIGH_QUALITY); }

    /// <summary>The leave button works outside the first chapter only.</summary>
    public bool CanLeave => ChaptersManager.instance.Require(this).currentChapterNumber != 0;

    /// <summary>
    /// Has no guard of its own: each call adds a pause request, so the caller must check IsShown
    /// first.
    /// </summary>
    public void Show()
    {
        TimeScaleController.instance.Require(this).Pause(RequestSource.PausePanel);
        BgMusic.instance.Require(this).StopBackgroundMusic();
        IsShown = true;
        mainPanel?.SetActive(true);
        if (mainMenuBtn != null) mainMenuBtn.Interactable = CanLeave;
        leaveLockedText?.Object.SetActive(!CanLeave);
    }

    /// <summary>
    /// Leaves the pause request in place; a caller that wants the run to go on must also call
    /// Resume.
    /// </summary>
    public void Hide()
    {
        IsShown = false;
        mainPanel?.SetActive(false);
        BgMusic.instance.Require(this).ResumeBackgroundMusic();
    }

    /// <summary>
    /// Without an audio manager of this world the two fields keep their last values.
    /// </summary>
    public void Load()
    {
        if (Audio is not { } audio) return;
        musicStatus = audio.LoadMusic();
        sfxStatus = audio.LoadSfx();
    }

    private ISaveFile? SaveFile => World.Services.TryGet<ISaveFile>(out var save) ? save : null;

    /// <summary>
    /// Rereads the settings before painting, so the switches show what is stored and not what was
    /// last pressed. Widgets left null are skipped.
    /// </summary>
    public void Init()
    {
        Load();
        shakeStatus = ScreenShake.LoadEnabled(SaveFile);
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        string Text(TextKey key) => texts?.Get(key) ?? key.Key;
        if (musicBtnImage != null) musicBtnImage.Color = musicStatus ? onSprite : offSprite;
        if (musicText != null) musicText.Text = Text(musicStatus ? AllStrings.On : AllStrings.Off);
        if (soundBtnImage != null) soundBtnImage.Color = sfxStatus ? onSprite : offSprite;
        if (sfxText != null) sfxText.Text = Text(sfxStatus ? AllStrings.On : AllStrings.Off);
        if (shakeBtnImage != null) shakeBtnImage.Color = shakeStatus ? onSprite : offSprite;
        if (shakeText != null) shakeText.Text = Text(shakeStatus ? AllStrings.On : AllStrings.Off);
    }

    /// <summary>Applies and saves quality 0, 2 or 4; any other value changes nothing.</summary>
    public void SetQualitySetting(int index)
    {
        if (index != LOW_QUALITY && index != MEDIUM_QUALITY && index != HIGH_QUALITY) return;
        // The marks come first and depend on no service; applying and saving below are each
        // skipped when their service is absent.
        MarkQuality(lowQualityBtn, index == LOW_QUALITY);
        MarkQuality(mediumQualityBtn, index == MEDIUM_QUALITY);
        MarkQuality(highQualityBtn, index == HIGH_QUALITY);
        if (World.Services.TryGet<IScreenSettings>(out var screen)) screen.SetQualityLevel(index);
        if (World.Services.TryGet<ISaveFile>(out var save)) save.Save(QUALITY_SAVE_KEY, index);
    }

    private void MarkQuality(Image? button, bool selected)
    {
        if (button == null) return;
        button.Color = selected ? selectedQuality : unSelectedQuality;
        // OnStart marks the buttons while the window is still hidden, so inactive labels must be
        // searched too.
        if (button.Object.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Color = selected ? selectedQualityText : unSelectedQualityText;
    }

    private void ConfirmExit()
    {
        // A second confirmation would start a second routine and load the menu twice.
        if (IsExiting) return;
        exiting = StartRoutine(ExitDelay());
    }

    private IEnumerator ExitDelay()
    {
        // A game-time wait would not end here, because the open pause keeps the time scale at 0.
        yield return Wait.RealSeconds(EXIT_DELAY_SECONDS);
        LoadingPanel.instance.Require(this).ShowPanel("");
        // Time stays stopped: the home screen sets it running when it is made.
        World.Scenes.LoadSceneAsync(Drovane.Scenes.SceneIndex.MainMenu);
        // Raised right after the load is requested; the routine doesn't wait for the load to
        // finish.
        EventsManager.instance.Require(this).DeActivateEquipmentSupervisorsEvent.Invoke();
    }

    // The audio manager outlives scenes; one left by an earlier world is not ours.
    private AudioManager? Audio => AudioManager.instance is { } audio && ReferenceEquals(audio.World, World) ? audio : null;

    /// <summary>
    /// Without an analytics service the event is dropped.
    /// </summary>
    private void Design(string path)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(path);
    }
}
