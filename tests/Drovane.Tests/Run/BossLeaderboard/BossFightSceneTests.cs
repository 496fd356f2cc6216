/*
 * Plays the boss leaderboard fight in its real scene, from the stored choice of boss to the win or
 * lose panel, and checks the gem schedule on its own. Fight prepares the game offline, stores the
 * boss and loads the scene; the tests then drive it through BossLeaderboardLevelManager and the
 * events bus. Damage dealt to the boss becomes the manager's score, which the top menu and the end
 * panels show. The schedule test needs no world, since GemsAt takes only the elapsed time and a
 * random source.
 */
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Bosses.Leaderboard;
using Drovane.Enemies.Data;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Liveops;
using Drovane.Run;
using Drovane.Run.BossLeaderboard;
using Drovane.Run.Hud;
using Drovane.Scenes;

namespace Drovane.Tests.Run.BossLeaderboard;

public sealed class BossFightSceneTests
{
    /// <summary>
    /// The preference is written before the scene loads, so that the manager finds it when it picks
    /// the boss. A null leaves the key unset, which is how the default boss is tested.
    /// </summary>
    private static TestWorld Fight(List<Exception> failures, int? storedBoss)
    {
        var t = new TestWorld(w =>
        {
            w.CallbackFailed += failures.Add;
            DrovaneGame.Prepare(w, TestGame.Offline);
        });
        if (storedBoss is { } kind) t.World.Services.Get<IPreferences>().SetInt(BossLeaderboardPanel.SelectedBossKey, kind);
        t.World.Scenes.LoadSceneNow(SceneIndex.BossFight);
        t.Host.RunFrames(2);
        return t;
    }

    [Fact]
    public void TheStoredBossAppearsAfterItsMarker_EveryHitScores_AndTheTimeOutOpensTheWinPanelThatHoldsTheMenuUntilTheScoreIsTaken()
    {
        var failures = new List<Exception>();
        using var t = Fight(failures, (int)EnemyEnum.LeaderboardBeeBoss);
        var manager = BossLeaderboardLevelManager.instance!;
        Assert.Equal(EnemyEnum.LeaderboardBeeBoss, manager.selectedBoss);
        Assert.True(manager.arena!.bossPosIndicator!.ActiveSelf);
        Assert.Null(t.World.FindObjectOfType<LeaderboardBeeBoss>());

        t.Host.RunSeconds(BossLeaderboardLevelManager.INTRO_SECONDS + 0.5);
        var boss = t.World.FindObjectOfType<LeaderboardBeeBoss>();
        Assert.NotNull(boss);
        Assert.IsAssignableFrom<BeeBossController>(boss);
        Assert.False(manager.arena.bossPosIndicator.ActiveSelf);
        Assert.True(WaveTimer.instance!.canCount);
        // Bonuses of the party would enlarge the health lost, not the score: a hit counts as the weapon passed it.
        boss!.TakeDamage(1234.7f, DamageType.Pure);
        // The hit is ten more than the health left, yet the boss must survive it and the whole
        // amount must count, not just the health it had.
        float emptying = boss.currentHealth + 10;
        boss.TakeDamage(emptying, DamageType.Pure);
        Assert.True(boss.isAlive);
        // The party's own weapons may have hit it too.
        Assert.True(manager.Score >= (int)(1234.7f + emptying), $"score {manager.Score}");
        Assert.Equal(NumberFormater.Format(manager.Score), TopMenu.instance!.scoreText!.Text);

        t.Host.RunSeconds(5.5);
        // Other drops may be in the list, so the test searches for the one at second 5 and checks
        // it against the schedule's first range.
        Assert.Contains(manager.drops, d => d.Elapsed == 5 && d.Gems.Count is >= 5 and <= 7 && d.Gems.TrueForAll(g => g == CollectableType.GreenGem));

        // Raising the event by hand ends the fight without playing it to the end; the panel still
        // reads 2:00.
        EventsManager.instance!.OnWaveTimeOut.Invoke(WaveTypeEnum.BossLeaderBoard);
        int score = manager.Score;
        // A hit after the time-out must leave the score as it was.
        boss.TakeDamage(50, DamageType.Pure);
        Assert.Equal(score, manager.Score);
        var win = manager.winPanel!;
        Assert.True(t.Host.RunUntil(() => win.IsShown, 3));
        Assert.Equal(("2:00", score.ToString()), (win.timerText!.Text, win.scoreText!.Text));
        // Offline: the score is not taken, so the menu stays shut and the retry dialog is up.
        Assert.True(t.Host.RunUntil(() => UniversalDialogPanel.instance is { IsShown: true }, 25));
        Assert.False(win.mainMenuBtn!.Interactable);
        Assert.False(win.Submitted);
    }

    /// <summary>
    /// The last row is the end of the fight, where nothing drops: both the gem list and its
    /// distinct kinds are empty.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 7, new[] { CollectableType.GreenGem })]
    [InlineData(30, 5, 7, new[] { CollectableType.GreenGem })]
    [InlineData(35, 8, 10, new[] { CollectableType.GreenGem, CollectableType.BlueGem })]
    [InlineData(60, 6, 10, new[] { CollectableType.BlueGem, CollectableType.PurpleGem })]
    [InlineData(95, 4, 6, new[] { CollectableType.PurpleGem, CollectableType.YellowGem })]
    [InlineData(120, 0, 0, new CollectableType[0])]
    public void TheGemScheduleDropsItsKindsInItsRanges(float elapsed, int least, int most, CollectableType[] kinds)
    {
        // A fixed seed makes a failure repeatable, and sharing the source over 200 draws lets the
        // counts vary within their range.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var gems = BossLeaderboardLevelManager.GemsAt(elapsed, random);
            Assert.InRange(gems.Count, least, most);
            // Distinct keeps the order of first appearance, so the kinds must also come in the
            // listed order.
            Assert.Equal(kinds, gems.Distinct().ToArray());
            // Two kinds come in equal numbers, so the total is even: between 8 and 10 it is 4 + 4
            // or 5 + 5.
            if (kinds.Length == 2) Assert.Equal(gems.Count(g => g == kinds[0]), gems.Count(g => g == kinds[1]));
        }
    }

    [Fact]
    public void AFightLostBeforeTheBossAppears_ShowsNoTimeAndNoScore_AndTheMissingPreferenceGivesTheSkeletonMage()
    {
        var failures = new List<Exception>();
        using var t = Fight(failures, null);
        var manager = BossLeaderboardLevelManager.instance!;
        Assert.Equal(EnemyEnum.SkeletonMageBoss, manager.selectedBoss);

        // Only two frames have run, so the intro is still on and neither time nor score has begun
        // to count.
        manager.OnPlayerDied(0);
        var lose = manager.losePanel!;
        Assert.True(t.Host.RunUntil(() => lose.IsShown, 3));
        Assert.Equal(("0:00", "0"), (lose.timerText!.Text, lose.scoreText!.Text));
        Assert.False(manager.winPanel!.IsShown);
    }
}
