namespace Drovane.Gear;

/// <summary>A base stat that grows linearly with the item level: <c>PerLevel</c> × level + <c>Base</c>, in single precision.</summary>
public readonly record struct StatCurve(float PerLevel, float Base)
{
    public float Evaluate(int level)
    {
        float l = level;
        float grown = l * PerLevel;
        return grown + Base;
    }
}
