/*
 * Tests the pause panel inside a running wave. Rig builds the run, adds the services, audio,
 * dialog and rewards tally around the panel, and runs it past the start of wave 1. Tests then call
 * the button handlers or press keys, and read the result from the time scale, the save file, the
 * screen settings, the active scene and the list of design events. Most of them check that list in
 * order, so an additional event breaks them.
 */
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Input;
using Drovane.Engine.UI;
using Drovane.Engine.Platform;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Scenes;
using Xunit;

namespace Drovane.Tests.Run.Panels;

public sealed class PausePanelTests
{
    private sealed class Rig : IDisposable
    {
        public readonly RunFixture F;
        public readonly PausePanel Panel;
        public readonly ScreenSettings Screen;
        /// <summary>
        /// Names of the design events, in the order they were recorded.
        /// </summary>
        public readonly List<string> design = new();
        public int deactivated;
        /// <summary>
        /// Set when the menu scene is built, which is how a test knows that the run was really
        /// left.
        /// </summary>
        public bool menuBuilt;
        public readonly AudioManager Audio;

        /// <summary>
        /// The chapter defaults to 1 because in chapter 0 the leave button is locked.
        /// </summary>
        public Rig(int chapter = 1, int? savedQuality = null, Action<TestWorld>? before = null)
        {
            F = new RunFixture(RunFixture.Stage(RunFixture.Normal(30), RunFixture.Normal(30)));
            // Runs before the panel is built, because captions and button positions are laid out
            // for the locale in force at that moment.
            before?.Invoke(F.T);
            // With null nothing is written, so the panel has to fall back on its own default.
            if (savedQuality is { } q) F.T.SaveFile.Save(PausePanel.QUALITY_SAVE_KEY, q);
            F.Chapters.currentChapterNumber = chapter;
            // Starts at 5, which no quality button sets, so a level applied by the panel can be
            // told apart from one left alone.
            Screen = new ScreenSettings(F.World.Time, qualityLevel: 5);
            F.World.Services.Add<IScreenSettings>(Screen);
            F.World.Services.Add<IAnalytics>(new Analytics(design));
            F.World.Scenes.Register(SceneIndex.MainMenu, SceneIndex.MainMenuName, _ => menuBuilt = true);
            Audio = F.World.CreateObject("Audio").AddComponent<AudioManager>();
            BgMusic.Create(F.World);
            DialogPanelBuilder.BuildDialog(F.World);
            DialogPanelBuilder.BuildLoadingOverlay(F.World);
            F.World.CreateObject("Tally").AddComponent<InGameRewardsManager>();
            Panel = PausePanelBuilder.Build(F.World);
            // Counts the raises, so that a test can see leaving does this exactly once.
            F.Bus.DeActivateEquipmentSupervisorsEvent.Add(() => deactivated++);
            // Past the wave manager's short hold of time while wave 1 sets up.
            F.Frames(60);
        }

        public void Dispose()
        {
            F.Dispose();
            // The audio manager outlives scenes; later tests must not find this world's.
            if (ReferenceEquals(AudioManager.instance, Audio)) AudioManager.instance = null;
        }
    }

    /// <summary>
    /// Writes into the list it is given, which the rig shares with the tests; progressions are
    /// ignored.
    /// </summary>
    private sealed class Analytics(List<string> design) : IAnalytics
    {
        public void RecordProgression(ProgressionStatus status, string progression) { }
        public void RecordDesign(string eventPath, double? value = null) => design.Add(eventPath);
    }

    [Fact]
    public void Pause_stops_time_and_the_close_button_lets_it_run_again()
    {
        using var r = new Rig();
        r.Panel.PauseBtnClicked();
        Assert.True(r.Panel.IsShown);
        Assert.Equal(0f, r.F.World.Time.TimeScale);
        // Thirty frames at scale zero must add nothing at all, hence the exact comparison of the
        // two times.
        double before = r.F.World.Time.Time;
        r.F.Frames(30);
        Assert.Equal(before, r.F.World.Time.Time);
        r.Panel.HidePanelBtn();
        Assert.False(r.Panel.IsShown);
        Assert.Equal(1f, r.F.World.Time.TimeScale);
        Assert.Equal(new[] { "GameMenu.PausePanel.PauseBtn", "GameMenu.PausePanel.CloseBtn" }, r.design);
    }

