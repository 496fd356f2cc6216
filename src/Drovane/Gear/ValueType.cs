namespace Drovane.Gear;

/// <summary>How a value is applied and shown: a percent modifier ("%" suffix), a flat one, or a multiplier.</summary>
public enum ValueType
{
    Percent,
    Flat,
    Multiply,
}
