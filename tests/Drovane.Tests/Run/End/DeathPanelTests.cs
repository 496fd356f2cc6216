/*
 * Checks what the defeat panel pays and reports when a run is lost. Accepting builds a server stub
 * that accepts the loss and a signed-in fixture with the given wave rewards. Lost.Open sends the
 * report, and the panel shows, pays and passes on kills only after the reply, so each test waits
 * for IsShown before it checks results.
 */
using Drovane.Core;
using Drovane.Enemies.Data;
using Drovane.Liveops;
using Drovane.Run;
using Drovane.Tests.Core;

namespace Drovane.Tests.Run.End;

public class DeathPanelTests
{
    /// <summary>
    /// The caller disposes both parts. The fixture is declared last in each test, so it is disposed
    /// before the stub it talks to.
    /// </summary>
    private static (LoopbackStub Stub, RunEndFixture F) Accepting(params Reward[] waveRewards)
    {
        var stub = new LoopbackStub(r => r.Path == ApiClient.ERROR_REPORT_PATH ? (200, "{}") : (200, "{\"success\":true,\"data\":{}}"));
        var f = new RunEndFixture(stub.BaseAddress, waveRewards);
        f.C.SignIn("token");
        return (stub, f);
    }

    /// <summary>
    /// Shares are rounded down: 37 percent of 50 coins is 18.5 and pays 18, and 37 percent of 10
    /// gems is 3.7 and pays 3.
    /// </summary>
    [Theory]
    [InlineData(37, 18, 3)]
    [InlineData(100, 50, 10)]
    [InlineData(0, 0, 0)]
    public void TheFatalWavesRewards_AreGrantedTimesTheWavesProgress_AfterTheLossIsAccepted(int progress, int coins, int gems)
    {
        var (stub, f) = Accepting(Reward.OfResource(ResourceType.Coin, 50), Reward.OfResource(ResourceType.Gem, 10));
        using var _ = stub;
        using var __ = f;

        f.Lost.Open(1, 0, progress);
        // Nothing is paid or shown yet, because the reply has not been handled.
        Assert.Equal((0, 0, false), (f.Resources.Coin.Value, f.Resources.Gem.Value, f.Lost.IsShown));
        Assert.True(f.C.RunUntil(() => f.Lost.IsShown));

        Assert.Equal((coins, gems), (f.Resources.Coin.Value, f.Resources.Gem.Value));
        Assert.Single(stub.Requests, r => r.Path == CompleteChapterRequest.LOSE_PATH);
        Assert.Contains(RequestSource.PlayerDiePanel, TimeScaleController.instance!.pauseRequests);
    }

    [Fact]
    public void TheRunsKills_ReachTheQuestHub_OnceTheLossIsAccepted_MobsAndElitesAsMobs_BossesAsBosses()
    {
        var (stub, f) = Accepting(Reward.OfResource(ResourceType.Coin, 50));
        using var _ = stub;
        using var __ = f;
        f.C.World.CreateObject("Kills").AddComponent<Drovane.Run.Hud.EnemyCounterPanel>();
        // Gives the counter panel time to start before the kills are raised.
        f.C.RunFor(0.05);
        var bus = EventsManager.instance!;
        foreach (var kind in new[] { EnemyCategory.Mob, EnemyCategory.Mob, EnemyCategory.Mob, EnemyCategory.MiniBoss, EnemyCategory.Boss })
            bus.OnEnemyDie.Invoke(kind);
        var quests = QuestManager.instance!;
        Assert.False(quests.Counted.ContainsKey(QuestType.DefeatMob));

        f.Lost.Open(1, 0, 100);
        Assert.True(f.C.RunUntil(() => f.Lost.IsShown));
        // Three mobs and one mini boss make 4 mob kills; the boss is counted apart.
        Assert.Equal((4, 1), (quests.Counted[QuestType.DefeatMob], quests.Counted[QuestType.DefeatBoss]));
    }

    [Fact]
    public void ADeathWhileTheWaveResultWaits_DoesNotPayThatWaveAgain()
    {
        var (stub, f) = Accepting(Reward.OfResource(ResourceType.Coin, 50));
        using var _ = stub;
        using var __ = f;
        // Wave 1 is over and the wave-result panel has booked its rewards; the party falls before wave 2 starts.
        EventsManager.instance!.OnWaveCompleted.Invoke(1, 2, WaveTypeEnum.Normal);
        f.Tally.AddReward(Reward.OfResource(ResourceType.Coin, 50));

        // At progress 100 the wave's own 50 coins would be paid in full on top of the 50 in the
        // tally. A total of 50 shows that a completed wave is paid from the tally alone.
        f.Lost.Open(1, 0, 100);
        Assert.True(f.C.RunUntil(() => f.Lost.IsShown));
        Assert.Equal(50, f.Resources.Coin.Value);
    }

    [Fact]
    public void ASecondOpen_ReportsAndPaysNothingMore()
    {
        var (stub, f) = Accepting(Reward.OfResource(ResourceType.Coin, 50));
        using var _ = stub;
        using var __ = f;
        f.Lost.Open(1, 0, 100);
        // Called before the first reply arrives, so the repeat must be ignored while the report is
        // still under way.
        f.Lost.Open(1, 0, 100);
        Assert.True(f.C.RunUntil(() => f.Lost.IsShown));
        f.C.RunFor(0.2);
        Assert.Equal((50, 1), (f.Resources.Coin.Value, stub.Requests.Count(r => r.Path == CompleteChapterRequest.LOSE_PATH)));
    }
}
