using Drovane.Enemies;
using Drovane.Party.Abilities;
using Drovane.Tests.Party;

namespace Drovane.Tests.Party.Abilities.Tomes;

// Inside the namespace, so the kinds win over the ability classes of the same name.
using static Drovane.Party.Abilities.Ability;

/// <summary>Tomes picked through the run's ability manager, as the party controller feels them.</summary>
public class TomePartyTests
{
    private static PartyFixture WithAbilities() => new(w => AbilityCatalog.Default.BuildManager(w));

    private static void Pick(Ability kind, int times)
    {
        for (int i = 0; i < times; i++) AbilityManager.instance!.OnAbilitySelect(kind);
    }

    [Theory]
    [InlineData(0f, 5, 7.5f)]
    [InlineData(90f, 5, 0f)]
    [InlineData(0f, 2, 9f)]
    public void Armour_picks_cut_the_damage_taken_and_the_reduction_stops_at_all_of_it(float otherReduction, int picks, float taken)
    {
        using var f = WithAbilities();
        f.Stats.damageReductionMultiplier.AddPercent("Test", otherReduction);
        Pick(DamageReduction, picks);
        Assert.True(f.Stats.damageReductionMultiplier.GetValue() <= 1f);
        f.Random.Next(0.5f);

        f.Party.TakeDamage(10, DamageType.Pure, null);

        Assert.Equal(100f - taken, f.Party.currentHealth, 3);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void Life_tome_heals_one_percent_every_five_seconds_and_three_percent_at_level_three()
    {
        using var f = WithAbilities();
        f.Party.currentHealth = 50;
        float max = f.Party.GetMaxHp();
        Pick(RestoreHP, 1);

        f.T.Host.RunSeconds(4.9);
        Assert.Equal(50f, f.Party.currentHealth, 3);
        f.T.Host.RunSeconds(0.2);
        Assert.Equal(50f + 0.01f * max, f.Party.currentHealth, 3);

        // Later picks raise the amount; the rhythm set by the first pick goes on.
        Pick(RestoreHP, 2);
        f.T.Host.RunSeconds(5);
        Assert.Equal(50f + 0.04f * max, f.Party.currentHealth, 3);
        Assert.Empty(f.Failures);
    }
}
