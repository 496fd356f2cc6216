/*
 * Boots the game from the configuration request through the sign-in and the loading steps to the
 * main menu, and checks each place where it can stop. ShellFixture owns the local service, the
 * save file, the credentials and the data folder. These outlast a single StartGame, so calling it
 * again acts as the next launch on the same device. Tests change the service or put a proxy before
 * it, start the game, pump until a state or dialog appears, and then press its buttons. Failure
 * tests also check that the stored account survives.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

/// <summary>The whole boot, headless, against a real local account service.</summary>
public class BootTests
{
    /// <summary>
    /// The names are compared exactly and in this order with the steps that ran, so adding,
    /// renaming or moving a boot step means changing this list too.
    /// </summary>
    private static readonly string[] StepOrder =
    {
        "SyncEquipments", "SyncResources", "SyncChapters", "SyncTalents", "SyncStarterPacks", "SyncNewPlayerRewards",
        "SyncDailyLoginQuests", "SyncDailyQuests", "SyncWeeklyQuests", "SyncRewardsRoad", "GetMessages",
    };

    [Fact]
    public void AFreshDevice_WaitsAtOnePercentForTheLoginPanel_ThenAGuestSignUpRunsEveryStepInOrder_AndOpensTheMenu()
    {
        using var f = new ShellFixture();
        f.StartGame();
        var boot = f.Boot;
        var ran = new List<(string Step, float Bar)>();
        // The handler is attached before the sign-in, since the steps start after it. It notes the
        // bar's value at the moment each step runs, for the threshold check below.
        boot.StepRun += step => ran.Add((step.Name, boot.Progress));

        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        Assert.Equal(BootState.SigningIn, boot.State);
        Assert.False(LoadingPanel.instance!.IsShown);
        // Nothing is sent without stored credentials: the bar runs to just above 1 % and holds there.
        f.Frames(120);
        // The bar must have passed 1 but not reached 2, and the text shows the whole percent only.
        Assert.InRange(boot.Progress, 1.0001f, 2f);
        Assert.Equal("1%", boot.progressText!.Text);
        Assert.Empty(ran);

        boot.loginPanel!.guestButton!.Click();
        // The cover must be up as soon as the click returns, before another frame runs.
        Assert.True(LoadingPanel.instance.IsShown);
        f.PumpOrFail(() => boot.isLoggedIn, "the guest sign-up");
        Assert.False(LoadingPanel.instance.IsShown);
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");

        Assert.Equal(StepOrder, ran.Select(r => r.Step));
        // A step may run only once the bar is above that step's own threshold; being equal to it
        // is not enough.
        for (int i = 0; i < ran.Count; i++)
            Assert.True(ran[i].Bar > boot.Steps[i].ThresholdPercent, $"{ran[i].Step} ran at {ran[i].Bar}%, not above {boot.Steps[i].ThresholdPercent}%");
        Assert.All(boot.Steps, step => Assert.Equal(1, step.RunCount));
        Assert.InRange(boot.randomProgress, BootController.MIN_MARK, BootController.MAX_MARK);
        Assert.Equal(1, boot.LoginQuestCount);
        // The count reaches the quest hub, which the composition root made before the loading scene.
        Assert.Equal(1, Drovane.Liveops.QuestManager.instance!.Counted[Drovane.Liveops.QuestType.Login]);

        // What the guest sign-up stored, and where.
        string password = f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY)!;
        Assert.Matches("^[A-Za-z0-9]{8}$", password);
        Assert.False(string.IsNullOrEmpty(f.Credentials.Get(PlayerProfileManager.TOKEN_KEY)));
        Assert.True(f.SaveFile.Load(PlayerProfileManager.HAS_LOGGED_IN_KEY, false));
        Assert.Equal(LoginTypes.Guest, f.SaveFile.Load(PlayerProfileManager.LOGIN_TYPE_KEY, LoginTypes.None));
        Assert.True(f.SaveFile.Load(BootController.FRESH_START_KEY, false));
        var stored = f.SaveFile.Load<PlayerProfileData?>(PlayerProfileManager.PROFILE_DATA_KEY, null);
        Assert.NotNull(stored);
        // The profile is saved with an empty token, because the token belongs in the credential
        // store. The last line checks in the same way that the password does not appear in the
        // save file's text.
        Assert.Equal("", stored!.token);
        Assert.Equal(f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""), stored._id);
        Assert.DoesNotContain(password, File.ReadAllText(f.SaveFile.FilePath));
    }

    [Fact]
    public void ASecondBoot_SignsInWithTheStoredAccount_WithoutTheLoginPanel()
    {
        using var f = new ShellFixture();
        // This plays the whole first launch as a guest, so the start below finds a stored account.
        f.BootAsNewGuest();
        string playerId = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");

        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        // Reaching the menu with the login panel closed, and with the same player id, shows that
        // the stored credentials were used and no new guest was made.
        Assert.False(boot.loginPanel!.IsOpen);
        Assert.Equal(playerId, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
        Assert.Equal(playerId, PlayerProfileManager.instance!.profileData!._id);
        Assert.All(boot.Steps, step => Assert.True(step.IsDone));
    }

    [Fact]
    public void Maintenance_StopsTheBootWithADialogWhoseOnlyButtonQuits()
    {
        using var f = new ShellFixture(o => o.MaintenanceMode = true);
        f.StartGame();
        f.PumpOrFail(() => f.Boot.State == BootState.Maintenance, "the maintenance dialog");
        var texts = f.World.Services.Get<Localizer>();

        Assert.True(f.Dialog.IsShown);
        Assert.Equal(texts.Get("Dialogs", "Server maintenance title"), f.Dialog.Title);
        Assert.Equal(texts.Get("all-strings", "Exit"), f.Dialog.ConfirmText);
        Assert.False(f.Dialog.HasCancelButton);
        Assert.False(f.Dialog.IsClosable);
        // Sixty frames show that the boot is really held: the bar stays at 0 and no login panel
        // opens behind the dialog.
        f.Frames(60);
        Assert.Equal(0f, f.Boot.Progress);
        Assert.False(f.Boot.loginPanel!.IsOpen);

        f.Confirm();
        Assert.True(AppQuit.Of(f.World).IsRequested);
    }

    /// <summary>
    /// Both buttons quit the game; only the confirm button opens the store link first. The state
    /// stays at UpdateRequired, so cancelling is no way past the update.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequiredVersionLaterThanTheGame_AsksForTheUpdate_AndGoesNoFurther(bool update)
    {
        using var f = new ShellFixture(o =>
        {
            // 99.0 stands far above the game's own version, so the update is required whatever
            // that version is.
            o.GameVersion = "99.0";
            o.UpdateLink = "https://store.example/drovane";
        });
        f.StartGame();
        f.PumpOrFail(() => f.Boot.State == BootState.UpdateRequired, "the update dialog");
        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get("Dialogs", "Update available title"), f.Dialog.Title);
        Assert.True(f.Dialog.HasCancelButton);
        Assert.False(f.Dialog.IsClosable);
        Assert.Equal(0f, f.Boot.Progress);

        if (update) f.Confirm();
        else
        {
            f.Dialog.CancelBtn();
            f.Frames(30);
        }
        Assert.Equal(update ? new[] { "https://store.example/drovane" } : Array.Empty<string>(), f.Links.Opened);
        Assert.True(AppQuit.Of(f.World).IsRequested);
        Assert.Equal(BootState.UpdateRequired, f.Boot.State);
    }

    [Fact]
    public void ABannedAccount_StopsAtTheBanDialog_BeforeAnyStep_AndSupportOpensTheSupportLink()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        // The order matters: the guest must exist before it can be banned, the ban is written
        // while the service is down, and the service must be up again before the next start.
        f.StopService();
        f.BanStoredAccount();
        f.StartService();

        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => boot.State == BootState.Banned, "the ban dialog");
        f.Frames(120);
        // The ban is noticed at the sign-in, so after 120 frames the loading steps must still have
        // run 0 times.
        Assert.All(boot.Steps, step => Assert.Equal(0, step.RunCount));
        Assert.Equal(f.World.Services.Get<Localizer>().Get("Dialogs", "Player Banned Title"), f.Dialog.Title);
        Assert.True(f.Dialog.HasCancelButton);
        Assert.False(f.Dialog.IsClosable);
        Assert.DoesNotContain(SceneIndex.MainMenu, f.LoadedScenes);

        // Confirm is the support button here: it opens the link from the default shell
        // configuration and also quits.
        f.Confirm();
        Assert.Equal(new[] { ShellConfig.Load(ShellConfig.DefaultPath).supportLink }, f.Links.Opened);
        Assert.True(AppQuit.Of(f.World).IsRequested);
    }

    [Fact]
    public void AStepThatFails_HoldsTheBarAtItsDialog_AndItsButtonRunsTheSameStepAgain()
    {
        using var f = new ShellFixture();
        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        boot.loginPanel!.guestButton!.Click();
        f.PumpOrFail(() => boot.isLoggedIn, "the guest sign-up");

        // The service goes away after the sign-in: the first step (equipment) cannot reach it.
        f.StopService();
        f.PumpOrFail(() => f.Dialog.IsShown, "the step's failure dialog");
        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get("Dialogs", "Error Loading Data Title"), f.Dialog.Title);
        Assert.Equal(texts.Get("Dialogs", "Error Loading Data Button"), f.Dialog.ConfirmText);
        Assert.False(f.Dialog.IsClosable);
        // The bar must stay at exactly this value while the dialog is open; if it crept on, it
        // would pass the next step's threshold.
        float held = boot.Progress;
        f.Frames(120);
        Assert.Equal(held, boot.Progress);
        Assert.False(boot.Steps[0].IsDone);
        Assert.Equal(0, boot.Steps[1].RunCount);

        f.StartService();
        f.Confirm();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        // The failed run and its retry make 2 for the first step. The others run once, as the
        // retry repeats only the step that failed.
        Assert.Equal(2, boot.Steps[0].RunCount);
        Assert.All(boot.Steps.Skip(1), step => Assert.Equal(1, step.RunCount));
    }

    [Fact]
    public void AStoppedService_AtTheStoredSignIn_ShowsTheRetryDialog_LosesNothingStored_AndTheRetryGetsIn()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        string id = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");
        string token = f.Credentials.Get(PlayerProfileManager.TOKEN_KEY)!;
        string password = f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY)!;
        // The keys are noted before the service stops, to check later that two failures in a row
        // removed none of them.
        var keys = f.SaveFile.GetKeys().ToList();
        f.StopService();

        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => f.Dialog.IsShown, "a dialog");
        // The configuration request is the first to fail: its dialog sends it again.
        Assert.Equal(BootState.WaitingForConfig, boot.State);
        Assert.Equal(1, boot.ConfigRequestCount);
        f.Confirm();
        // Both conditions are needed: the request count tells the second failure from the first
        // dialog still being on screen.
        f.PumpOrFail(() => f.Dialog.IsShown && boot.ConfigRequestCount == 2, "the second configuration failure");

        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
        Assert.Equal(token, f.Credentials.Get(PlayerProfileManager.TOKEN_KEY));
        Assert.Equal(password, f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY));
        Assert.True(f.SaveFile.Load(PlayerProfileManager.HAS_LOGGED_IN_KEY, false));
        // Keys added meanwhile are allowed; only the loss of one that was there before fails.
        Assert.Subset(f.SaveFile.GetKeys().ToHashSet(), keys.ToHashSet());

        f.StartService();
        f.Confirm();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        Assert.Equal(id, PlayerProfileManager.instance!.profileData!._id);
        Assert.False(boot.loginPanel!.IsOpen);
    }

    [Fact]
    public void AStoredSignInThatCannotReachTheService_OffersTheRetry_AndKeepsTheAccount()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        string id = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");
        // The configuration passes; the stored sign-in's connection breaks on the way (stopping the service after
        // the configuration raced the sign-in, which a quick machine had sent already).
        using var proxy = new FaultyProxy(f.BaseAddress, "/api/player/auth/player-signin", Fault.ConnectionReset);
        // The address has to be changed before StartGame, so that this launch sends its requests
        // through the proxy.
        f.GameServer = proxy.BaseAddress;

        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => f.Dialog.IsShown, "the sign-in's retry dialog");
        // This separates the case from a service that is down altogether: the configuration
        // arrived, and only the sign-in is left hanging.
        Assert.True(boot.hasGotGameConfig);
        Assert.Equal(BootState.SigningIn, boot.State);
        Assert.False(boot.loginPanel!.IsOpen);
        f.Frames(60);
        // The bar waits just above 1 percent, as it does for a new player, but with the retry
        // dialog in place of the login panel.
        Assert.InRange(boot.Progress, 1.0001f, 2f);
        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));

        // The retry goes through the same proxy and gets in, so the fault does not strike again.
        f.Confirm();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        Assert.Equal(id, PlayerProfileManager.instance!.profileData!._id);
    }

    [Fact]
    public void AStoredAccountTheServiceDoesNotKnow_DeletesNothing_OtherAccountSetsItAside_AndItComesBackWithTheService()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        string id = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");
        string password = f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY)!;
        // The service's database goes missing for a while (kept here to bring it back later).
        f.StopService();
        string database = Path.GetDirectoryName(f.DatabasePath)!;
        string kept = database + "-kept";
        // The folder is moved while the service is stopped, so the restarted service begins
        // without the account.
        Directory.Move(database, kept);
        f.StartService();

        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => f.Dialog.IsShown, "the not-recognised dialog");
        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get("Dialogs", "Account Not Recognised Title"), f.Dialog.Title);
        // The service's own code appears in the description, so a player can pass it on.
        Assert.Contains("PLAYER_NOT_FOUND", f.Dialog.Description);
        Assert.Equal((texts.Get("Dialogs", "Error Loading Data Button"), texts.Get("Dialogs", "Other Account Button")), (f.Dialog.ConfirmText, f.Dialog.CancelText));
        Assert.False(f.Dialog.IsClosable);

        // Try Again asks again and deletes nothing.
        f.Confirm();
        // The count of openings is needed because the first dialog may still be shown when the
        // wait begins.
        f.PumpOrFail(() => f.Dialog.IsShown && f.Dialog.OpenCount == 2, "the second refusal");
        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
        Assert.Equal(password, f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY));

        // Other Account keeps the copy aside and opens the login.
        f.Dialog.CancelBtn();
        f.Frames(30);
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        // The active credentials are gone from the device, but the copy in the set-aside folder
        // still holds the account.
        Assert.Null(f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY));
        var aside = Assert.Single(Directory.GetDirectories(Path.Combine(f.DataFolder, SetAsideAccounts.FOLDER_NAME)));
        // The folder's name begins with the player id, which tells whose copy it is.
        Assert.StartsWith(id + "-", Path.GetFileName(aside));
        Assert.True(File.Exists(Path.Combine(aside, "SaveFile.es3")));

        // The service has the account again: the next start signs it in from the copy and brings the copy back.
        f.StopService();
        // The database made in the meantime is deleted first, because Directory.Move fails when
        // its destination exists.
        Directory.Delete(database, true);
        Directory.Move(kept, database);
        f.StartService();
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu of the account brought back");
        Assert.Equal(id, PlayerProfileManager.instance!.profileData!._id);
        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
        Assert.Equal(password, f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY));
        // The copy must leave the set-aside folder once it is restored, so that a later start does
        // not bring back an old state over newer data.
        Assert.Empty(Directory.GetDirectories(Path.Combine(f.DataFolder, SetAsideAccounts.FOLDER_NAME)));
    }

    [Fact]
    public void AnEmailLoginOfTheAccountSetAside_BringsItsSaveFileBack()
    {
        using var f = new ShellFixture();
        f.StartGame();
        f.PumpOrFail(() => f.Boot.loginPanel!.IsOpen, "the login panel");
        f.Boot.RegisterPlayer("kept@example.com", "secret7", null);
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        string id = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");
        // This key exists only in the local save file, so finding it again later proves that the
        // file was restored and not merely the account signed in.
        f.SaveFile.Save("TutorialSeen", true);

        // The stored sign-in is refused once (a faulty answer), and the player picks Other Account.
        using var proxy = new FaultyProxy(f.BaseAddress, PlayerSignInRequest.PATH, Fault.Refusal("PLAYER_NOT_FOUND"));
        f.GameServer = proxy.BaseAddress;
        f.StartGame();
        f.PumpOrFail(() => f.Dialog.IsShown, "the not-recognised dialog");
        f.Dialog.CancelBtn();
        f.PumpOrFail(() => f.Boot.loginPanel!.IsOpen, "the login panel");
        // After Other Account the device works with a fresh save file, so the marker must be
        // missing before the login.
        Assert.False(f.SaveFile.KeyExists("TutorialSeen"));

        var login = f.Boot.loginPanel!;
        login.emailInput!.Text = "kept@example.com";
        login.passwordInput!.Text = "secret7";
        login.loginButton!.Click();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
        Assert.True(f.SaveFile.Load("TutorialSeen", false));
        Assert.Empty(Directory.GetDirectories(Path.Combine(f.DataFolder, SetAsideAccounts.FOLDER_NAME)));
    }

    /// <summary>
    /// The next start tries the copy quietly. A refusal then must neither show a dialog nor throw
    /// the copy away, since the service may know the account again later.
    /// </summary>
    [Fact]
    public void ASetAsideAccountTheServiceStillRefuses_StaysAside_AndTheLoginPanelOpensWithoutADialog()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        f.StopService();
        // The database files are deleted for good here, so the service goes on refusing the
        // account on the second start too.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(f.DatabasePath)!)) File.Delete(file);
        f.StartService();
        f.StartGame();
        f.PumpOrFail(() => f.Dialog.IsShown, "the not-recognised dialog");
        f.Dialog.CancelBtn();
        f.PumpOrFail(() => f.Boot.loginPanel!.IsOpen, "the login panel");

        f.StartGame();
        f.PumpOrFail(() => f.Boot.loginPanel!.IsOpen, "the login panel of the next start");
        Assert.False(f.Dialog.IsShown);
        Assert.Single(Directory.GetDirectories(Path.Combine(f.DataFolder, SetAsideAccounts.FOLDER_NAME)));
    }

    [Fact]
    public void AFailureBeforeTheConfigurationRequestIsSent_OffersTheRetry_InsteadOfWaitingForever()
    {
        using var f = new ShellFixture();
        // No account service client in this world: asking for the configuration throws before anything is sent.
        f.StartGame(withClient: false);
        var boot = f.Boot;
        f.PumpOrFail(() => f.Dialog.IsShown, "the configuration's retry dialog");
        Assert.Equal(BootState.WaitingForConfig, boot.State);
        // The count stays 0 because it covers requests that were sent, and this one failed before
        // that. The dialog therefore has to come from the failure itself and not from an answer.
        Assert.Equal(0, boot.ConfigRequestCount);
        Assert.Equal(f.World.Services.Get<Localizer>().Get("Dialogs", "Error Loading Data Title"), f.Dialog.Title);

        f.Confirm();
        f.Frames(5);
        Assert.True(f.Dialog.IsShown);
        // The client is still missing, so the retry fails in the same way and must open the dialog
        // a second time.
        Assert.Equal(2, f.Dialog.OpenCount);
    }
}
