using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Run;
using Drovane.Scenes;

namespace Drovane.Shell;

/// <summary>
/// Takes the game from a cold start to the main menu, in the loading scene: shows its first frame, checks the game
/// configuration (maintenance and required version stop here), signs in with the stored account or waits for the
/// login panel while the bar holds at 1 %, stops a banned account, then synchronises every manager with the account
/// service in a fixed order as the bar passes 15, 20 … 65 %, each step waiting for the one before, and loads the
/// main menu once the bar reaches a random mark from 80 to 89 %. The bar never waits on its own clock: it goes
/// straight on to the next mark where something is waited for, so steps that answer at once cost no time. Every failure waits for the player's press on a
/// dialog; nothing is retried by itself. One per loading scene, reached by its panels, not through a static.
/// </summary>
public sealed class BootController : Component
{
    public const string FRESH_START_KEY = "isFreshStart";
    /// <summary>Seconds the boot waits before asking for the configuration: none (the first frame is drawn first).</summary>
    public const float START_WAIT_SECONDS = 0f;
    public const float SIGN_IN_GATE_PERCENT = 1f;
    public const int MIN_MARK = 80;
    public const int MAX_MARK = 89;
    public const string CONFIG_FAILURE_TITLE = "Getting the game configuration failed";
    public const string CONFIG_FAILURE_ROUTE = "Loading Scene/LoadScene/GetGameConfig";
    public const string PROGRESS_FORMAT = "{0}%";

    // What the player was already told about the files, per save file: once per start of the game, not per boot.
    private static readonly ConditionalWeakTable<ISaveFile, HashSet<string>> Told = new();

    // Scene data.
    public Slider? progressBar;
    public Label? progressText;
    public Label? statusText;
    public LoginPanel? loginPanel;
    public RegisterPanel? registerPanel;

    /// <summary>Game seconds the bar takes from 0 to 100 % while nothing waits.</summary>
    public float loadingTime = 4f;

    /// <summary>The support contact the ban dialog opens.</summary>
    public string supportLink = "";

    /// <summary>The bar's mark at which the main menu starts loading; drawn anew, from 80 to 89, on every boot.</summary>
    public int randomProgress = MIN_MARK;

    /// <summary>
    /// Development (<c>--scene run</c>): what the boot does once signed in and synchronised, instead of loading the
    /// main menu. With it, a device with no stored account signs up as a guest instead of showing the login panel.
    /// </summary>
    public Action<BootController>? directRun;

    public bool isLoggedIn;
    public bool hasGotGameConfig;

    private readonly List<BootStep> steps = new();
    private ISaveFile saveFile = null!;
    private Localizer localizer = null!;
    private AccountSignIn signIn = null!;
    private float timer;
    private float progress;
    private bool gatePassed;
    private SceneLoadOperation? mainMenuLoad;
    private readonly Queue<(string Title, string Description)> notices = new();

    /// <summary>The eleven steps in the order they run.</summary>
    public IReadOnlyList<BootStep> Steps => steps;

    public BootState State { get; private set; } = BootState.Starting;

    /// <summary>What the bar shows, 0 to 100.</summary>
    public float Progress => progressBar?.Value ?? progress;

    /// <summary>How many configuration requests were sent (a retry sends another).</summary>
    public int ConfigRequestCount { get; private set; }

    /// <summary>How many times the login quest was counted (once per boot, just before the menu loads).</summary>
    public int LoginQuestCount { get; private set; }

    public AccountSignIn SignIn => signIn;

    /// <summary>Raised as a step runs (again on each retry), before its manager is called.</summary>
    public event Action<BootStep>? StepRun;

    protected override void OnCreate()
    {
        saveFile = World.Services.Get<ISaveFile>(this);
        localizer = World.Services.Get<Localizer>(this);
        signIn = new AccountSignIn(this, localizer, value => isLoggedIn = value, Login, OpenLoginPanel);
        BuildSteps();
        if (progressBar != null)
        {
            progressBar.MinValue = 0f;
            progressBar.MaxValue = 100f;
        }
        ListenUntilDestroyed(localizer.LocaleChanged, OnLocaleChanged);
    }

