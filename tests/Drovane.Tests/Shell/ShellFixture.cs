using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Drovane.AccountService;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

/// <summary>
/// A device and the account service it talks to: one data folder that outlives the game's worlds (so a second
/// boot finds what the first stored), and a real local service on a fixed loopback port with its own database,
/// which can be stopped and started again on the same port. Worlds are stepped as fast as they go, with real
/// time limits, since the service answers in real time.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    /// <summary>A short bar, so a boot takes about a second of game time.</summary>
    public const float LOADING_SECONDS = 1f;

    private readonly string root = Directory.CreateTempSubdirectory("drovane-shell-").FullName;
    private TestWorld? game;

    public ShellFixture(Action<AccountServiceOptions>? options = null, bool startService = true)
    {
        DataFolder = Path.Combine(root, "device");
        Directory.CreateDirectory(DataFolder);
        DatabasePath = Path.Combine(root, "service", "accounts.db");
        if (startService) StartService(options);
        else Port = FreePort();
    }

    public string DataFolder { get; }
    public string DatabasePath { get; }
    public int Port { get; private set; }
    public AccountServiceHost? Service { get; private set; }
    public RecordingLinks Links { get; } = new();
    public List<int> LoadedScenes { get; } = new();

    public Uri BaseAddress => new($"http://127.0.0.1:{Port}/");

    /// <summary>Where the game sends its requests; the service itself unless a test puts something in between.</summary>
    public Uri? GameServer { get; set; }

    public TestWorld Game => game ?? throw new InvalidOperationException("No boot was started.");
    public World World => Game.World;
    public BootController Boot => World.FindObjectOfType<BootController>() ?? throw new InvalidOperationException("The loading scene is not open.");
    public UniversalDialogPanel Dialog => UniversalDialogPanel.instance ?? throw new InvalidOperationException("No dialog in this scene.");
    public ICredentialStore Credentials => World.Services.Get<ICredentialStore>();
    public ISaveFile SaveFile => World.Services.Get<ISaveFile>();

    /// <summary>Starts the service (again) on the fixture's port and database.</summary>
    public void StartService(Action<AccountServiceOptions>? adjust = null)
    {
        var options = new AccountServiceOptions { DatabasePath = DatabasePath, Port = Port, LogToConsole = false };
        adjust?.Invoke(options);
        Service = AccountServiceHost.StartAsync(options).GetAwaiter().GetResult();
        Port = Service.BaseAddress.Port;
    }

    public void StopService()
    {
        Service?.StopAsync().GetAwaiter().GetResult();
        Service = null;
    }

    /// <summary>
    /// Opens the game on the device: the loading scene first, as at every start; with a chapter, as
    /// <c>--scene run --chapter</c> does (that chapter is played once the boot is through).
    /// </summary>
    public TestWorld StartGame(bool withClient = true, int? directRunChapter = null, bool withPictures = false)
    {
        game?.Dispose();
        RuntimePlayerMeta.Reset();
        LoadedScenes.Clear();
        game = new TestWorld(world =>
        {
            world.Services.Add<ILinkOpener>(Links);
            // A render backend that keeps nothing, so the game paints its pictures as with a window.
            if (withPictures) world.Services.Add<Drovane.Engine.Rendering.IRenderBackend>(new Drovane.Engine.Rendering.NullRenderBackend());
            DrovaneGame.Prepare(world, withClient ? new GameSettings(DataFolder, GameServer ?? BaseAddress) : null);
            var config = ShellConfig.Load(ShellConfig.DefaultPath);
            config.loadingTimeSeconds = LOADING_SECONDS;
            world.Scenes.Register(SceneIndex.Loading, SceneIndex.LoadingName, w => LoadingScene.Build(w, config));
            world.Scenes.SceneLoaded += (index, _) => LoadedScenes.Add(index);
            if (directRunChapter is int chapter) LoadingScene.OpenForDirectRun(world, chapter);
            else world.Scenes.LoadSceneNow(SceneIndex.Loading);
        }, dataFolder: DataFolder);
        return game;
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the real time given.</summary>
    public bool Pump(Func<bool> until, double realSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            Game.Host.StepFrame();
            // The service answers on other threads; give them a moment between frames.
            if (Game.Host.World.Time.FrameCount % 8 == 0) Thread.Sleep(1);
        }
        return true;
    }

    public void PumpOrFail(Func<bool> until, string what, double realSeconds = 30) =>
        Assert.True(Pump(until, realSeconds), $"timed out waiting for {what} (boot state {StateText()})");

    /// <summary>Steps a number of frames.</summary>
    public void Frames(int count) => Game.Host.RunFrames(count);

    /// <summary>Presses the dialog's main button and lets its action run (it runs a quarter second after the press).</summary>
    public void Confirm()
    {
        Dialog.ConfirmBtn();
        Frames(30);
    }

    public string StateText()
    {
        var boot = game == null ? null : World.FindObjectOfType<BootController>();
        string dialog = UniversalDialogPanel.instance is { IsShown: true } d ? $", dialog '{d.Title}'" : "";
        return boot == null ? $"scene {game?.World.Scenes.ActiveSceneIndex}{dialog}" : $"{boot.State} at {boot.Progress:0.0}%{dialog}";
    }

    /// <summary>Signs in as the stored account over plain HTTP (as another device would) and returns its bearer token.</summary>
    public string StoredToken() => Credentials.Get(PlayerProfileManager.TOKEN_KEY) ?? throw new InvalidOperationException("No token is stored.");

    /// <summary>Sends a request to the service with the stored token, outside the game.</summary>
    public JsonNode Call(HttpMethod method, string path, string body = "", string? token = null)
    {
        using var http = new HttpClient { BaseAddress = BaseAddress };
        using var request = new HttpRequestMessage(method, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token ?? StoredToken());
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var node = JsonNode.Parse(text) ?? throw new InvalidOperationException($"{path} answered nothing");
        Assert.True(node["success"]?.GetValue<bool>() == true, $"{path} was refused: {text}");
        return node["data"] ?? JsonValue.Create(0)!;
    }

    /// <summary>Marks the stored account banned in the service's database (the service must be stopped).</summary>
    public void BanStoredAccount()
    {
        Assert.Null(Service);
        string id = SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");
        Assert.NotEqual("", id);
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE accounts SET is_banned = 1 WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>Closes the game (as a quit would); the device's files stay.</summary>
    public void CloseGame()
    {
        game?.Dispose();
        game = null;
    }

    /// <summary>Closes the game and empties the device's folder: the next start is a new device.</summary>
    public void ForgetDevice()
    {
        game?.Dispose();
        game = null;
        foreach (var entry in Directory.GetFileSystemEntries(DataFolder))
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, true);
            else File.Delete(entry);
        }
    }

    /// <summary>The stored account's resources and chapters as the service holds them.</summary>
    public JsonNode ServiceResources() => Call(HttpMethod.Get, "/api/player/resources/get-all");

    public JsonNode ServiceChapters() => Call(HttpMethod.Get, "/api/player/chapters/get-all");

    /// <summary>Runs a fresh device through the login panel's guest start up to the main menu.</summary>
    public void BootAsNewGuest()
    {
        StartGame();
        PumpOrFail(() => Boot.loginPanel!.IsOpen, "the login panel");
        Boot.loginPanel!.guestButton!.Click();
        PumpOrFail(() => LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
    }

    /// <summary>Creates an e-mail account on the service, as another device would.</summary>
    public void SignUpByEmail(string email, string password)
    {
        using var http = new HttpClient { BaseAddress = BaseAddress };
        var body = new JsonObject
        {
            ["email"] = email, ["password"] = password, ["deviceId"] = "other-device", ["deviceModel"] = "PC", ["deviceName"] = "PC",
            ["os"] = "Linux", ["appVersion"] = "1.0.0", ["platform"] = "Linux", ["resolution"] = "1x1", ["deviceType"] = "Desktop", ["timezone"] = "UTC",
        };
        using var answer = http.PostAsync("/api/player/auth/email-signup", new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        string text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.True(JsonNode.Parse(text)?["success"]?.GetValue<bool>() == true, text);
    }

    /// <summary>
    /// A new guest whose account has won the first chapter (set on the service after the free first run), started
    /// again so the menu stays on the home screen.
    /// </summary>
    public void HomeScreenAsGuest()
    {
        BootAsNewGuest();
        PumpOrFail(() => LoadedScenes.Contains(SceneIndex.Run), "the free first run");
        Call(HttpMethod.Post, "/api/player/chapters/update",
            "{\"lastPlayedChapter\":0,\"chapters\":[{\"chapterNumber\":0,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":1,\"totalPlayed\":1,\"winLoseStat\":1},"
            + "{\"chapterNumber\":1,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":0,\"totalPlayed\":0,\"winLoseStat\":0}]}");
        StartGame();
        PumpOrFail(() => LoadedScenes.Contains(SceneIndex.MainMenu) && World.FindObjectOfType<SettingsPanel>() != null, "the main menu");
        Frames(5);
    }

    internal static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        game?.Dispose();
        StopService();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>Keeps the links the game asked to open instead of opening them.</summary>
    internal sealed class RecordingLinks : ILinkOpener
    {
        public List<string> Opened { get; } = new();

        /// <summary>Acts as a device that cannot open links (no browser, no store app).</summary>
        public bool Refuse { get; set; }

        public bool TryOpen(string url)
        {
            Opened.Add(url);
            return !Refuse;
        }
    }
}
