namespace Drovane.Enemies.Data;

/// <summary>
/// The template of one enemy kind, read from the enemy data file: which behaviour class it carries, its tier, tag
/// and numbers, its body and its look. Lengths are in world units, times in seconds, speeds in units per second.
/// </summary>
public sealed record EnemyDefinition
{
    public required EnemyEnum Kind { get; init; }

    /// <summary>The class the kind's template carries (<c>Zombie</c>, <c>NormalWolf</c>, ...).</summary>
    public required string Behaviour { get; init; }

    public required EnemyTier Tier { get; init; }
    public required EnemyCategory Category { get; init; }

    /// <summary>"NormalEnemy", "AdvancedEnemy" or "Boss".</summary>
    public required string Tag { get; init; }

    public required float HealthMultiplier { get; init; }
    public required float DamageMultiplier { get; init; }
    public bool HasPercentDmg { get; init; }
    public float DamagePercent { get; init; }
    public required float CollisionAttackCoolDown { get; init; }
    public required float MoveSpeed { get; init; }

    /// <summary>Seconds of the spawn animation; bosses always take <see cref="Boss.SpawnSeconds"/>.</summary>
    public float WaitToSpawnAnimEnds { get; init; }

    public float StopDistance { get; init; }
    public required bool CanSlowed { get; init; }
    public bool CanFrozen { get; init; }
    public bool CanBurning { get; init; }
    public bool CanPoisoned { get; init; }
    public bool CanStunned { get; init; }
    public bool IsFrozen { get; init; }
    public bool IsBurning { get; init; }
    public bool IsPoisoned { get; init; }
    public bool IsStunned { get; init; }
    public required bool HasEnemyIdentifier { get; init; }
    public required EnemyDrops Drops { get; init; }

    /// <summary>Scale of the look (1 is a normal mob's size).</summary>
    public required float Size { get; init; }

    /// <summary>Radius of the upright capsule of the body.</summary>
    public required float ColliderRadius { get; init; }

    /// <summary>Height of that capsule, standing on the ground.</summary>
    public required float ColliderHeight { get; init; }

    public required float Mass { get; init; }

    /// <summary>The physics layer of the body.</summary>
    public required int Layer { get; init; }

    /// <summary>The animation triggers the kind's animator answers.</summary>
    public required IReadOnlyList<string> AnimatorTriggers { get; init; }

    /// <summary>The name of the kind's model in the enemy looks.</summary>
    public required string Look { get; init; }

    public required EnemyGait Gait { get; init; }

    /// <summary>The shots of the throwing kinds (the mage goblins); none for the others.</summary>
    public EnemyShotDefinition? Shot { get; init; }

    /// <summary>The puddle of the poison droppers (the toxic snakes); none for the others.</summary>
    public EnemyPoisonDefinition? Poison { get; init; }
}