    protected override void OnStart()
    {
        saveFile.Save(FRESH_START_KEY, true);
        QueueFileNotices();
        if (World.Services.TryGet<IScreenSettings>(out var screen)) screen.NeverSleep = true;
        // Desktop systems need no permission to show notifications; there is nothing to ask for here.
        SetBar(0f);
        ShowStatus();
        StartRoutine(LoadScene());
    }

    /// <summary>True while the status line says that the boot is still waiting for the service.</summary>
    public bool ShowsStillWaiting { get; private set; }

    protected override void OnUpdate()
    {
        bool waiting = ShellApi.Client(World) is { IsWaitingLong: true };
        if (waiting == ShowsStillWaiting) return;
        ShowsStillWaiting = waiting;
        ShowStatus();
    }

    // ---- The sequence ----

    /// <summary>True while a notice about the save file or the data folder waits for the player's press.</summary>
    public bool ShowsNotice { get; private set; }

    private IEnumerator LoadScene()
    {
        yield return START_WAIT_SECONDS > 0 ? Wait.Seconds(START_WAIT_SECONDS) : Wait.NextFrame;
        // The service the game started itself may still be starting; asking it now would only fail.
        if (World.Services.TryGet<GameSettings>(out var settings) && settings.ServerReady is { } ready)
        {
            while (!ready.IsCompleted) yield return Wait.NextFrame;
            if (ready.IsFaulted) Log.Error($"The local account service did not start: {ready.Exception?.GetBaseException().Message}");
        }
        ShowNextNotice();
        while (ShowsNotice) yield return Wait.NextFrame;

        SetState(BootState.WaitingForConfig);
        TryGetGameConfig();
        while (!hasGotGameConfig) yield return Wait.NextFrame;

        SetState(BootState.SigningIn);
        Login();

        randomProgress = World.Random.Range(MIN_MARK, MAX_MARK + 1);
        timer = 0f;
        progress = 0f;
        gatePassed = false;

        while (progress < randomProgress)
        {
            timer += Time.DeltaTime;
            MoveBar();

            if (!gatePassed && progress > SIGN_IN_GATE_PERCENT)
            {
                while (!isLoggedIn) yield return Wait.NextFrame;
                gatePassed = true;
                if (PlayerProfileManager.instance.Require(this).profileData is { isBanned: true })
                {
                    OpenBanDialog();
                    yield break;
                }
                SocketManager.instance?.RunSocket();
                SetState(BootState.Synchronising);
                MoveBar();
            }

            foreach (var step in steps)
            {
                if (!(progress > step.ThresholdPercent) || step.IsDone) continue;
                RunStep(step);
                // Steps that answer at once (the places of managers not in this build) go on in the same frame.
                while (!step.IsDone) yield return Wait.NextFrame;
                MoveBar();
            }

            if (progress < randomProgress) yield return Wait.NextFrame;
        }

        CountLoginQuest();
        if (directRun != null)
        {
            directRun(this);
            yield break;
        }
        SetState(BootState.LoadingMainMenu);
        // The bar goes from the mark to the end only once the menu is built, so a climb in between would be a wait for nothing.
        mainMenuLoad = World.Scenes.LoadSceneAsync(SceneIndex.MainMenu, 0f);
        int remaining = 100 - randomProgress;
        while (!mainMenuLoad.IsDone)
        {
            SetBar(progress + remaining * (int)(mainMenuLoad.Progress / 0.9f));
            yield return Wait.NextFrame;
        }
    }

    // ---- Notices about the device's files ----

    // The first write of the boot has just read the save file (setting aside one it could not read) and tried the disk.
    private void QueueFileNotices()
    {
        var told = Told.GetOrCreateValue(saveFile);
        if (saveFile.SetAsidePath is { } aside && told.Add("set-aside"))
            notices.Enqueue((Text(DialogsStrings.SaveSetAsideTitle),
                string.Format(CultureInfo.InvariantCulture, Text(DialogsStrings.SaveSetAsideDescription), Path.GetFileName(aside))));
        if (saveFile.LastWriteFailed && told.Add("read-only"))
            notices.Enqueue((Text(DialogsStrings.ReadOnlyTitle),
                string.Format(CultureInfo.InvariantCulture, Text(DialogsStrings.ReadOnlyDescription), Path.GetDirectoryName(saveFile.FilePath))));
    }

