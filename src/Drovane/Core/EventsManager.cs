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
    public static EventsManager? instance;

    public GameEvent<int, int, WaveTypeEnum> OnWaveCompleted = new(nameof(OnWaveCompleted));
    public GameEvent OnAllEnemiesDied = new(nameof(OnAllEnemiesDied));
    public GameEvent<WaveTypeEnum> OnWaveTimeOut = new(nameof(OnWaveTimeOut));
    public GameEvent<int, int, WaveTypeEnum> OnWaveStarted = new(nameof(OnWaveStarted));
    public GameEvent OnOrderToMoveCollectablesTowardsPlayer = new(nameof(OnOrderToMoveCollectablesTowardsPlayer));
    public GameEvent<int> OnPlayerDie = new(nameof(OnPlayerDie));
    public GameEvent OnPlayerRevived = new(nameof(OnPlayerRevived));
    public GameEvent<float> OnGetShieldPowerUp = new(nameof(OnGetShieldPowerUp));
    public GameEvent<float> OnGetRagePowerUp = new(nameof(OnGetRagePowerUp));
    public GameEvent<int> OnTeamLeaderWeaponUpgraded = new(nameof(OnTeamLeaderWeaponUpgraded));
    public GameEvent<int> OnNurseUpgraded = new(nameof(OnNurseUpgraded));
    public GameEvent<int> OnHunterUpgraded = new(nameof(OnHunterUpgraded));
    public GameEvent OnGetChest = new(nameof(OnGetChest));
    public GameEvent<int> OnGetHeal = new(nameof(OnGetHeal));
    public GameEvent<float> HealPercent = new(nameof(HealPercent));
    public GameEvent<EnemyCategory> OnEnemyDie = new(nameof(OnEnemyDie));
    public GameEvent<AnnounceEvent, int> OnWaveEventAnnounce = new(nameof(OnWaveEventAnnounce));
    public GameEvent<bool> OnScreenSpaceCamera = new(nameof(OnScreenSpaceCamera));
    public GameEvent<HeroBase, SceneObject> OnHeroChestSpawned = new(nameof(OnHeroChestSpawned));
    public GameEvent<HeroBase> OnHeroJoined = new(nameof(OnHeroJoined));
    public GameEvent OnHeroReleased = new(nameof(OnHeroReleased));
    public GameEvent<TalentEnum> OnTalentLevelUp = new(nameof(OnTalentLevelUp));
    public GameEvent<string> OnEquipmentItemClicked = new(nameof(OnEquipmentItemClicked));
    public GameEvent<string> OnEquipmentItemUpgrade = new(nameof(OnEquipmentItemUpgrade));
    public GameEvent<string> OnEquipmentItemEquipped = new(nameof(OnEquipmentItemEquipped));
    public GameEvent<EquipmentType> OnEquipmentItemUnEquipped = new(nameof(OnEquipmentItemUnEquipped));
    public GameEvent OnGameSceneStarts = new(nameof(OnGameSceneStarts));
    public GameEvent OnGameSceneLoaded = new(nameof(OnGameSceneLoaded));
    public GameEvent<float, float> OnHealthChanged = new(nameof(OnHealthChanged));
    public GameEvent<int> BlockDamageCountEvent = new(nameof(BlockDamageCountEvent));
    public GameEvent<float> BlockDamageTimeEvent = new(nameof(BlockDamageTimeEvent));
    public GameEvent<bool, float> OnPlayerMoveStateChanged = new(nameof(OnPlayerMoveStateChanged));
    public GameEvent<float> OnPlayerGetHit = new(nameof(OnPlayerGetHit));
    public GameEvent DeActivateEquipmentSupervisorsEvent = new(nameof(DeActivateEquipmentSupervisorsEvent));
    public GameEvent<QuestItem> OnQuestGoBtn = new(nameof(OnQuestGoBtn));
    public GameEvent<List<ClaimedRewardItem>> OnGetReward = new(nameof(OnGetReward));
    public GameEvent<List<Reward>> OnGetReward2 = new(nameof(OnGetReward2));
    public GameEvent<List<ResourceReward>, List<ServerEquipmentItem>> OnGetReward3 = new(nameof(OnGetReward3));
    public GameEvent<ResourceType> OnResourceBarItemClick = new(nameof(OnResourceBarItemClick));
    public GameEvent<QuestItem> OnQuestCompleted = new(nameof(OnQuestCompleted));
    public GameEvent OnLoseChapter = new(nameof(OnLoseChapter));
    public GameEvent OnPurchase = new(nameof(OnPurchase));
    public GameEvent<int, int> OnRewardsRoadClaimed = new(nameof(OnRewardsRoadClaimed));
    public GameEvent<Reward> OnRewardItemClick = new(nameof(OnRewardItemClick));
    public GameEvent<List<NewFeatureUnlockManager.NewFeature>> UnlockNewFeature = new(nameof(UnlockNewFeature));
    public GameEvent<NewFeatureEnum> OnNewFeatureUnlocked = new(nameof(OnNewFeatureUnlocked));
    public GameEvent<float, EnemyEnum> OnEnemyDamageReceived = new(nameof(OnEnemyDamageReceived));
    public GameEvent<string> OnSocketMessageReceived = new(nameof(OnSocketMessageReceived));

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: true);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
