/*
 * Plays whole chapters from the home screen to a win, a loss, a paid revive or a report that
 * cannot be delivered. Each test opens a PlayFixture with a Winnable or Deadly stage and passes
 * wave 1 through PlayFirstWave. It then steps frames until the panel it expects appears. Results
 * are compared three ways: with fixed expected values, between the service and the device, and on
 * the home screen's resource bar. The service is shared by the class, but each fixture signs up
 * its own guest, so records do not mix.
 */
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Gear;
using Drovane.Run;
using Drovane.Run.Hud;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Tests.Core;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Run.Play;

/// <summary>
/// Whole short chapters played in the real run scene to a win and to a loss, reported to a real account service;
/// afterwards the service's records and the device's save file must say the same.
/// </summary>
public class ChapterPlayTests : IClassFixture<AccountServiceFixture>
{
    // Past the client's own time-out, so a request that hangs rather than being refused still ends in the dialog.
    private const double ServiceDownSeconds = ApiClient.TIMEOUT_SECONDS + 10;

    private readonly AccountServiceFixture service;

    public ChapterPlayTests(AccountServiceFixture service) => this.service = service;

    // Two 6-second waves of zombies that fall to one hit and barely scratch the party.
    private static StageScript Winnable()
    {
        // Together the waves pay 150 coins and 8 gems. From the starting 500 and 100, a win
        // therefore ends at 650 and 108, the totals the tests expect.
        var stage = RunFixture.Stage(
            RunFixture.Normal(6, RunFixture.Group(0, 6, 3, 0, 2, RunFixture.Pack(EnemyEnum.Zombie))),
            RunFixture.Normal(6, RunFixture.Group(0, 6, 3, 0, 2, RunFixture.Pack(EnemyEnum.Zombie))));
        stage.baseHp = 0.1f;
        stage.baseDamage = 0.01f;
        stage.waves[0].rewards = new List<Reward> { Reward.OfResource(ResourceType.Coin, 100), Reward.OfResource(ResourceType.Gem, 5), PlayFixture.Item.Copy() };
        stage.waves[1].rewards = new List<Reward> { Reward.OfResource(ResourceType.Coin, 50), Reward.OfResource(ResourceType.Gem, 3) };
        return stage;
    }

    // An empty first wave with the item, then a wave of zombies nothing kills and whose first touch is fatal.
    private static StageScript Deadly()
    {
        var stage = RunFixture.Stage(
            RunFixture.Normal(3),
            RunFixture.Normal(40, RunFixture.Group(0, 40, 6, 2, 1, RunFixture.Pack(EnemyEnum.Zombie))));
        // The huge health keeps the zombies alive through the wave, and the huge damage makes the
        // party's fall certain, so a run on this stage cannot be won by chance.
        stage.baseHp = 1_000_000f;
        stage.baseDamage = 1_000_000f;
        // Wave 1 pays no gems here, so gems gained in a lost run can come only from the share of
        // wave 2.
        stage.waves[0].rewards = new List<Reward> { Reward.OfResource(ResourceType.Coin, 100), PlayFixture.Item.Copy() };
        stage.waves[1].rewards = new List<Reward> { Reward.OfResource(ResourceType.Coin, 80), Reward.OfResource(ResourceType.Gem, 10) };
        return stage;
    }

    /// <summary>
    /// Counts as 0 while no counter panel exists, so the check for kills fails plainly instead of
    /// throwing.
    /// </summary>
    private static int Kills() => EnemyCounterPanel.instance?.GetEnemyKilledCount() ?? 0;

    // Plays the first wave, takes the next wave from the wave-result panel and returns once the second is running.
    private static void PlayFirstWave(PlayFixture f)
    {
        // Must be called on the home screen, which PressPlay asserts. It returns with wave 2
        // running and the result panel closed, and the callers' later waits start from that point.
        f.PressPlay();
        Assert.True(f.Play(() => f.WaveResult.IsOpen), "the wave-result panel did not open after wave 1");
        Assert.Equal(1, f.WaveResult.currentWaveNumber);
        Assert.True(f.Press(f.WaveResult, "Next Wave Button"));
        Assert.True(f.Play(() => WaveManager.instance!.GetCurrentWaveNumber() == 2), "wave 2 did not start");
        Assert.False(f.WaveResult.IsOpen);
    }