    private void ShowNextNotice()
    {
        var dialog = Dialog();
        if (notices.Count == 0 || dialog == null)
        {
            ShowsNotice = false;
            return;
        }
        ShowsNotice = true;
        var (title, description) = notices.Dequeue();
        dialog.Open(ShowNextNotice, Text(AllStrings.Ok), title, description, closable: false);
    }

    private void MoveBar()
    {
        // Between the marks nothing is waited for, so the bar does not dwell there.
        timer = Math.Max(timer, NextMark() / 100f * loadingTime);
        progress = timer / loadingTime * 100f;
        SetBar(progress);
    }

    /// <summary>Where the bar can go at once: just past the sign-in gate, then just past the first step not done, then the menu's mark.</summary>
    private float NextMark()
    {
        const float past = 0.01f;
        if (!gatePassed) return SIGN_IN_GATE_PERCENT + past;
        foreach (var step in steps)
            if (!step.IsDone) return step.ThresholdPercent + past;
        return randomProgress;
    }

    // ---- Configuration ----

    /// <summary>Sends the configuration request; its answer either lets the boot go on or opens a dialog.</summary>
    public void GetGameConfig()
    {
        var api = ShellApi.Client(World) ?? throw new InvalidOperationException("There is no account service client to ask for the game configuration.");
        ConfigRequestCount++;
        bool answered = false;
        api.Send(this, new GetGameConfigRequest(), response =>
        {
            answered = true;
            OnGameConfig(response);
        }, _ =>
        {
            if (!answered) ShowConfigFailed();
        });
    }

    // A failure before any request was sent would leave the boot waiting for an answer that never comes: offer the retry.
    private void TryGetGameConfig()
    {
        try
        {
            GetGameConfig();
        }
        catch (Exception e)
        {
            Log.Error($"{CONFIG_FAILURE_TITLE}: {e}");
            if (ShellApi.Client(World) is { } api)
                api.StartRoutine(api.SendError(CONFIG_FAILURE_TITLE, e.StackTrace ?? e.Message, CONFIG_FAILURE_ROUTE, AppVersion.Text));
            ShowConfigFailed();
        }
    }

    private void OnGameConfig(ServerResponse<GameConfigModel> response)
    {
        if (!response.success || response.data == null)
        {
            ShowConfigFailed(response.success ? ApiFailure.Unreadable : ApiFailure.ServiceError);
            return;
        }
        var config = response.data;
        if (config.isUnderMaintenance)
        {
            SetState(BootState.Maintenance);
            OpenDialog(Quit, Text(AllStrings.Exit), DialogsStrings.ServerMaintenanceTitle, DialogsStrings.ServerMaintenanceDescription);
            return;
        }
        if (!GameVersion.TryParse(config.gameVersoin, out var required) || !GameVersion.TryParse(AppVersion.Text, out var installed))
        {
            Log.Warning($"The game configuration asks for version '{config.gameVersoin}', which is not a version (this game is {AppVersion.Text}).");
            ShowConfigFailed(ApiFailure.Unreadable);
            return;
        }
        if (GameVersion.IsLater(required, installed))
        {
            SetState(BootState.UpdateRequired);
            string link = config.myketLink ?? "";
            OpenDialog(() =>
                {
                    OpenLink(link, "update");
                    Quit();
                }, Text(AllStrings.Update),
                Quit, Text(AllStrings.Exit),
                DialogsStrings.UpdateRequiredTitle, DialogsStrings.UpdateRequiredDescription);
            return;
        }
        hasGotGameConfig = true;
    }

    private void ShowConfigFailed() => ServerErrorDialogs.ShowRetry(localizer, TryGetGameConfig);

    private void ShowConfigFailed(ApiFailure failure) => ServerErrorDialogs.ShowRetry(localizer, TryGetGameConfig, failure);

    // ---- Sign-in ----

