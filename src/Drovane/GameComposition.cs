using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Gear.Effects;
using Drovane.Liveops;
using Drovane.Party;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shop;

namespace Drovane;

/// <summary>
/// The one place that makes the services and the managers that live for the whole game, for every way in: the
/// normal start, a run opened from the command line, the benchmarks and the tests that play the game. Scenes make
/// only what lives and dies with them (their dialog, overlay, equipment manager, stat sheet, run managers); nothing
/// makes a manager "when missing", and code that needs one reaches it with <see cref="Required.Require{T}"/>.
/// </summary>
/// <remarks>
/// The order, and why:
/// <list type="number">
/// <item>Services: the settings, the string tables, the quitter.</item>
/// <item>The save-file migration, before anything reads the save file.</item>
/// <item><see cref="EventsManager"/>: others listen to the bus from their creation.</item>
/// <item><see cref="ApiClient"/> (only with settings, which name the service), then <see cref="PlayerProfileManager"/>,
/// whose token it sends.</item>
/// <item><see cref="ResourceManager"/>, <see cref="UniversalIcons"/>, <see cref="AudioManager"/>,
/// <see cref="VibrationManager"/>, <see cref="LanguageManager"/>, <see cref="NotificationManager"/> (which reads the
/// languages' texts at each scheduling).</item>
/// <item><see cref="QuestManager"/>, so the boot's login and every later count reach it.</item>
/// <item><see cref="InGamePlayerStats"/>, the run sheet, listening for each run start.</item>
/// <item><see cref="ActiveEquipmentsManager"/>, after the bus it joins and before any scene's equipment manager
/// registers worn items with it.</item>
/// <item><see cref="ChaptersManager"/>, after the resource manager, which it gives the coin price rule.</item>
/// <item><see cref="RewardsRoadManager"/>, <see cref="NewPlayerRewardManager"/> and <see cref="DailyLoginQuestsManager"/> (synchronised by the boot), <see cref="DailyQuestsManager"/> and
/// <see cref="WeeklyQuestsManager"/> (synchronised by the boot, then joined to the quest hub), and <see cref="AdiveryManager"/> (the rewarded
/// ads of the run's panels and the shop), then <see cref="InAppPurchaseManager"/> (the store and its reports) and <see cref="StarterPacksManager"/>
/// (synchronised by the boot).</item>
/// <item><see cref="AdaptivePerformanceManager"/>: frame rate, quality and resolution follow the device's heat and
/// speed from the first frame on.</item>
/// <item><see cref="SocketManager"/> and <see cref="MessagesManager"/>, which hears its announcements on the bus.</item>
/// </list>
/// Each manager marks itself persistent as it is created, so the first scene load keeps them all.
/// </remarks>
public static class GameComposition
{
    /// <summary>
    /// Makes everything above in <paramref name="world"/>. Call it once, before the first scene loads (outside a
    /// scene build, so every manager is created, and claims its <c>instance</c>, at once).
    /// </summary>
    /// <param name="settings">The data folder and the account service; without it the game has no account client (tests).</param>
    /// <param name="content">The content read and checked at the start; without it each catalogue reads its file on first use.</param>
    /// <param name="configure">Called with each manager before it joins the world, to set its fields (tests give their own chapters).</param>
    public static void Compose(World world, GameSettings? settings = null, GameContent? content = null, Action<Component>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (EventsManager.instance is { } bus && ReferenceEquals(bus.World, world) && !bus.Object.IsDestroyed)
            throw new InvalidOperationException("The game's managers are made once per world; this world has them already.");

        if (settings != null) world.Services.Add(settings);
        if (content != null) world.Services.Add(content);
        // A test world brings its own string tables.
        if (!world.Services.TryGet<Localizer>(out _)) world.Services.Add(content?.Texts ?? new Localizer(ContentRoot.LocalizationFolder));
        AppQuit.Of(world);

        void Make<T>(T manager) where T : Component
        {
            configure?.Invoke(manager);
            world.CreateObject(typeof(T).Name).AddComponent(manager);
        }

        Make(new SaveMigratorDynamic());
        Make(new EventsManager());
        if (settings != null) Make(new ApiClient());
        Make(new PlayerProfileManager());
        Make(new ResourceManager());
        Make(new UniversalIcons());
        Make(new AudioManager());
        Make(new VibrationManager());
        Make(new LanguageManager());
        // The resource bar, the home screen and the quests schedule their notifications through it.
        Make(new NotificationManager());
        Make(new QuestManager());
        Make(new InGamePlayerStats());
        ActiveEquipmentsManager.Create(world);
        Make(new ChaptersManager { chaptersBaseList = content?.Stages.ToList() ?? new List<StageScript>() });
        var texts = world.Services.Get<Localizer>();
        Make(new RewardsRoadManager { rewardsMainList = (content?.RewardsRoad ?? RewardsRoadContent.Default).ToChapters(texts) });
        Make(new NewPlayerRewardManager());
        // The login calendar, synchronised by the boot.
        Make(new DailyLoginQuestsManager());
        // The quest lists, synchronised by the boot and reached by every count through the hub.
        var dailyQuests = new DailyQuestsManager();
        var weeklyQuests = new WeeklyQuestsManager();
        Make(dailyQuests);
        Make(weeklyQuests);
        QuestManager.instance.Require(dailyQuests).dailyQuestsManager = DailyQuestsManager.instance;
        QuestManager.instance.Require(weeklyQuests).weeklyQuestsManager = WeeklyQuestsManager.instance;
        Make(new AdiveryManager());
        // The simulated store and its purchase reports, which resume open orders at each menu load.
        Make(new InAppPurchaseManager());
        Make(new StarterPacksManager());
        Make(new AdaptivePerformanceManager());
        // The inbox and its real-time channel: the boot starts the channel after sign-in and fetches the inbox.
        if (settings != null) Make(new SocketManager());
        Make(new MessagesManager());
    }
}