    [Fact]
    public void Music_pressed_twice_returns_to_on_and_each_switch_is_saved()
    {
        using var r = new Rig();
        r.Panel.PauseBtnClicked();
        r.Panel.OnMusicBtn();
        Assert.False(r.Panel.musicStatus);
        // The fallback is the opposite of the expected value, so a setting that was never saved
        // fails the check. The other loads of switches do the same.
        Assert.False(r.F.T.SaveFile.Load(AudioManager.MUSIC_SAVE_KEY, true));
        Assert.Equal(r.F.World.Services.Get<Drovane.Engine.Localization.Localizer>().Get("all-strings", "Off"), r.Panel.musicText!.Text);
        r.Panel.OnSfxBtn();
        Assert.False(r.F.T.SaveFile.Load(AudioManager.SFX_SAVE_KEY, true));
        r.Panel.OnMusicBtn();
        Assert.True(r.Panel.musicStatus);
        Assert.True(r.F.T.SaveFile.Load(AudioManager.MUSIC_SAVE_KEY, false));
        // Skip(1) drops the event of the pause button. The other names end in the state the switch
        // was turned to.
        Assert.Equal(new[] { "GameMenu.PausePanel.MusicBtnFalse", "GameMenu.PausePanel.SfxBtnFalse", "GameMenu.PausePanel.MusicBtnTrue" }, r.design.Skip(1));
    }