    /// <summary>
    /// Resources and chapters are compared between the service and the save file on disk, the road
    /// between the service and the client's working list. Equality alone would also hold if neither
    /// side had changed, so the tests check concrete values as well.
    /// </summary>
    private static async Task AssertBothSidesAgree(PlayFixture f)
    {
        var resources = await f.ResourcesOnBothSides();
        Assert.Equal(resources.Service, resources.Saved);
        var chapters = await f.ChaptersOnBothSides();
        Assert.Equal(chapters.Service, chapters.Saved);
        var road = await f.RoadOnBothSides();
        Assert.Equal(road.Service, road.Client);
    }

    // The won item: one on the service, saved on the device under the service's _id.
    private static async Task AssertTheItemIsTheSameOnBothSides(PlayFixture f)
    {
        var equipment = await f.EquipmentOnBothSides();
        var onService = Assert.Single(equipment.Service);
        // A line reads "id kind rarity level". The id is made by the service and cannot be
        // predicted, so only the end is compared; the final 1 is the level.
        Assert.EndsWith($" {(int)PlayFixture.Item.equipment.equipmentEnum} {(int)PlayFixture.Item.equipment.rarity} 1", onService);
        // A saved line gains a suffix when its key differs from the item's _id, so this equality
        // also proves the key.
        Assert.Equal(equipment.Service, equipment.Saved);
        // And the scene's equipment manager holds it under that id too.
        string serverId = onService.Split(' ')[0];
        var held = Assert.Single(EquipmentManager.instance!.GetEquipments());
        Assert.Equal((serverId, serverId), (held.id, held.serverID));
    }

    /// <summary>
    /// Leaves through the result panel's own button and checks the totals as the player sees them,
    /// which shows that the loaded home screen displays the new amounts.
    /// </summary>
    private static void LeaveToTheHomeScreen(PlayFixture f, Component resultPanel, int coins, int gems, int energy)
    {
        Assert.True(f.Press(resultPanel, "Main Menu Button"));
        Assert.True(f.Pump(() => f.ActiveScene == SceneIndex.MainMenu), "the main menu did not load");
        f.Frames(2);
        var bar = f.Find<ResourceBar>();
        Assert.Equal(($"{coins}", $"{gems}", $"{energy}/{ResourceManager.instance!.MaxEnergy.Value}"), (bar.coinText!.Text, bar.gemText!.Text, bar.energyText!.Text));
    }

    [Fact]
    public async Task AWonChapter_IsReportedAfterTheLastWave_AndTheServiceAndTheSaveFileHoldTheSameResult()
    {
        using var f = await PlayFixture.OnHomeScreenAsync(service, Winnable());
        PlayFirstWave(f);
        // Guards the set-up: a wave also ends on its timer, so without this check a party that
        // never hit anything could still pass as a win.
        Assert.True(Kills() > 0, "the party's weapons killed nothing in wave 1");
        // Wave 1 is booked in the run's tally, not granted nor reported.
        Assert.Equal(PlayFixture.StartCoins, f.Resources.Coin.Value);
        Assert.Contains("coin=500", (await f.ResourcesOnBothSides()).Service);

        Assert.True(f.Play(() => f.Won.IsShown), "the level-completed panel did not show");
        Assert.False(f.Dialog.IsShown);
        Assert.Empty(f.Failures);
        Assert.Equal((650, 108, PlayFixture.EnergyAfterPlay), (f.Resources.Coin.Value, f.Resources.Gem.Value, f.Resources.Energy.Value));
        var saved = await f.ResourcesOnBothSides();
        Assert.Contains("coin=650", saved.Service);
        Assert.Contains("gem=108", saved.Service);
        await AssertBothSidesAgree(f);
        var chapters = await f.ChaptersOnBothSides();
        // Won once, played once; the win opened the third chapter.
        Assert.Equal(new[] { "0: True 1 0 1 1", "1: True 1 0 1 1", "2: True 0 0 0 0", "last 1" }, chapters.Service);
        // The second chapter's win after wave 2 opens nodes 0 and 1 but not 2. The third chapter's
        // node stays locked, as that chapter has not been played.
        Assert.Equal(new[] { "1/0 ClaimReady", "1/1 ClaimReady", "1/2 Locked", "2/0 Locked" }, (await f.RoadOnBothSides()).Service);

        LeaveToTheHomeScreen(f, f.Won, 650, 108, PlayFixture.EnergyAfterPlay);
        await AssertTheItemIsTheSameOnBothSides(f);
    }

