/*
 * Covers how a run's rewards are collected, scaled and paid out. The tally merges resources of one
 * kind, keeps equipment apart, and empties itself when it is submitted to the resource manager.
 * Start builds a scene with both managers, as submitting needs the two together; the scaling test
 * calls a static method and needs no world.
 */
using Drovane.Core;
using Drovane.Run;

namespace Drovane.Tests.Run.End;

public class RewardTallyTests
{
    private static InGameRewardsManager Start(TestWorld t)
    {
        t.LoadScene(w =>
        {
            w.CreateObject("Resources").AddComponent<ResourceManager>();
            w.CreateObject("Tally").AddComponent<InGameRewardsManager>();
        });
        return InGameRewardsManager.instance!;
    }

    private static Reward Sword() => new() { rewardType = RewardType.Equipment, amount = 1, equipment = new Equipment { equipmentEnum = default } };

    [Fact]
    public void ResourcesOfOneKind_MergeIntoTheFirstRecord_EquipmentStaysOnePerReward_AndSubmitGrantsOnce()
    {
        using var t = new TestWorld();
        var tally = Start(t);
        var first = Reward.OfResource(ResourceType.Coin, 100);
        tally.AddReward(first);
        tally.AddReward(Reward.OfResource(ResourceType.Gem, 3));
        tally.AddReward(Reward.OfResource(ResourceType.Coin, 50));
        tally.AddReward(Sword());
        tally.AddReward(Sword());

        Assert.Equal(new[] { (RewardType.Resource, 150), (RewardType.Resource, 3), (RewardType.Equipment, 1), (RewardType.Equipment, 1) },
            tally.GetAllRewards().Select(r => (r.rewardType, r.amount)));
        // The first coin record itself grows from 100 to 150, so a caller that still holds that
        // reward sees its amount change.
        Assert.Same(first, tally.GetAllRewards()[0]);

        var resources = ResourceManager.instance!;
        int coins = resources.Coin.Value, gems = resources.Gem.Value;
        tally.SubmitRewards();
        // The second call finds an empty list; otherwise the coins would rise by 300 instead of
        // 150.
        tally.SubmitRewards();
        Assert.Equal((coins + 150, gems + 3, 0), (resources.Coin.Value, resources.Gem.Value, tally.GetAllRewards().Count));
    }

    /// <summary>
    /// 50 at 37 % is 18.5 and is cut to 18 before the coin gain: 18 × 1.2 = 21.6 gives 21, while
    /// 18.5 × 1.2 = 22.2 would give 22. Gems ignore the gain.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Coin, 50, 37, 0f, 18)]
    [InlineData(ResourceType.Coin, 50, 37, 0.2f, 21)]
    [InlineData(ResourceType.Coin, 100, 100, 0.15f, 115)]
    [InlineData(ResourceType.Gem, 50, 37, 0.5f, 18)]
    [InlineData(ResourceType.Coin, 80, 0, 0.2f, 0)]
    public void AWavesRewardIsScaledByProgress_ThenCoinsByTheCoinGain(ResourceType kind, int amount, int progress, float coinGain, int expected)
    {
        var scaled = InGameRewardsManager.ScaledReward(Reward.OfResource(kind, amount), progress, coinGain);
        Assert.Equal((kind, expected), (scaled.resource.resourceType, scaled.amount));
    }

    [Fact]
    public void EquipmentOfAWaveThatDidNotRunInFull_IsNotWon()
    {
        using var t = new TestWorld();
        var tally = Start(t);
        // At 99 % the sword is dropped but the coins stay, so the one sword in the result comes
        // from the second call.
        tally.AddWaveRewards(new[] { Sword(), Reward.OfResource(ResourceType.Coin, 10) }, 99, 0f);
        tally.AddWaveRewards(new[] { Sword() }, 100, 0f);
        Assert.Equal(new[] { RewardType.Resource, RewardType.Equipment }, tally.GetAllRewards().Select(r => r.rewardType));
    }

    /// <summary>
    /// The comparison is strict: 0.1 is 10 per cent, which beats a draw of 9 but not one of 10, and
    /// a chance of 0 fails even on a draw of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, 0, 0, 0)]
    [InlineData(1f, 99, 1f, 99, 1, 1)]
    [InlineData(0.1f, 9, 0.1f, 10, 1, 0)]
    public void ExtraKeys_AreAddedWhenTheChanceInPerCentBeatsTheDraw(float silver, int r1, float golden, int r2, int silverKeys, int goldenKeys)
    {
        using var t = new TestWorld();
        var tally = Start(t);
        tally.AddExtraKeys(silver, golden, r1, r2);
        int Count(ResourceType k) => tally.GetAllRewards().Where(r => r.resource.resourceType == k).Sum(r => r.amount);
        Assert.Equal((silverKeys, goldenKeys), (Count(ResourceType.SilverKey), Count(ResourceType.GoldenKey)));
    }
}
