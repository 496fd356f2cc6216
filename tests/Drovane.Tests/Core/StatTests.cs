/*
 * Checks how each kind of stat turns its base value and keyed flat and percent modifiers into a
 * result, and when it notifies. Modifiers are added through the shared base type, so one theory
 * covers the different formulas.
 */
using Drovane.Core;

namespace Drovane.Tests.Core;

public class StatTests
{
    [Fact]
    public void AddingUnderAnExistingKey_Replaces()
    {
        var attack = new AttackStat("attack", 50);
        Assert.Equal(50, attack.GetValue());
        attack.AddPercent("x", 20);
        Assert.Equal(60, attack.GetValue());
        // The same key replaces 20 with 30, giving 50 × 1.3 = 65; adding them up would give 75.
        attack.AddPercent("x", 30);
        Assert.Equal(65, attack.GetValue());
    }

    /// <summary>
    /// Each read builds new stats, which matters because the theory modifies them. Move speed
    /// applies percents to the base alone: 6.4 × 1.5 + 1 = 10.6, not 7.4 × 1.5. The armour row's 70
    /// + 50 exceeds 100 percent and stops at 1.
    /// </summary>
    public static IEnumerable<object[]> Formulas => new[]
    {
        new object[] { new MoveSpeedStat("speed", 6.4f), new[] { ("a", 1f) }, new[] { ("b", 50f) }, 10.6f },
        new object[] { new PercentStat("evasion", 5), Array.Empty<(string, float)>(), Array.Empty<(string, float)>(), 0.05f },
        new object[] { new DamageReductionMultiplier("armor", 0), Array.Empty<(string, float)>(), new[] { ("a", 70f), ("b", 50f) }, 1f },
        new object[] { new UziAttackStat("uzi", 0), new[] { ("ignored", 99f) }, new[] { ("a", 10f), ("b", 15f) }, 25f },
        new object[] { new FlatStat("start", 2), new[] { ("a", 1f) }, new[] { ("ignored", 50f) }, 3f },
        new object[] { new HealthStat("health"), Array.Empty<(string, float)>(), Array.Empty<(string, float)>(), 0f },
    };

    [Theory]
    [MemberData(nameof(Formulas))]
    public void EachKind_ComputesItsFormula(BaseStat stat, (string, float)[] flats, (string, float)[] percents, float expected)
    {
        foreach (var (k, v) in flats) stat.AddFlat(k, v);
        foreach (var (k, v) in percents) stat.AddPercent(k, v);
        Assert.Equal(expected, stat.GetValue(), 4);
    }

    [Fact]
    public void TheCallbackGetsTheNewValue_AndARemovalOfAMissingKeyStillNotifies()
    {
        var stat = new PercentStat("crit", 5);
        var told = new List<float>();
        stat.onValueChangeAction.Add(told.Add);
        stat.AddPercent("tome", 10);
        // Nothing is removed, so the value told again is still (5 + 10) / 100 = 0.15.
        stat.RemovePercent("nothing");
        Assert.Equal(new[] { 0.15f, 0.15f }, told);
    }
}
