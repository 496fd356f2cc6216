namespace Drovane.Party;

/// <summary>The visible barrier that absorbs hits by count or by time.</summary>
public sealed class BarrierShield : ShieldVisual
{
}