    /// <summary>The stored-credential sign-in when an account is stored; otherwise the login panel.</summary>
    public void Login()
    {
        var profile = PlayerProfileManager.instance.Require(this);
        if (profile.HasLoggedIn())
        {
            PlayerLogin(status => isLoggedIn = status == ServerStatus.Success);
            return;
        }
        if (directRun != null)
        {
            GuestRegistration(null);
            return;
        }
        LoadingPanel.instance.Require(this).HidePanel();
        // An account set aside after a refusal is asked for once more before the login panel opens.
        if (profile != null && new SetAsideAccounts(World).NewestSignIn() is { } copy)
        {
            signIn.SetAsideLogin(copy, status => isLoggedIn = status == ServerStatus.Success);
            return;
        }
        OpenLoginPanel();
    }

    public void PlayerLogin(Action<ServerStatus>? status) => signIn.PlayerLogin(status);

    public void GuestRegistration(Action<ServerStatus>? status) => signIn.GuestRegistration(status);

    public void RegisterPlayer(string email, string password, Action<ServerStatus>? status) => signIn.RegisterPlayer(email, password, status);

    public void LoginWithEmail(string email, string password, Action<ServerStatus>? status) => signIn.LoginWithEmail(email, password, status);

    public static string GenerateRandomPassword(int length) => AccountSignIn.GenerateRandomPassword(length);

    public void OpenLoginPanel()
    {
        if (loginPanel == null) Log.Warning("The boot needs the login panel, but the loading scene has none.");
        loginPanel?.Open();
    }

    public void OpenRegisterPanel()
    {
        if (registerPanel == null) Log.Warning("The boot needs the registration panel, but the loading scene has none.");
        registerPanel?.Open();
    }

    private void OpenBanDialog()
    {
        SetState(BootState.Banned);
        OpenDialog(() =>
            {
                OpenLink(supportLink, "support");
                Quit();
            }, Text(AllStrings.Support),
            Quit, Text(AllStrings.Exit),
            DialogsStrings.PlayerBannedTitle, DialogsStrings.PlayerBannedDescription);
    }

    // ---- Synchronisation steps ----

    public void SyncEquipments() => RunStep(steps[0]);
    public void SyncResources() => RunStep(steps[1]);
    public void SyncChapters() => RunStep(steps[2]);
    public void SyncTalents() => RunStep(steps[3]);
    public void SyncStarterPacks() => RunStep(steps[4]);
    public void SyncNewPlayerRewards() => RunStep(steps[5]);
    public void SyncDailyLoginQuests() => RunStep(steps[6]);
    public void SyncDailyQuests() => RunStep(steps[7]);
    public void SyncWeeklyQuests() => RunStep(steps[8]);
    public void SyncRewardsRoad() => RunStep(steps[9]);
    public void GetMessages() => RunStep(steps[10]);

    private void BuildSteps()
    {
        steps.Add(new BootStep(1, 15, nameof(SyncEquipments), nameof(EquipmentManager), done => Manager(EquipmentManager.instance, done)?.InitializeSync(done)));
        steps.Add(new BootStep(2, 20, nameof(SyncResources), nameof(ResourceManager), done => Manager(ResourceManager.instance, done)?.InitializeSync(done)));
        steps.Add(new BootStep(3, 25, nameof(SyncChapters), nameof(ChaptersManager), done => Manager(ChaptersManager.instance, done)?.InitializeSync(done)));
        steps.Add(new BootStep(4, 30, nameof(SyncTalents), nameof(Gear.Talents.TalentsManager), done => Manager(Gear.Talents.TalentsManager.instance, done)?.InitializeSync(done)));
        steps.Add(new BootStep(5, 35, nameof(SyncStarterPacks), nameof(Shop.StarterPacksManager), done => Manager(Shop.StarterPacksManager.instance, done)?.InitializeSync(done)));
        steps.Add(new BootStep(6, 40, nameof(SyncNewPlayerRewards), nameof(Liveops.NewPlayerRewardManager), done => Liveops.NewPlayerRewardManager.instance.Require(this).InitializeSync(done)));
        steps.Add(new BootStep(7, 45, nameof(SyncDailyLoginQuests), nameof(Liveops.DailyLoginQuestsManager), done => Manager(Liveops.DailyLoginQuestsManager.instance, done)?.DailyLoginQuestInitializeSync(done)));
        steps.Add(new BootStep(8, 50, nameof(SyncDailyQuests), nameof(Liveops.DailyQuestsManager), done => Manager(Liveops.DailyQuestsManager.instance, done)?.InitializeSync(done)));
        steps.Add(new BootStep(9, 55, nameof(SyncWeeklyQuests), nameof(Liveops.WeeklyQuestsManager), done => Manager(Liveops.WeeklyQuestsManager.instance, done)?.InitializeSync(done)));
        steps.Add(new BootStep(10, 60, nameof(SyncRewardsRoad), nameof(Liveops.RewardsRoadManager), done => Liveops.RewardsRoadManager.instance.Require(this).InitializeSync(done)));
        steps.Add(new BootStep(11, 65, nameof(GetMessages), nameof(Liveops.MessagesManager), done => Liveops.MessagesManager.instance.Require(this).GetAllMessagesFromServer((status, _) => done(status))));
    }

