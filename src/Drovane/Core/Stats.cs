/*
 * Turns a stat's collected flat sum F and percent sum P into one final number, with a different
 * formula in each class. Modifiers are held by the base class; Calculate reads their sums and
 * hands the result to Store. Where a constructor registers its default under DEFAULT_VALUE_KEY,
 * that default is summed like any other modifier.
 */
namespace Drovane.Core;

/// <summary>F + F × P / 100.</summary>
public sealed class AttackStat : BaseStat
{
    public AttackStat(string name) : base(name) { }
    public AttackStat(string name, float defaultValue) : base(name, defaultValue) => AddFlat(DEFAULT_VALUE_KEY, defaultValue);
    /// <summary>
    /// The default counts as a flat, so percents scale it too: default 100, flat 20 and 50 percent
    /// give 120 + 60 = 180.
    /// </summary>
    public override void Calculate() { float f = FlatSum(); Store(f + f * PercentSum() / 100f); }
}

/// <summary>F + F × P / 100.</summary>
public sealed class HealthStat : BaseStat
{
    public HealthStat(string name) : base(name) { }
    public HealthStat(string name, float defaultValue) : base(name, defaultValue) => AddFlat(DEFAULT_VALUE_KEY, defaultValue);
    public override void Calculate() { float f = FlatSum(); Store(f + f * PercentSum() / 100f); }
}

/// <summary>F + B + B × P / 100: percents scale the base speed only.</summary>
public sealed class MoveSpeedStat : BaseStat
{
    /// <summary>
    /// Kept outside the flat sum so percents reach it alone: base 5, flat 1 and 20 percent give 1 +
    /// 5 + 1 = 7. Call Calculate after changing it; assignment stores nothing.
    /// </summary>
    public float baseMovementSpeed;
    public MoveSpeedStat(string name) : base(name) { }
    public MoveSpeedStat(string name, float defaultValue) : base(name, defaultValue)
    {
        baseMovementSpeed = defaultValue;
        // Must follow the assignment, or the stored value would miss the base speed.
        Calculate();
    }
    public override void Calculate() => Store(FlatSum() + baseMovementSpeed + baseMovementSpeed * PercentSum() / 100f);
}

/// <summary>F; percents are ignored.</summary>
public sealed class FlatStat : BaseStat
{
    public FlatStat(string name) : base(name) { }
    public FlatStat(string name, float defaultValue) : base(name, defaultValue) => AddFlat(DEFAULT_VALUE_KEY, defaultValue);
    public override void Calculate() => Store(FlatSum());
}

/// <summary>P / 100; flats are ignored.</summary>
public sealed class PercentStat : BaseStat
{
    public PercentStat(string name) : base(name) { }
    public PercentStat(string name, float defaultValue) : base(name, defaultValue) => AddPercent(DEFAULT_VALUE_KEY, defaultValue);
    public override void Calculate() => Store(PercentSum() / 100f);
}

/// <summary>P, the plain sum of the percents (not divided by 100).</summary>
public sealed class UziAttackStat : BaseStat
{
    public UziAttackStat(string name) : base(name) { }
    public UziAttackStat(string name, float defaultValue) : base(name, defaultValue) { }
    public override void Calculate() => Store(PercentSum());
}

/// <summary>min(P, 100) / 100: a fraction capped at 1.</summary>
public sealed class DamageReductionMultiplier : BaseStat
{
    public DamageReductionMultiplier(string name) : base(name) { }
    public DamageReductionMultiplier(string name, float defaultValue) : base(name, defaultValue) { }
    /// <summary>
    /// Only the top is bounded: 35 gives 0.35, 130 gives 1, and a negative sum stays negative.
    /// </summary>
    public override void Calculate() => Store(MathF.Min(PercentSum(), 100f) / 100f);
}
