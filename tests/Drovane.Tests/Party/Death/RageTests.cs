/*
 * Checks the temporary rage bonus on move speed and attack, and how a revive leads into it. Rage
 * is started through bus events or by a lethal hit, and the tests then step the host's clock and
 * compare the stats with values read beforehand.
 */
using Drovane.Enemies;
using Drovane.Party;
using Drovane.Run;
using Drovane.Tests.Party;

namespace Drovane.Tests.Party.Death;

public sealed class RageTests
{
    private static PartyFixture Fixture() => new(w => CollectablesSpawner.Create(w));

    /// <summary>
    /// Searches the world on each call; if no supervisor exists, the caller fails on a null
    /// reference.
    /// </summary>
    private static RageSupervisor Rage(PartyFixture f) => f.World.FindObjectOfType<RageSupervisor>()!;

    private static float Move(PartyFixture f) => f.Stats.moveSpeedStat.GetValue();
    private static float Attack(PartyFixture f) => f.Stats.AttackStat.GetValue();

    /// <summary>
    /// The second pickup at 1.5 s moves the end from 2 s to 3.5 s: rage still runs at 3 s and is
    /// over at 3.6 s. The bonus does not stack, so the factor stays 1.3.
    /// </summary>
    [Fact]
    public void RagePowerUps_Add30PercentOnce_RestartTheTime_AndTheBonusGoesWhenTimeRunsOut()
    {
        using var f = Fixture();
        float move = Move(f), attack = Attack(f);
        f.Bus.OnGetRagePowerUp.Invoke(2f);
        f.T.Host.RunSeconds(1.5);
        f.Bus.OnGetRagePowerUp.Invoke(2f);
        Assert.Equal(move * 1.3f, Move(f), 3);
        Assert.Equal(attack * 1.3f, Attack(f), 3);

        // The second rage restarted the time: 3 s after the first it still runs.
        f.T.Host.RunSeconds(1.5);
        Assert.True(Rage(f).hasRage);
        f.T.Host.RunSeconds(0.6);
        Assert.False(Rage(f).hasRage);
        Assert.Equal(move, Move(f), 3);
        Assert.Equal(attack, Attack(f), 3);
    }

    [Fact]
    public void AReviveWithNoReviveRage_AppliesTheBonusForOneFrameOnly()
    {
        using var f = Fixture();
        float move = Move(f);
        f.Bus.OnPlayerRevived.Invoke();
        Assert.True(Rage(f).hasRage);
        Assert.Equal(move * 1.3f, Move(f), 3);
        f.T.Host.StepFrame();
        Assert.False(Rage(f).hasRage);
        Assert.Equal(move, Move(f), 3);
    }

    /// <summary>
    /// The revive item restores 100 health and starts rage for the 4 s of reviveRageStat; without
    /// it the party falls and one death is reported.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 0)]
    [InlineData(false, 0f, 1)]
    public void ALethalHit_WithAReviveItem_RevivesIntoRage_WithoutOne_ThePartyFalls(bool withItem, float health, int deaths)
    {
        using var f = Fixture();
        f.Stats.reviveRageStat.AddFlat("talent", 4f);
        if (withItem) f.Stats.ReviveStorage.Add(ReviveType.EternalSuit, 1, 1, 100f);

        f.Party.TakeDamage(5000, DamageType.Pure, null);
        Assert.Equal(withItem, f.Party.isAlive);
        Assert.Equal(health, f.Party.currentHealth, 3);
        Assert.Equal(deaths, f.Deaths.Count);
        Assert.Equal(withItem, Rage(f).hasRage);
        // No frame has run since the hit, so the timer still holds its full value.
        if (withItem) Assert.Equal(4f, Rage(f).rageTimer, 3);

        // The panel's revive brings the fallen party back at half health, also in rage.
        if (!withItem)
        {
            f.Bus.OnPlayerRevived.Invoke();
            Assert.True(f.Party.isAlive);
            Assert.Equal(f.Party.maxHealth / 2f, f.Party.currentHealth, 3);
            Assert.True(Rage(f).hasRage);
        }
    }
}
