using System.Diagnostics;
using System.Text.Json;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Party;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Tests.Core;

namespace Drovane.Tests.Run.Play;

/// <summary>
/// A signed-in device that plays a short chapter of its own in the real run scene against a real account service.
/// The game's scenes are registered as the game registers them, except the loading scene: it makes the managers that
/// live for the whole game (with the test's chapters and rewards road) and the boot's synchronisations are run by
/// hand, in the boot's order. The guest has won the first chapter, so the second (which can be lost and has a road)
/// is selected. Frames are stepped as fast as they go, against the wall clock, since the service answers in real time.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const int PlayedChapter = 1;
    public const int StartCoins = 500;
    public const int StartGems = 100;
    /// <summary>The 20 energy the account starts with, less the 5 a play costs.</summary>
    public const int EnergyAfterPlay = 15;

    private const string StartingResources =
        "{\"energy\":20,\"energyFullFillTime\":null,\"maxEnergy\":40,\"gem\":100,\"coin\":500,\"weaponMaterial\":0,\"armorMaterial\":0," +
        "\"necklaceMaterial\":0,\"beltMaterial\":0,\"glovesMaterial\":0,\"bootsMaterial\":0,\"silverChestKey\":0,\"goldenChestKey\":0,\"chromaticChestKey\":0,\"revivalCoin\":0}";

    // The first chapter won once, the second open, the third locked.
    private const string StartingChapters =
        "{\"lastPlayedChapter\":0,\"chapters\":[" +
        "{\"chapterNumber\":0,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":1,\"totalPlayed\":1,\"winLoseStat\":1}," +
        "{\"chapterNumber\":1,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":0,\"totalPlayed\":0,\"winLoseStat\":0}," +
        "{\"chapterNumber\":2,\"isUnlocked\":false,\"loseCount\":0,\"winCount\":0,\"totalPlayed\":0,\"winLoseStat\":0}]}";

    private readonly AccountServiceFixture service;
    private readonly StageScript played;

    private PlayFixture(AccountServiceFixture service, StageScript played, string token)
    {
        this.service = service;
        this.played = played;
        Token = token;
        AudioManager.instance = null;
        RuntimePlayerMeta.Reset();
        T = new TestWorld();
        T.World.CallbackFailed += Failures.Add;
        // The test's chapters and road design go into the root's managers as they are made.
        DrovaneGame.Prepare(T.World, new GameSettings(T.DataFolder, service.BaseAddress), configure: manager =>
        {
            if (manager is ChaptersManager chapters) chapters.chaptersBaseList = Stages();
            if (manager is RewardsRoadManager road) road.rewardsMainList = RoadDesign();
        });
        T.World.Scenes.Register(SceneIndex.Loading, SceneIndex.LoadingName, BuildLoading);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public string Token { get; }
    public List<Exception> Failures { get; } = new();
    public ISaveFile SaveFile => T.SaveFile;
    public ChaptersManager Chapters => ChaptersManager.instance!;
    public ResourceManager Resources => ResourceManager.instance!;
    public RewardsRoadManager Road => RewardsRoadManager.instance!;
    public UniversalDialogPanel Dialog => UniversalDialogPanel.instance!;
    public int ActiveScene => World.Scenes.ActiveSceneIndex;

    public WaveResultPanel WaveResult => Find<WaveResultPanel>();
    public PlayerRevivePanel Revive => Find<PlayerRevivePanel>();
    public LevelCompletedPanel Won => Find<LevelCompletedPanel>();
    public PlayerDiePanel Lost => Find<PlayerDiePanel>();
    public PlayerController Party => Find<PlayerController>();

    /// <summary>The equipment item the test chapters give on their first wave.</summary>
    public static readonly Reward Item = new()
    {
        rewardType = RewardType.Equipment,
        amount = 1,
        equipment = new Equipment { equipmentEnum = EquipmentEnum.TrendyHat, rarity = Rarity.Rare, subRarity = SubRarity.None },
    };

    /// <summary>
    /// A new guest with 500 coins, 100 gems and 20 energy on the service, signed in on a new device, synchronised
    /// as the boot does, on the home screen with the second chapter (<paramref name="played"/>) selected.
    /// </summary>
    public static async Task<PlayFixture> OnHomeScreenAsync(AccountServiceFixture service, StageScript played)
    {
        var (id, token) = await service.SignUpGuestAsync();
        Assert.True((await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token, StartingResources)).GetProperty("success").GetBoolean());
        Assert.True((await service.SendAsync(HttpMethod.Post, "/api/player/chapters/update", token, StartingChapters)).GetProperty("success").GetBoolean());
        var f = new PlayFixture(service, played, token);
        try
        {
            f.World.Services.Get<ICredentialStore>().Set(PlayerProfileManager.TOKEN_KEY, token);
            f.SaveFile.Save(PlayerProfileManager.PLAYER_ID_KEY, id);
            f.World.Scenes.LoadSceneNow(SceneIndex.Loading);
            f.Sync("equipment", EquipmentManager.instance!.InitializeSync);
            f.Sync("resources", f.Resources.InitializeSync);
            f.Sync("chapters", f.Chapters.InitializeSync);
            f.Sync("rewards road", f.Road.InitializeSync);
            f.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
            f.Frames(2);
            Assert.Equal(PlayedChapter, f.Chapters.currentChapterNumber);
            return f;
        }
        catch
        {
            f.Dispose();
            throw;
        }
    }

    /// <summary>The chapters of the device: a first chapter, the played one, and a third the win opens.</summary>
    private List<StageScript> Stages() => new() { RunFixture.Stage(RunFixture.Normal(5)), played, RunFixture.Stage(RunFixture.Normal(5)) };

    /// <summary>The second chapter's road: nodes 0 to 2 (a win after wave 2 opens 0 and 1); the third chapter's node 0.</summary>
    private static List<RewardsRoadManager.ChapterReward> RoadDesign() => new()
    {
        new RewardsRoadManager.ChapterReward
        {
            chapterNumber = 1,
            waveRewards = Enumerable.Range(0, 3).Select(n => new RewardsRoadManager.WaveReward { waveNumber = n, rewards = { Reward.OfResource(ResourceType.Gem, 10) } }).ToList(),
        },
        new RewardsRoadManager.ChapterReward
        {
            chapterNumber = 2,
            waveRewards = { new RewardsRoadManager.WaveReward { waveNumber = 0, rewards = { Reward.OfResource(ResourceType.Coin, 10) } } },
        },
    };

    // The loading scene's own objects; the managers that outlive it came from the root.
    private void BuildLoading(World w)
    {
        ShellManagers.MakeEquipmentManager(w);
        DialogPanelBuilder.BuildDialog(w);
        DialogPanelBuilder.BuildLoadingOverlay(w);
    }

    private void Sync(string what, Action<Action<ServerStatus>> sync)
    {
        var heard = new List<ServerStatus>();
        sync(heard.Add);
        Assert.True(Pump(() => heard.Count > 0), $"no answer to the {what} synchronisation");
        Assert.Equal(ServerStatus.Success, heard[0]);
    }

    /// <summary>The home screen's play button, then frames until the run scene is open and has started its first wave.</summary>
    public void PressPlay()
    {
        Assert.Equal(SceneIndex.MainMenu, ActiveScene);
        Assert.True(Find<HomePanel>().playButton!.Click());
        Assert.True(Pump(() => ActiveScene == SceneIndex.Run && WaveManager.instance is { } w && w.GetCurrentWaveNumber() >= 1), "the run did not start");
    }

    /// <summary>
    /// Steps the run until the condition holds, taking the first card whenever the party levels up (as a player
    /// would tap it); false when it did not hold within the wall-clock time.
    /// </summary>
    public bool Play(Func<bool> until, double realSeconds = 20) => Pump(() =>
    {
        if (ActiveScene == SceneIndex.Run && World.FindObjectOfType<SelectAbilityPanel>() is { IsShown: true } cards) cards.OnSkillSelect(0);
        return until();
    }, realSeconds);

    /// <summary>Steps frames until the condition holds; false when it did not within the wall-clock time.</summary>
    public bool Pump(Func<bool> until, double realSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            T.Host.StepFrame();
            // The service answers on other threads; give them a moment between frames.
            if (World.Time.FrameCount % 8 == 0) Thread.Sleep(1);
        }
        return true;
    }

    public void Frames(int count) => T.Host.RunFrames(count);

    /// <summary>Clicks the button of this name inside the panel as the pointer would; false when it is not interactable.</summary>
    public bool Press(Component panel, string buttonName)
    {
        var buttons = new List<Button>();
        World.FindObjectsOfType(buttons, includeInactive: true);
        var button = Assert.Single(buttons, b => b.Object.Name == buttonName && IsUnder(b.Transform, panel.Transform));
        return button.Click();
    }

    private static bool IsUnder(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    public T Find<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene {ActiveScene}.");

    // ---- What the service holds and what the device saved ----

    public async Task<JsonElement> ServiceData(string path)
    {
        var answer = await service.SendAsync(HttpMethod.Get, path, Token);
        Assert.True(answer.GetProperty("success").GetBoolean(), $"{path}: {answer}");
        return answer.GetProperty("data");
    }

    /// <summary>Every resource the service and the save file on disk both name, as "key=amount", service first.</summary>
    public async Task<(List<string> Service, List<string> Saved)> ResourcesOnBothSides()
    {
        var onService = await ServiceData("/api/player/resources/get-all");
        var disk = SavedOnDisk();
        var items = Resources.GetAllResources().Where(r => r.ServerKey != "").ToList();
        return (items.Select(r => $"{r.ServerKey}={onService.GetProperty(r.ServerKey).GetInt32()}").ToList(),
                items.Select(r => $"{r.ServerKey}={disk.Load(r.key, -1)}").ToList());
    }

    /// <summary>The chapter records on both sides as "number: unlocked won lost played stat" lines, and the last-played chapter.</summary>
    public async Task<(List<string> Service, List<string> Saved)> ChaptersOnBothSides()
    {
        var onService = await ServiceData("/api/player/chapters/get-all");
        var serviceLines = onService.GetProperty("chapters").EnumerateArray()
            .Select(c => $"{c.GetProperty("chapterNumber").GetInt32()}: {c.GetProperty("isUnlocked").GetBoolean()} {c.GetProperty("winCount").GetInt32()} {c.GetProperty("loseCount").GetInt32()} {c.GetProperty("totalPlayed").GetInt32()} {c.GetProperty("winLoseStat").GetInt32()}")
            .Append($"last {onService.GetProperty("lastPlayedChapter").GetInt32()}")
            .ToList();
        var disk = SavedOnDisk();
        var table = disk.LoadRaw(ChaptersManager.CHAPTERS_STATS_KEY)!.AsObject();
        var savedLines = table.OrderBy(e => int.Parse(e.Key, System.Globalization.CultureInfo.InvariantCulture))
            .Select(e => e.Value!)
            .Select(c => $"{(int)c["chapterNumber"]!}: {(bool)c["isUnlocked"]!} {(int)c["completedCount"]!} {(int)c["loseCount"]!} {(int)c["totalPlayed"]!} {(int)c["winStat"]!}")
            .Append($"last {disk.Load(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, -1)}")
            .ToList();
        return (serviceLines, savedLines);
    }

    /// <summary>The items on both sides as "serviceId kind rarity level", in service order and in save-file order.</summary>
    public async Task<(List<string> Service, List<string> Saved)> EquipmentOnBothSides()
    {
        var onService = await ServiceData("/api/player/equipments/get-all");
        var serviceLines = onService.ValueKind == JsonValueKind.Array
            ? onService.EnumerateArray().Select(e => $"{e.GetProperty("_id").GetString()} {e.GetProperty("equipmentEnum").GetInt32()} {e.GetProperty("rarity").GetInt32()} {e.GetProperty("level").GetInt32()}").ToList()
            : new List<string>();
        var disk = SavedOnDisk();
        var savedLines = new List<string>();
        if (disk.TryLoadRaw(EquipmentManager.SAVE_KEY, out var items) && items is System.Text.Json.Nodes.JsonObject map)
            foreach (var (key, item) in map)
                savedLines.Add($"{(string?)item!["_id"]} {(int)item["EquipmentEnum"]!} {(int)item["Rarity"]!} {(int)item["level"]!}" + (key == (string?)item["_id"] ? "" : $" (saved under '{key}')"));
        return (serviceLines, savedLines);
    }

    /// <summary>Every rewards-road node on both sides as "chapter/wave status", in chapter and wave order.</summary>
    public async Task<(List<string> Service, List<string> Client)> RoadOnBothSides()
    {
        var onService = await ServiceData("/api/player/chapters-rewards-road/get-all");
        var serviceLines = onService.EnumerateArray()
            .Select(n => (Chapter: n.GetProperty("chapterNumber").GetInt32(), Wave: n.GetProperty("waveNumber").GetInt32(), Status: (RewardStatus)n.GetProperty("rewardStatus").GetInt32()))
            .OrderBy(n => n.Chapter).ThenBy(n => n.Wave)
            .Select(n => $"{n.Chapter}/{n.Wave} {n.Status}")
            .ToList();
        var clientLines = Road.rewardsWorkingList.OrderBy(c => c.chapterNumber)
            .SelectMany(c => c.waveRewards.OrderBy(w => w.waveNumber).Select(w => $"{c.chapterNumber}/{w.waveNumber} {w.rewardStatus}"))
            .ToList();
        return (serviceLines, clientLines);
    }

    /// <summary>The save file as it is on disk now: what it holds in memory is dropped and the file read again.</summary>
    public ISaveFile SavedOnDisk()
    {
        SaveFile.Reload();
        return SaveFile;
    }

    /// <summary>The save file's entries as JSON text by key, as on disk now.</summary>
    public Dictionary<string, string> SavedEntries()
    {
        var disk = SavedOnDisk();
        return disk.GetKeys().ToDictionary(k => k, k => disk.LoadRaw(k)?.ToJsonString() ?? "null");
    }

    public Task StopServiceAsync() => service.StopAsync();

    public Task StartServiceAsync() => service.StartAsync();

    public void Dispose() => T.Dispose();
}