    [Fact]
    public async Task ASecondRunAfterTheHomeScreen_ReportsOnlyItsOwnResult()
    {
        using var f = await PlayFixture.OnHomeScreenAsync(service, Winnable());
        PlayFirstWave(f);
        Assert.True(f.Play(() => f.Won.IsShown), "the first run was not won");
        LeaveToTheHomeScreen(f, f.Won, 650, 108, PlayFixture.EnergyAfterPlay);
        // The win moved the home screen on to the chapter it opened: one empty wave.
        Assert.Equal(2, f.Chapters.currentChapterNumber);

        f.PressPlay();
        Assert.True(f.Play(() => f.Won.IsShown), "the second run was not won");
        Assert.Empty(f.Failures);
        // Two plays cost 5 energy each: 20 - 10 = 10. The second chapter run adds no coins or
        // gems; had the first result been reported again, the totals would be 800 and 116.
        Assert.Equal((650, 108, 10), (f.Resources.Coin.Value, f.Resources.Gem.Value, f.Resources.Energy.Value));
        await AssertBothSidesAgree(f);
        var chapters = await f.ChaptersOnBothSides();
        Assert.Equal(new[] { "0: True 1 0 1 1", "1: True 1 0 1 1", "2: True 1 0 1 1", "last 2" }, chapters.Service);
        // Against the first win, only 2/0 has changed: finishing the third chapter's single wave
        // made its node claimable.
        Assert.Equal(new[] { "1/0 ClaimReady", "1/1 ClaimReady", "1/2 Locked", "2/0 ClaimReady" }, (await f.RoadOnBothSides()).Service);
        await AssertTheItemIsTheSameOnBothSides(f);
    }

    [Fact]
    public async Task ALostChapter_DeclinesTheRevive_ReportsTheLoss_AndTheServiceAndTheSaveFileHoldTheSameResult()
    {
        using var f = await PlayFixture.OnHomeScreenAsync(service, Deadly());
        PlayFirstWave(f);

        Assert.True(f.Play(() => f.Revive.IsOpen), "the party did not fall to the enemies");
        Assert.Equal(2, WaveManager.instance!.GetCurrentWaveNumber());
        Assert.False(f.Party.isAlive);
        // Read while the revive offer is open, before it is declined, because the expected share
        // of wave 2's rewards is worked out from it below.
        int progress = WaveTimer.instance!.GetWaveProgress();
        Assert.InRange(progress, 0, 99);
        Assert.False(f.Lost.IsShown);
        Assert.True(f.Press(f.Revive, "No Button"));

        Assert.True(f.Play(() => f.Lost.IsShown), "the death panel did not show");
        Assert.False(f.Won.IsShown);
        Assert.False(f.Dialog.IsShown);
        Assert.Empty(f.Failures);
        // Wave 1 in full, the fatal wave in proportion to how far it had run.
        int coins = PlayFixture.StartCoins + 100 + 80 * progress / 100;
        // Whole-number division drops the remainder. At a progress of 37, the coins are 500 + 100
        // + 2960 / 100 = 629 and the gems 100 + 370 / 100 = 103.
        int gems = PlayFixture.StartGems + 10 * progress / 100;
        Assert.Equal((coins, gems), (f.Resources.Coin.Value, f.Resources.Gem.Value));
        await AssertBothSidesAgree(f);
        var chapters = await f.ChaptersOnBothSides();
        // The played chapter shows no win, one loss, one play and a stat of 2, where a win gives
        // 1. The third chapter stays locked.
        Assert.Equal(new[] { "0: True 1 0 1 1", "1: True 0 1 1 2", "2: False 0 0 0 0", "last 1" }, chapters.Service);
        // Dying in wave 2 opens the nodes below wave 1.
        Assert.Equal(new[] { "1/0 ClaimReady", "1/1 Locked", "1/2 Locked", "2/0 Locked" }, (await f.RoadOnBothSides()).Service);

        LeaveToTheHomeScreen(f, f.Lost, coins, gems, PlayFixture.EnergyAfterPlay);
        await AssertTheItemIsTheSameOnBothSides(f);
    }

