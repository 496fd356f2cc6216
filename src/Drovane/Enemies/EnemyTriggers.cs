namespace Drovane.Enemies;

/// <summary>The animation triggers every enemy's animator knows.</summary>
public static class EnemyTriggers
{
    public const string Spawn = "Spawn";
    public const string Walk = "Walk";
    public const string Idle = "Idle";
    public const string Attack = "Attack";
    public const string Die = "Die";
    public const string Run = "Run";

    /// <summary>Every trigger, in the order the animators declare them.</summary>
    public static readonly IReadOnlyList<string> All = new[] { Spawn, Walk, Idle, Attack, Die, Run };

    /// <summary>The trigger that puts an animator into the state, or null for <see cref="AnimState.None"/>.</summary>
    public static string? For(AnimState state) => state switch
    {
        AnimState.Walk => Walk,
        AnimState.Idle => Idle,
        AnimState.Attack => Attack,
        AnimState.Die => Die,
        AnimState.Run => Run,
        _ => null,
    };
}