    private static T? Manager<T>(T? instance, Action<ServerStatus> done) where T : Component
    {
        if (instance != null) return instance;
        Log.Error($"The boot cannot synchronise: there is no {typeof(T).Name} in the loading scene.");
        done(ServerStatus.Failed);
        return null;
    }

    private void RunStep(BootStep step)
    {
        if (!step.HasManager && step.RunCount == 0) Log.Info($"Boot step {step.Name}: {step.ManagerName} is not in this build yet; nothing to synchronise.");
        bool reported = false;
        StepRun?.Invoke(step);
        step.Run(status =>
        {
            // One outcome per run; a late second report of a manager must not open a dialog over a finished step.
            if (reported || !IsLive) return;
            reported = true;
            if (status == ServerStatus.Success)
            {
                step.IsDone = true;
                return;
            }
            Log.Warning($"Boot step {step.Name} failed; waiting for the player to try again.");
            ServerErrorDialogs.ShowRetry(localizer, () => RunStep(step));
        });
    }

    private void CountLoginQuest()
    {
        LoginQuestCount++;
        Liveops.QuestManager.instance.Require(this).OnEventTriggered(Liveops.QuestType.Login, 1, true);
    }

    // ---- Bar, texts and dialogs ----

    private void SetBar(float value)
    {
        if (progressBar != null) progressBar.Value = value;
        // A long last frame can carry the sum past the end; the text never reads more than the bar can hold.
        if (progressText != null) progressText.Text = string.Format(PROGRESS_FORMAT, (int)Math.Min(value, 100f));
    }

    private void SetState(BootState state)
    {
        State = state;
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (statusText == null) return;
        if (ShowsStillWaiting)
        {
            statusText.Text = Text(DialogsStrings.StillWaiting);
            return;
        }
        statusText.Text = State switch
        {
            BootState.Starting or BootState.WaitingForConfig => Text(ShellStrings.BootChecking),
            BootState.SigningIn => Text(ShellStrings.BootSigningIn),
            BootState.Synchronising => Text(ShellStrings.BootSyncing),
            BootState.LoadingMainMenu => Text(ShellStrings.BootStarting),
            _ => "",
        };
    }

    private void OnLocaleChanged(Locale locale) => ShowStatus();

    private string Text(TextKey key) => localizer.Get(key);

    private void OpenDialog(Action confirm, string confirmText, TextKey title, TextKey description)
    {
        var dialog = Dialog();
        dialog?.Open(confirm, confirmText, Text(title), Text(description), closable: false);
    }

    private void OpenDialog(Action confirm, string confirmText, Action cancel, string cancelText, TextKey title, TextKey description)
    {
        var dialog = Dialog();
        dialog?.Open(confirm, confirmText, cancel, cancelText, Text(title), Text(description), closable: false);
    }

    private static UniversalDialogPanel? Dialog()
    {
        var dialog = UniversalDialogPanel.instance;
        if (dialog == null) Log.Warning("The boot has a dialog to show, but the loading scene has none.");
        return dialog;
    }

    // Links come from the service's answer or from settings: only web addresses are opened, never a shell.
    private void OpenLink(string link, string what)
    {
        if (!ShellConfig.IsWebLink(link))
        {
            Log.Warning($"The {what} link is not an http or https address; it is not opened.");
            return;
        }
        if (!World.Services.TryGet<ILinkOpener>(out var opener) || !opener.TryOpen(link))
            Log.Warning($"The {what} link could not be opened.");
    }

    private void Quit() => AppQuit.Of(World).Quit();
}