    [Fact]
    public async Task ARevivePaidInGems_IsChargedOnTheService_AndTheNextFallEndsTheRunWithoutAnotherOffer()
    {
        using var f = await PlayFixture.OnHomeScreenAsync(service, Deadly());
        PlayFirstWave(f);
        Assert.True(f.Play(() => f.Revive.IsOpen), "the party did not fall to the enemies");
        Assert.True(f.Press(f.Revive, "Gem Button"));
        // The press only starts the payment. The service answers in real time, so frames must run
        // until the panel closes before the charge can be checked.
        Assert.True(f.Play(() => !f.Revive.IsOpen), "the revive was not charged");
        Assert.True(f.Party.isAlive);
        Assert.Equal(PlayFixture.StartGems - f.Revive.gemNeedToRevive, f.Resources.Gem.Value);
        Assert.Contains($"gem={PlayFixture.StartGems - f.Revive.gemNeedToRevive}", (await f.ResourcesOnBothSides()).Service);

        // Waits for either panel, so that a wrongly repeated offer ends the wait at once and is
        // caught by the next check instead of running into the time limit.
        Assert.True(f.Play(() => f.Lost.IsShown || f.Revive.IsOpen), "the party did not fall again");
        Assert.False(f.Revive.IsOpen);
        Assert.Empty(f.Failures);
        await AssertBothSidesAgree(f);
        // Two falls in one run count as a single loss and a single play.
        Assert.Contains("1: True 0 1 1 2", (await f.ChaptersOnBothSides()).Service);
        await AssertTheItemIsTheSameOnBothSides(f);
    }

    [Fact]
    public async Task AReportThatCannotReachTheService_GrantsNothing_UntilItsRetryIsAccepted_AndThenGrantsOnce()
    {
        using var f = await PlayFixture.OnHomeScreenAsync(service, Winnable());
        PlayFirstWave(f);
        // Taken from disk after wave 1 and before the service stops, this is the state the save
        // file must keep until a report is accepted.
        var savedBefore = f.SavedEntries();
        await f.StopServiceAsync();
        // The service belongs to the whole class, so it has to be started again even when a check
        // fails in between; otherwise the tests after this one would find it stopped.
        try
        {
            Assert.True(f.Play(() => f.Dialog.IsShown, ServiceDownSeconds), "no retry dialog");
            Assert.False(f.Dialog.IsClosable);
            // Extra frames give a wrongly early grant or win panel time to show itself before the
            // checks.
            f.Frames(30);
            Assert.False(f.Won.IsShown);
            Assert.Equal((PlayFixture.StartCoins, PlayFixture.StartGems), (f.Resources.Coin.Value, f.Resources.Gem.Value));
            Assert.Equal(savedBefore, f.SavedEntries());

            // A resend while the service is still away fails the same way.
            Assert.True(f.Press(f.Dialog, "Confirm Button"));
            // The dialog must be seen to close first. Without this wait, the one already open
            // would satisfy the next line and the resend would go untested.
            Assert.True(f.Play(() => !f.Dialog.IsShown), "the retry dialog did not close on its button");
            Assert.True(f.Play(() => f.Dialog.IsShown, ServiceDownSeconds), "no retry dialog after the resend failed");
            Assert.False(f.Won.IsShown);
            Assert.Equal(savedBefore, f.SavedEntries());
        }
        finally
        {
            await f.StartServiceAsync();
        }
        // The service still holds the account as it was when the run started.
        var before = await f.ResourcesOnBothSides();
        Assert.Contains("coin=500", before.Service);
        // Only the play itself was counted.
        Assert.Contains("1: True 0 0 1 0", (await f.ChaptersOnBothSides()).Service);
        // With no result accepted, even the nodes that a win would open are still locked.
        Assert.Equal(new[] { "1/0 Locked", "1/1 Locked", "1/2 Locked", "2/0 Locked" }, (await f.RoadOnBothSides()).Service);
        Assert.Empty((await f.EquipmentOnBothSides()).Service);

        Assert.True(f.Press(f.Dialog, "Confirm Button"));
        Assert.True(f.Play(() => f.Won.IsShown), "the resent report was not accepted");
        // Further frames let a second grant from the earlier attempts come to light; it would take
        // the totals past 650 and 108.
        f.Frames(30);
        Assert.False(f.Dialog.IsShown);
        Assert.Equal((650, 108), (f.Resources.Coin.Value, f.Resources.Gem.Value));
        await AssertBothSidesAgree(f);
        Assert.Contains("coin=650", (await f.ResourcesOnBothSides()).Service);
        Assert.Contains("1: True 1 0 1 1", (await f.ChaptersOnBothSides()).Service);
        await AssertTheItemIsTheSameOnBothSides(f);
    }
}
