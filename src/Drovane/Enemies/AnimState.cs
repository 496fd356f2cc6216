namespace Drovane.Enemies;

/// <summary>The animation state an enemy believes it is in; used to send a trigger only on a change and to replay it after a revive.</summary>
public enum AnimState
{
    None = 0,
    Walk = 1,
    Idle = 2,
    Attack = 3,
    Die = 4,
    Run = 5,
}
