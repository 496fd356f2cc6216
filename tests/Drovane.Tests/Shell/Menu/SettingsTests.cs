/*
 * Checks the settings panel by clicking its buttons and comparing the result with the audio and
 * language managers, the localizer and the save file. The smaller tests use a MenuRig and must run
 * frames or seconds before the panel is used, and again to let the closing and the language
 * overlay finish. Signing out uses the full ShellFixture instead, because it crosses from the menu
 * back into the boot and needs a service that can be stopped and started.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>Settings: the two switches, the language, the e-mail button, and signing out (the guest warned first).</summary>
public class SettingsTests
{
    [Fact]
    public void TheSwitches_FlipMusicAndSound_SaveThem_AndShowTheirState()
    {
        using var rig = new MenuRig();
        rig.Frames(2);
        var settings = rig.Settings;
        var texts = rig.World.Services.Get<Localizer>();
        settings.openBtn!.Click();
        Assert.True(settings.mainPanel!.ActiveSelf);
        Assert.Equal(texts.Get(AllStrings.On), settings.musicText!.Text);

        settings.musicBtn!.Click();
        Assert.False(AudioManager.instance!.musicStatus);
        // The default passed here is true, so a false result proves that the switch was really
        // written and not just missing.
        Assert.False(rig.Game.SaveFile.Load(AudioManager.MUSIC_SAVE_KEY, true));
        Assert.Equal(texts.Get(AllStrings.Off), settings.musicText.Text);
        Assert.Equal(texts.Get(AllStrings.On), settings.sfxText!.Text);
        // The field named offSprite is compared with the image's Color, so the off state is shown
        // by tint.
        Assert.Equal(settings.offSprite, settings.musicBtnImage!.Color);

        settings.sfxBtn!.Click();
        Assert.False(rig.Game.SaveFile.Load(AudioManager.SFX_SAVE_KEY, true));
        Assert.Equal(texts.Get(AllStrings.Off), settings.sfxText.Text);

        settings.closeBtn!.Click();
        rig.Seconds(SettingsPanel.CLOSE_SECONDS);
        Assert.False(settings.mainPanel.ActiveSelf);
        // Read again when opened.
        settings.Open();
        // Opening copies the stored state into the panel's own fields, so both must still be off
        // after the close.
        Assert.Equal((false, false), (settings.musicStatus, settings.sfxStatus));
    }

    [Theory]
    [InlineData(Languages.Persian)]
    [InlineData(Languages.English)]
    public void ChoosingALanguage_SwitchesTheTexts_BehindTheOverlayForAMoment_EvenTheOneSelected(Languages choice)
    {
        using var rig = new MenuRig();
        rig.Seconds(LanguageManager.START_DELAY_SECONDS + 0.2f);
        // Fixes the starting language once the manager's start delay has passed. The English row
        // then chooses the language already in use, and the Persian row makes a real change.
        LanguageManager.instance!.SetLanguage(Languages.English);
        rig.Frames(5);
        var settings = rig.Settings;
        settings.Open();

        if (choice == Languages.Persian) settings.iranBtn!.Click();
        else settings.ukBtn!.Click();
        Assert.Equal(choice == Languages.Persian, settings.iranCheckImage!.ActiveSelf);
        Assert.Equal(choice == Languages.English, settings.ukCheckImage!.ActiveSelf);
        // The overlay must be up right after the click in both rows. The locale is checked after
        // it has gone.
        Assert.True(LoadingPanel.instance!.IsShown);
        rig.Seconds(SettingsPanel.LANGUAGE_OVERLAY_SECONDS);
        Assert.False(LoadingPanel.instance.IsShown);
        var texts = rig.World.Services.Get<Localizer>();
        Assert.Equal(choice == Languages.Persian ? Localizer.PersianIndex : Localizer.EnglishIndex, texts.CurrentLocaleIndex);
        Assert.Equal(texts.Get(AllStrings.On), settings.musicText!.Text);
        Assert.Equal((int)choice, (int)rig.Game.SaveFile.Load(LanguageManager.SAVE_KEY, Languages.English));
    }

    /// <summary>
    /// The caption follows the guest flag alone, while the button also needs a linking panel. A
    /// guest without one therefore sees the connect caption on a button that does nothing, and a
    /// linked account sees the other caption with the button closed.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Settings Connect Email")]
    [InlineData(true, true, "Settings Connect Email")]
    [InlineData(false, true, "Settings Linked Email")]
    public void TheEmailButton_IsOpenOnlyToAGuest_WithALinkingPanel(bool guest, bool panel, string caption)
    {
        using var rig = new MenuRig();
        rig.Frames(2);
        PlayerProfileManager.instance!.ProfileData = new PlayerProfileData { isGuest = guest };
        int linked = 0;
        var settings = rig.Settings;
        // Reports success at once and counts its calls, so a click on a closed button shows up as
        // zero.
        if (panel) settings.linkEmailPanel = done => { linked++; done(ServerStatus.Success); };
        settings.Open();

        Assert.Equal(guest && panel, settings.connectToEmailBtn!.Interactable);
        Assert.Equal(rig.World.Services.Get<Localizer>().Get(new TextKey(MenuStrings.Table, caption)), settings.connectToEmailBtnText!.Text);
        settings.connectToEmailBtn.Click();
        Assert.Equal(guest && panel ? 1 : 0, linked);
    }

    [Fact]
    public void Support_OpensThePublicChannel()
    {
        var links = new ShellFixture.RecordingLinks();
        using var rig = new MenuRig();
        // The recording opener is registered before the first frames run, so the click is noted in
        // a list and opens no browser.
        rig.World.Services.Add<ILinkOpener>(links);
        rig.Frames(2);
        rig.Settings.Open();
        rig.Settings.supportBtn!.Click();
        Assert.Equal(new[] { MenuRig.SUPPORT_LINK }, links.Opened);
    }

    /// <summary>
    /// Runs one cancelled and one confirmed attempt in the same session, so the second also shows
    /// that cancelling left the button working. Guest and linked accounts differ in the warning
    /// text; the wiping and the return to the login panel are the same.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SigningOut_WipesTheDevice_AndTheBootShowsTheLoginPanel_AGuestBeingWarnedFirst(bool guest)
    {
        using var f = new ShellFixture();
        OnTheHomeScreen(f, guest);
        var settings = f.World.FindObjectOfType<SettingsPanel>()!;
        var texts = f.World.Services.Get<Localizer>();
        string id = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");

        // Cancelled, nothing changes.
        settings.Open();
        settings.logoutBtn!.Click();
        Assert.Equal(texts.Get(guest ? MenuStrings.GuestSignOutDescription : DialogsStrings.SignOutOfYourAccountDescription), f.Dialog.Description);
        f.Dialog.CancelBtn();
        f.Frames(30);
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveSceneIndex);
        Assert.NotEqual("", f.Credentials.Get(PlayerProfileManager.TOKEN_KEY) ?? "");
        Assert.NotNull(SocketManager.instance!.socket);

        // Confirmed, and offline: signing out needs no service.
        f.StopService();
        settings.logoutBtn.Click();
        f.Confirm();
        f.PumpOrFail(() => f.World.FindObjectOfType<BootController>() != null, "the boot after signing out");
        // The signed-out account's channel is closed, not left to reconnect.
        Assert.Null(SocketManager.instance!.socket);
        Assert.Null(f.Credentials.Get(PlayerProfileManager.TOKEN_KEY));
        Assert.False(f.SaveFile.KeyExists(PlayerProfileManager.PLAYER_ID_KEY));
        Assert.False(f.SaveFile.KeyExists(NewFeatureUnlockManager.SAVE_KEY));
        Assert.False(f.SaveFile.KeyExists(ResourceBar.LAST_ENERGY_TIME_KEY));
        // The id was read before signing out. That it was not empty shows that the key existed, so
        // its absence above is the result of the wipe.
        Assert.NotEqual("", id);

        // Back online, the boot finds no credentials and asks for a sign-in.
        f.StartService();
        // The condition also acts: on each check it presses the confirm button of a dialog left
        // from the offline boot, since the login panel would otherwise never be reached. It ends
        // once the panel is open.
        f.PumpOrFail(() =>
        {
            // The boot's connection dialog, if the offline start showed one, sends the request again.
            if (UniversalDialogPanel.instance is { IsShown: true } retry) retry.ConfirmBtn();
            return f.Boot.loginPanel is { IsOpen: true };
        }, "the login panel after signing out");
    }

    // A device whose account has won the first chapter, so the menu stays on the home screen.
    private static void OnTheHomeScreen(ShellFixture f, bool guest)
    {
        f.HomeScreenAsGuest();
        // Only the profile held in memory is changed; the account was still created as a guest on
        // the service.
        if (!guest) PlayerProfileManager.instance!.ProfileData!.isGuest = false;
    }
}