    [Theory]
    [InlineData(Drovane.Engine.Localization.Localizer.EnglishIndex, "Screen shake")]
    [InlineData(Drovane.Engine.Localization.Localizer.PersianIndex, "لرزش صفحه")]
    public void The_shake_switch_turns_the_screen_shake_off_and_on_and_is_saved(int locale, string caption)
    {
        using var r = new Rig(before: t => t.World.Services.Get<Drovane.Engine.Localization.Localizer>().SetLocale(locale));
        var texts = r.F.World.Services.Get<Drovane.Engine.Localization.Localizer>();
        var shake = r.F.World.CreateObject("Shake").AddComponent<ScreenShake>();
        var labels = new List<Drovane.Engine.UI.Label>();
        // The panel is still hidden here, so its captions are found only if inactive objects are
        // searched too.
        r.F.World.FindObjectsOfType(labels, includeInactive: true);
        Assert.Contains(labels, l => l.Text == caption);
        r.Panel.PauseBtnClicked();
        Assert.True(r.Panel.shakeStatus);
        Assert.Equal(texts.Get("all-strings", "On"), r.Panel.shakeText!.Text);

        r.Panel.OnShakeBtn();
        Assert.False(r.Panel.shakeStatus);
        Assert.False(r.F.T.SaveFile.Load(ScreenShake.SAVE_KEY, true));
        Assert.False(shake.shakeEnabled);
        Assert.Equal(texts.Get("all-strings", "Off"), r.Panel.shakeText.Text);
        // offSprite holds a colour despite its name, so it is compared with the image's tint.
        Assert.Equal(r.Panel.offSprite, r.Panel.shakeBtnImage!.Color);
        // While switched off, the shake must refuse new trauma, not merely stop moving the screen.
        shake.AddTrauma(1f);
        Assert.Equal(0f, shake.trauma);

        r.Panel.OnShakeBtn();
        Assert.True(r.F.T.SaveFile.Load(ScreenShake.SAVE_KEY, false));
        Assert.True(shake.shakeEnabled);
        Assert.Equal(new[] { "GameMenu.PausePanel.ShakeBtnFalse", "GameMenu.PausePanel.ShakeBtnTrue" }, r.design.Skip(1));
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    // Not one of the three offered levels: the scene's own level stays.
    [InlineData(3, 5)]
    public void The_saved_quality_is_applied_when_the_run_starts(int? saved, int expected)
    {
        using var r = new Rig(savedQuality: saved);
        // With nothing saved the result is 2 and not the starting 5, so the default level is
        // actively applied.
        Assert.Equal(expected, r.Screen.QualityLevel);
    }

    [Theory]
    [InlineData(Drovane.Engine.Localization.Localizer.EnglishIndex, 1f)]
    [InlineData(Drovane.Engine.Localization.Localizer.PersianIndex, -1f)]
    public void The_toggles_sit_after_their_captions_in_reading_order(int locale, float toggleSide)
    {
        using var r = new Rig(before: t => t.World.Services.Get<Drovane.Engine.Localization.Localizer>().SetLocale(locale));
        // Only the sign matters: in English the toggle lies right of centre, after its caption,
        // and in Persian the row is mirrored. The low quality button takes the opposite side, left
        // in English, because it comes first in reading order.
        Assert.Equal(toggleSide, MathF.Sign(r.Panel.musicBtnImage!.RectTransform.AnchoredPosition.X));
        Assert.Equal(toggleSide, MathF.Sign(r.Panel.soundBtnImage!.RectTransform.AnchoredPosition.X));
        // The quality scale reads low to high in the language's direction.
        Assert.Equal(-toggleSide, MathF.Sign(r.Panel.lowQualityBtn!.RectTransform.AnchoredPosition.X));
    }

    [Fact]
    public void Quality_buttons_apply_and_save_their_level()
    {
        using var r = new Rig();
        r.Panel.OnLowQualityBtn();
        Assert.Equal(0, r.Screen.QualityLevel);
        // -1 is no quality level, so a missing save cannot pass for the expected 0.
        Assert.Equal(0, r.F.T.SaveFile.Load(PausePanel.QUALITY_SAVE_KEY, -1));
        Assert.Equal(r.Panel.selectedQuality, r.Panel.lowQualityBtn!.Color);
        Assert.Equal(r.Panel.unSelectedQuality, r.Panel.highQualityBtn!.Color);
        // The chosen quality's label turns dark: white on gold does not read.
        Assert.Equal(UiTheme.TextDark, r.Panel.lowQualityBtn.Object.GetComponentInChildren<Label>(includeInactive: true)!.Color);
        Assert.Equal(UiTheme.TextPrimary, r.Panel.highQualityBtn.Object.GetComponentInChildren<Label>(includeInactive: true)!.Color);
        Assert.True(UiTheme.ContrastRatio(UiTheme.TextDark, r.Panel.selectedQuality) >= UiTheme.MinimumTextContrast);
        r.Panel.OnHighQualityBtn();
        Assert.Equal(4, r.F.T.SaveFile.Load(PausePanel.QUALITY_SAVE_KEY, -1));
        // Level 1 is not offered, so the call is ignored and both the screen and the save keep 4.
        r.Panel.SetQualitySetting(1);
        Assert.Equal(4, r.Screen.QualityLevel);
        Assert.Equal(4, r.F.T.SaveFile.Load(PausePanel.QUALITY_SAVE_KEY, -1));
    }

    [Fact]
    public void Confirmed_leave_loads_the_menu_with_time_stopped_and_reports_nothing()
    {
        using var r = new Rig();
        var tally = InGameRewardsManager.instance!;
        // Puts something in the tally, so that the end of the test can show it was left untouched.
        tally.AddReward(Reward.OfResource(ResourceType.Coin, 25));
        r.Panel.PauseBtnClicked();
        r.Panel.ExitGameBtn();
        var dialog = UniversalDialogPanel.instance!;
        Assert.True(dialog.IsShown);
        // A cancelled dialog must leave the pause as it was; the 60 frames give a wrongly started
        // scene change time to show.
        dialog.CancelBtn();
        r.F.Frames(60);
        Assert.False(r.menuBuilt);
        Assert.True(r.Panel.IsShown);

        r.Panel.ExitGameBtn();
        UniversalDialogPanel.instance!.ConfirmBtn();
        // The pause still holds game time at zero, so the scene change must not depend on game
        // time passing.
        Assert.True(r.F.RunUntil(() => r.menuBuilt, 3));
        Assert.Equal(SceneIndex.MainMenu, r.F.World.Scenes.ActiveSceneIndex);
        // Asked twice but confirmed once, so the cancelled attempt must not have raised the event.
        Assert.Equal(1, r.deactivated);
        Assert.Equal(0f, r.F.World.Time.TimeScale);
        // Abandoned: the tally was neither reported nor granted.
        Assert.Equal(25, Assert.Single(tally.GetAllRewards()).amount);
        Assert.Contains("GameMenu.PausePanel.ExitBtn", r.design);
    }

    [Fact]
    public void In_the_first_chapter_the_leave_button_is_not_usable()
    {
        using var r = new Rig(chapter: 0);
        r.Panel.PauseBtnClicked();
        Assert.False(r.Panel.mainMenuBtn!.Interactable);
        // It says why.
        Assert.True(r.Panel.leaveLockedText!.Object.ActiveInHierarchy);
        // No locale is set in this test, so the text is expected in Persian.
        Assert.Contains("پیش‌درآمد", r.Panel.leaveLockedText.Text);
        // Calling the handler directly goes round the disabled button, so the handler has to
        // refuse by itself.
        r.Panel.ExitGameBtn();
        Assert.False(UniversalDialogPanel.instance!.IsShown);
    }

    [Fact]
    public void Escape_opensThePause_closesTheDialogOverIt_thenResumes_AndEnterResumesToo()
    {
        using var r = new Rig();
        void Press(Key key)
        {
            r.F.T.Input.PressKey(key);
            // Up again the next frame, so the next press is a new one.
            r.F.Frames(2);
        }

        Press(Key.Escape);
        Assert.True(r.Panel.IsShown);
        r.Panel.ExitGameBtn();
        var dialog = UniversalDialogPanel.instance!;
        Assert.True(dialog.IsShown);
        // Escape acts on the topmost layer only: it closes the dialog as a cancel, and neither
        // resumes the run nor leaves it.
        Press(Key.Escape);
        r.F.T.Host.RunSeconds(0.5);
        Assert.Equal((false, true, false), (dialog.IsShown, r.Panel.IsShown, r.menuBuilt));
        Press(Key.Escape);
        Assert.False(r.Panel.IsShown);
        // Hiding the panel is not enough; its request must be withdrawn too, or the controller
        // would go on holding time still.
        Assert.DoesNotContain(RequestSource.PausePanel, TimeScaleController.instance!.pauseRequests);

        Press(Key.Escape);
        Assert.True(r.Panel.IsShown);
        Press(Key.Enter);
        Assert.False(r.Panel.IsShown);
    }
}
