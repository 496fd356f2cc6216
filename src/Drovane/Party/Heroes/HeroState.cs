namespace Drovane.Party.Heroes;

/// <summary>
/// Where a hero is on its way into the party. Heroes use <see cref="MoveTowardsPlayer"/>, <see cref="ReachedPlayer"/>,
/// <see cref="Joined"/> and <see cref="Caged"/>; the other values are never entered.
/// </summary>
public enum HeroState
{
    ParachuteLanding = 0,
    Landed = 1,
    MoveTowardsPlayer = 2,
    ReachedPlayer = 3,
    Joined = 4,
    FindingTarget = 5,
    Shoot = 6,
    Caged = 7,
}
