using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Tests.Shell.Menu;

/// <summary>
/// The main menu's unlock machinery on a device of its own: the managers it reads (bus, resources, chapters,
/// equipment), the shared dialog and overlay, and the feature and chapter managers with their popup. Each
/// <see cref="OpenMenu"/> builds the menu scene again, as coming back from a run does; the save file stays.
/// Without settings the device is offline (its service address answers nothing): grants fail.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const int MENU_SCENE = 1;

    private readonly string? ownFolder;

    /// <param name="withGuides">Builds the menu's guides too, over the navigation bar and its screens.</param>
    public MenuRig(GameSettings? settings = null, TimeProvider? clock = null, bool withGuides = false)
    {
        if (settings == null)
        {
            ownFolder = Directory.CreateTempSubdirectory("drovane-menu-").FullName;
            settings = new GameSettings(ownFolder, new Uri("http://127.0.0.1:9"));
        }
        Game = new TestWorld(world =>
        {
            world.Services.Add(settings);
            if (clock != null) world.Services.Add<TimeProvider>(clock);
            world.Scenes.Register(MENU_SCENE, "Menu", w => Build(w, withGuides));
        }, dataFolder: settings.DataFolder);
        World.Scenes.LoadSceneNow(MENU_SCENE);
        Chapters.EnsureChapters();
        Events.OnNewFeatureUnlocked.Add(f => Unlocked.Add(f));
        Events.UnlockNewFeature.Add(list => Announced.Add(list.Select(f => f.featureEnum).ToList()));
    }

    public TestWorld Game { get; }
    public World World => Game.World;

    /// <summary>Every feature event, in order.</summary>
    public List<NewFeatureEnum> Unlocked { get; } = new();

    /// <summary>Every announcement, in order.</summary>
    public List<List<NewFeatureEnum>> Announced { get; } = new();

    public EventsManager Events => EventsManager.instance!;
    public ChaptersManager Chapters => ChaptersManager.instance!;
    public NewFeatureUnlockManager Features => NewFeatureUnlockManager.instance!;
    public NewFeatureUnlockedPanel Popup => World.FindObjectOfType<NewFeatureUnlockedPanel>()!;

    private static void Build(World world, bool withGuides)
    {
        // The managers that outlive scenes keep their first copy; later copies remove themselves.
        world.CreateObject(nameof(EventsManager)).AddComponent<EventsManager>();
        world.CreateObject(nameof(ApiClient)).AddComponent<ApiClient>();
        world.CreateObject(nameof(AudioManager)).AddComponent<AudioManager>();
        world.CreateObject(nameof(LanguageManager)).AddComponent<LanguageManager>();
        world.CreateObject(nameof(PlayerProfileManager)).AddComponent<PlayerProfileManager>();
        world.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
        world.CreateObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        world.CreateObject(nameof(ChaptersManager)).AddComponent<ChaptersManager>();
        world.CreateObject(nameof(EquipmentManager)).AddComponent<EquipmentManager>();
        var road = world.CreateObject(nameof(RewardsRoadManager)).AddComponent(new RewardsRoadManager
        {
            rewardsMainList = RewardsRoadContent.Default.ToChapters(world.Services.Get<Drovane.Engine.Localization.Localizer>()),
        });
        world.CreateObject(nameof(NewPlayerRewardManager)).AddComponent<NewPlayerRewardManager>();
        world.CreateObject(nameof(BadgeManager)).AddComponent<BadgeManager>();
        DialogPanelBuilder.BuildDialog(world);
        DialogPanelBuilder.BuildLoadingOverlay(world);
        FeatureUnlockBuilder.Build(world);
        var home = UiBuilder.Rect(UiBuilder.CreateCanvas(world, "Home Screen").Transform, Engine.Rendering.Color.Black, "Home");
        // The guides point into the talents page, which prices its button from the talents manager.
        if (withGuides) ShellManagers.MakeTalentsManager(world);
        var navigation = NavigationBarBuilder.Build(world, home.Object);
        if (withGuides) Drovane.Shell.Tutorial.TutorialBuilder.Build(world, navigation);
        ResourceBarBuilder.Build(world, ENERGY_INTERVAL);
        SettingsPanelBuilder.Build(world, SUPPORT_LINK);
        ClaimedRewardPanelBuilder.Build(world);
        MenuPanelsBuilder.Build(world);
        // The first road lives on; later menus' copies remove themselves.
        RewardsRoadPanelBuilder.Build(world, (RewardsRoadManager.instance is { } kept && ReferenceEquals(kept.World, world) ? kept : road).rewardsMainList,
            home.Transform.Parent!);
        NewPlayerRewardPanelBuilder.Build(world, home.Transform.Parent!);
        Drovane.Shop.UI.BuyEnergyPanelBuilder.Build(world);
    }

    public BagPanel Bag => World.FindObjectOfType<BagPanel>()!;
    public ResourceDetailsPanel Details => World.FindObjectOfType<ResourceDetailsPanel>()!;
    public DonatePanel Donate => World.FindObjectOfType<DonatePanel>()!;
    public HerosPanel Heroes => World.FindObjectOfType<HerosPanel>()!;
    public EventsPanel EventsTab => World.FindObjectOfType<EventsPanel>()!;

    public ClaimedRewardPanel RewardPopup => World.FindObjectOfType<ClaimedRewardPanel>()!;

    public const string SUPPORT_LINK = "https://channel.drovane.example/news";

    public SettingsPanel Settings => World.FindObjectOfType<SettingsPanel>()!;

    public RewardsRoadPanel Road => World.FindObjectOfType<RewardsRoadPanel>()!;

    public NewPlayerRewardPanel NewPlayer => World.FindObjectOfType<NewPlayerRewardPanel>()!;

    public const float ENERGY_INTERVAL = 300f;

    public ResourceBar ResourceBar => World.FindObjectOfType<ResourceBar>()!;

    public Drovane.Shop.BuyEnergyPanel EnergyPopup => World.FindObjectOfType<Drovane.Shop.BuyEnergyPanel>()!;

    public NavigationBar Bar => World.FindObjectOfType<NavigationBar>()!;

    /// <summary>Opens the menu again and lets its first checks run.</summary>
    public void OpenMenu()
    {
        World.Scenes.LoadSceneNow(MENU_SCENE);
        Frames(3);
    }

    public void Frames(int count) => Game.Host.RunFrames(count);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Records a run of the chapter as the run's report does, then comes back to the menu.</summary>
    public void Play(int chapterNumber, ChapterWinStat result, bool openMenu = true)
    {
        var chapter = Chapters.GetChapter(chapterNumber);
        chapter.totalPlayed++;
        if (result == ChapterWinStat.Win)
        {
            chapter.completedCount++;
            if (chapterNumber + 1 < Chapters.GetChaptersCount()) Chapters.GetChapter(chapterNumber + 1).isUnlocked = true;
        }
        if (result == ChapterWinStat.Lose) chapter.loseCount++;
        chapter.LastWinStat = result;
        Chapters.lastPlayedChapterNumber = chapterNumber;
        if (openMenu) OpenMenu();
    }

    /// <summary>A fourth chapter (the game ships three), so that the Events tab has a chapter to wait for.</summary>
    public void AddFourthChapter()
    {
        var stage = Chapters.GetStage(2);
        Chapters.chaptersBaseList.Add(stage);
        Chapters.chaptersList[3] = new ChaptersManager.Chapter(stage, 3);
    }

    public void GiveWeapon() => EquipmentManager.instance!.CreateEquipment(Rarity.Common, 1, EquipmentEnum.Katana, SubRarity.None);

    public bool IsUnlocked(NewFeatureEnum feature) => Features.GetFeature(feature).isUnlocked;

    /// <summary>Steps frames until the condition holds (the service answers in real time); false after 20 s.</summary>
    public bool Pump(Func<bool> until)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed.TotalSeconds > 20) return false;
            Frames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        Game.Dispose();
        if (ownFolder == null) return;
        try { Directory.Delete(ownFolder, true); } catch (IOException) { }
    }
}
