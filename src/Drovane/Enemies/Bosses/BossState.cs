namespace Drovane.Enemies.Bosses;

/// <summary>The state a boss is in.</summary>
public enum BossState
{
    Spawn = 0,
    FollowThePlayer = 1,
    ShootProjectile = 2,
    RushToPlayer = 3,
    Idle = 4,
    Death = 5,
}
