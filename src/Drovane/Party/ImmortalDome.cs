namespace Drovane.Party;

/// <summary>The dome of the normal shield, shown at death, at a revive and after a level-up.</summary>
public sealed class ImmortalDome : ShieldVisual
{
}
