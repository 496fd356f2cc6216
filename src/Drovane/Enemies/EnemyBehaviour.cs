using Drovane.Enemies.Data;
namespace Drovane.Enemies;

/// <summary>
/// One behaviour class: its name, its tier, how to make it, and how its template's stopping distance is set
/// (null when the class has none). <see cref="NeedsStopDistance"/> marks the classes that stop at that distance.
/// </summary>
internal sealed record EnemyBehaviour(string Name, EnemyTier Tier, Func<EnemyBase> Create, Action<EnemyBase, float>? SetStopDistance, bool NeedsStopDistance);
