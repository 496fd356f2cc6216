/*
 * Holds the events through which game systems notify each other without knowing who listens.
 * OnCreate publishes the component through the static instance; senders call Invoke on one of its
 * fields, and GameEvent runs that event's handlers in subscription order before Invoke returns.
 * Each field has its own handler list, and a handler that throws is logged without stopping the
 * rest. Raises are neither stored nor replayed, so a listener must subscribe before the raise it
 * needs.
 */
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Party;
using Drovane.Run;
using Drovane.Shell;

using Drovane.Enemies.Data;
namespace Drovane.Core;

/// <summary>
/// The game-wide event bus: one multicast event per game event, raised synchronously on the main thread.
/// It lives from the first scene that holds it to the end of the process; listeners that belong to scene objects
/// remove their handlers when they go away.
/// </summary>
public sealed class EventsManager : Component
{
    /// <summary>
    /// Null until OnCreate has claimed it, so code that can run earlier, or in a world without this
    /// component, must check it before subscribing or raising.
    /// </summary>
    public static EventsManager? instance;

    /// <summary>
    /// The event fields are readonly and += would have to assign the field, so code outside the
    /// constructor subscribes with Add and unsubscribes with Remove. Each nameof supplies the name
    /// GameEvent logs when a handler throws, which keeps the log text in step with renames.
    /// </summary>
    public readonly GameEvent<int, int, WaveTypeEnum> OnWaveCompleted = new(nameof(OnWaveCompleted));
    public readonly GameEvent OnAllEnemiesDied = new(nameof(OnAllEnemiesDied));
    public readonly GameEvent<WaveTypeEnum> OnWaveTimeOut = new(nameof(OnWaveTimeOut));
    public readonly GameEvent<int, int, WaveTypeEnum> OnWaveStarted = new(nameof(OnWaveStarted));
    public readonly GameEvent OnOrderToMoveCollectablesTowardsPlayer = new(nameof(OnOrderToMoveCollectablesTowardsPlayer));
    public readonly GameEvent<int> OnPlayerDie = new(nameof(OnPlayerDie));
    public readonly GameEvent OnPlayerRevived = new(nameof(OnPlayerRevived));
    public readonly GameEvent<float> OnGetShieldPowerUp = new(nameof(OnGetShieldPowerUp));
    public readonly GameEvent<float> OnGetRagePowerUp = new(nameof(OnGetRagePowerUp));
    public readonly GameEvent<int> OnTeamLeaderWeaponUpgraded = new(nameof(OnTeamLeaderWeaponUpgraded));
    public readonly GameEvent<int> OnNurseUpgraded = new(nameof(OnNurseUpgraded));
    public readonly GameEvent<int> OnHunterUpgraded = new(nameof(OnHunterUpgraded));
    public readonly GameEvent OnGetChest = new(nameof(OnGetChest));
    public readonly GameEvent<int> OnGetHeal = new(nameof(OnGetHeal));
    public readonly GameEvent<float> HealPercent = new(nameof(HealPercent));
    public readonly GameEvent<EnemyCategory> OnEnemyDie = new(nameof(OnEnemyDie));
    public readonly GameEvent<AnnounceEvent, int> OnWaveEventAnnounce = new(nameof(OnWaveEventAnnounce));
    public readonly GameEvent<bool> OnScreenSpaceCamera = new(nameof(OnScreenSpaceCamera));
    public readonly GameEvent<HeroBase, SceneObject> OnHeroChestSpawned = new(nameof(OnHeroChestSpawned));
    public readonly GameEvent<HeroBase> OnHeroJoined = new(nameof(OnHeroJoined));
    public readonly GameEvent OnHeroReleased = new(nameof(OnHeroReleased));
    public readonly GameEvent<TalentEnum> OnTalentLevelUp = new(nameof(OnTalentLevelUp));
    public readonly GameEvent<string> OnEquipmentItemClicked = new(nameof(OnEquipmentItemClicked));
    public readonly GameEvent<string> OnEquipmentItemUpgrade = new(nameof(OnEquipmentItemUpgrade));
    public readonly GameEvent<string> OnEquipmentItemEquipped = new(nameof(OnEquipmentItemEquipped));
    /// <summary>
    /// Carries an EquipmentType, while the three equipment events above carry a string, so one
    /// handler cannot serve both kinds.
    /// </summary>
    public readonly GameEvent<EquipmentType> OnEquipmentItemUnEquipped = new(nameof(OnEquipmentItemUnEquipped));
    public readonly GameEvent OnGameSceneStarts = new(nameof(OnGameSceneStarts));
    public readonly GameEvent OnGameSceneLoaded = new(nameof(OnGameSceneLoaded));
    /// <summary>
    /// Both arguments are floats, so the compiler cannot catch a swap; senders and handlers must
    /// agree on the order.
    /// </summary>
    public readonly GameEvent<float, float> OnHealthChanged = new(nameof(OnHealthChanged));
    public readonly GameEvent<int> BlockDamageCountEvent = new(nameof(BlockDamageCountEvent));
    public readonly GameEvent<float> BlockDamageTimeEvent = new(nameof(BlockDamageTimeEvent));
    public readonly GameEvent<bool, float> OnPlayerMoveStateChanged = new(nameof(OnPlayerMoveStateChanged));
    public readonly GameEvent<float> OnPlayerGetHit = new(nameof(OnPlayerGetHit));
    public readonly GameEvent DeActivateEquipmentSupervisorsEvent = new(nameof(DeActivateEquipmentSupervisorsEvent));
    public readonly GameEvent<QuestItem> OnQuestGoBtn = new(nameof(OnQuestGoBtn));
    /// <summary>
    /// The three reward events differ in payload and keep separate handler lists: raising one does
    /// not reach listeners of the others. Handlers of one raise receive the same list object, so a
    /// change made by one is seen by the next.
    /// </summary>
    public readonly GameEvent<List<ClaimedRewardItem>> OnGetReward = new(nameof(OnGetReward));
    public readonly GameEvent<List<Reward>> OnGetReward2 = new(nameof(OnGetReward2));
    public readonly GameEvent<List<ResourceReward>, List<ServerEquipmentItem>> OnGetReward3 = new(nameof(OnGetReward3));
    public readonly GameEvent<ResourceType> OnResourceBarItemClick = new(nameof(OnResourceBarItemClick));
    public readonly GameEvent<QuestItem> OnQuestCompleted = new(nameof(OnQuestCompleted));
    public readonly GameEvent OnLoseChapter = new(nameof(OnLoseChapter));
    public readonly GameEvent OnPurchase = new(nameof(OnPurchase));
    public readonly GameEvent<int, int> OnRewardsRoadClaimed = new(nameof(OnRewardsRoadClaimed));
    public readonly GameEvent<Reward> OnRewardItemClick = new(nameof(OnRewardItemClick));
    public readonly GameEvent<List<NewFeatureUnlockManager.NewFeature>> UnlockNewFeature = new(nameof(UnlockNewFeature));
    public readonly GameEvent<NewFeatureEnum> OnNewFeatureUnlocked = new(nameof(OnNewFeatureUnlocked));
    public readonly GameEvent<float, EnemyEnum> OnEnemyDamageReceived = new(nameof(OnEnemyDamageReceived));
    public readonly GameEvent<string> OnSocketMessageReceived = new(nameof(OnSocketMessageReceived));

    /// <summary>
    /// The claim's result can be ignored because no setup follows it: the field initialisers have
    /// already built the events before OnCreate runs.
    /// </summary>
    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: true);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
