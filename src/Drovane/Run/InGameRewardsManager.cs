using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Gear;

using Drovane.Enemies.Data;
namespace Drovane.Run;

/// <summary>
/// The run's reward tally: each completed wave adds its rewards and the end panels add the final or fatal wave's.
/// A resource kind is held once (later amounts add to the held record); equipment rewards stay one record each.
/// </summary>
public sealed class InGameRewardsManager : Component
{
    public static InGameRewardsManager? instance;

    public List<Reward> rewards = new();
    public List<Reward> currentRewards = new();


    /// <summary>The highest wave number whose completion has been announced; its rewards are already booked.</summary>
    public int LastCompletedWave { get; private set; }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        if (EventsManager.instance is { } bus)
            ListenUntilDestroyed(bus.OnWaveCompleted, (number, _, _) => LastCompletedWave = Math.Max(LastCompletedWave, number));
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    public void AddReward(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (reward.rewardType == RewardType.Resource)
        {
            var held = currentRewards.Find(r => r.rewardType == RewardType.Resource && r.resource.resourceType == reward.resource.resourceType);
            if (held != null)
            {
                held.amount += reward.amount;
                return;
            }
        }
        rewards.Add(reward);
        currentRewards.Add(reward);
    }

    public List<Reward> GetAllRewards() => rewards;

    /// <summary>
    /// Adds a wave's rewards scaled by the per cent of the wave that had run (whole amounts, fraction dropped); coins
    /// then grow by the coin gain (0.2 = 20 %). Equipment is won only by a wave that ran in full.
    /// </summary>
    public void AddWaveRewards(IEnumerable<Reward> waveRewards, int progress, float coinGain)
    {
        foreach (var reward in waveRewards)
        {
            if (reward.rewardType == RewardType.Equipment && progress < 100) continue;
            AddReward(ScaledReward(reward, progress, coinGain));
        }
    }

    /// <summary>A new record of the wave reward with its amount × progress / 100, and for coins × (1 + coin gain).</summary>
    public static Reward ScaledReward(Reward reward, int progress, float coinGain)
    {
        var copy = reward.Copy();
        int amount = reward.amount * Math.Clamp(progress, 0, 100) / 100;
        // In double with a hair of slack, so 1.15f × 100 gives 115 and not 114.
        if (reward.rewardType == RewardType.Resource && reward.resource.resourceType == ResourceType.Coin) amount = (int)Math.Floor((1.0 + coinGain) * amount + 1e-4);
        copy.amount = amount;
        return copy;
    }

    /// <summary>One silver key when the silver chance in per cent beats r1, one golden key likewise with r2 (0..99).</summary>
    public void AddExtraKeys(float silverChance, float goldenChance, int r1, int r2)
    {
        if (silverChance * 100f > r1) AddReward(Reward.OfResource(ResourceType.SilverKey, 1));
        if (goldenChance * 100f > r2) AddReward(Reward.OfResource(ResourceType.GoldenKey, 1));
    }

    /// <summary>The run's kills counted for quests: mobs and mini-bosses as DefeatMob, bosses as DefeatBoss, each only when above 0.</summary>
    public static void CountKillsForQuests(IReadOnlyDictionary<Drovane.Enemies.Data.EnemyCategory, int>? kills)
    {
        var quests = Drovane.Liveops.QuestManager.instance.Require(typeof(InGameRewardsManager));
        if (kills == null) return;
        int mobs = kills.GetValueOrDefault(Drovane.Enemies.Data.EnemyCategory.Mob) + kills.GetValueOrDefault(Drovane.Enemies.Data.EnemyCategory.MiniBoss);
        if (mobs > 0) quests.OnEventTriggered(Drovane.Liveops.QuestType.DefeatMob, mobs, false);
        if (kills.GetValueOrDefault(Drovane.Enemies.Data.EnemyCategory.Boss) is var bosses and > 0) quests.OnEventTriggered(Drovane.Liveops.QuestType.DefeatBoss, bosses, false);
    }

    /// <summary>
    /// Grants the whole tally locally and empties it. Equipment is made only from the items the service stored for
    /// the report, under the service's ids: an item made here without one could never be worn, upgraded or merged.
    /// An item the answer left out is on the account all the same and arrives with the next boot's synchronisation.
    /// </summary>
    public void SubmitRewards(IReadOnlyList<ServerEquipmentItem>? reportedEquipment = null)
    {
        var resources = ResourceManager.instance.Require(this);
        var equipment = EquipmentManager.instance;
        int reportedIndex = 0;
        foreach (var reward in rewards)
        {
            if (reward.rewardType == RewardType.Resource)
            {
                resources.IncreaseResource(reward.resource.resourceType, reward.amount);
                continue;
            }
            if (equipment == null) continue;
            if (reportedEquipment != null && reportedIndex < reportedEquipment.Count && !string.IsNullOrEmpty(reportedEquipment[reportedIndex]._id))
                equipment.CreateEquipment(reportedEquipment[reportedIndex++]);
            else Log.Warning($"The won {reward.equipment.equipmentEnum} has no service id yet; it arrives with the next synchronisation.");
        }
        rewards = new List<Reward>();
        currentRewards = new List<Reward>();
    }
}
