using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Core;

/// <summary>
/// The game's physics layers and which of them touch. Everything the game puts into physics sits on one of these
/// layers; <see cref="Apply"/> names them and sets a world's collision matrix once at start.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int PlayerTrigger = 9;
    public const int Enemy = 10;
    public const int EnemyTrigger = 11;
    public const int PlayerProjectile = 12;
    public const int EnemyProjectile = 13;
    public const int Ground = 14;
    public const int Walls = 15;
    public const int Pickup = 16;
    /// <summary>The ground chunks' trigger volumes, which only the party's body touches.</summary>
    public const int GroundTrigger = 17;

    public static LayerMask PlayerMask => new(1 << Player);
    public static LayerMask EnemyMask => new(1 << Enemy);
    public static LayerMask GroundMask => new(1 << Ground);
    public static LayerMask WallsMask => new(1 << Walls);
    public static LayerMask PickupMask => new(1 << Pickup);

    private static readonly (int Layer, string Name)[] Names =
    {
        (Player, "Player"), (PlayerTrigger, "PlayerTrigger"), (Enemy, "Enemy"), (EnemyTrigger, "EnemyTrigger"),
        (PlayerProjectile, "PlayerProjectile"), (EnemyProjectile, "EnemyProjectile"), (Ground, "Ground"), (Walls, "Walls"),
        (Pickup, "Pickup"), (GroundTrigger, "GroundTrigger"),
    };

    // The pairs that touch; every other pair of game layers is kept apart. The default layer touches everything.
    private static readonly (int A, int B)[] Touching =
    {
        // The party's body is blocked by enemies and walls and hit by enemy contact boxes and enemy shots.
        (Player, Enemy), (Player, EnemyTrigger), (Player, EnemyProjectile), (Player, Walls), (Player, Pickup),
        // The ground chunk under the party is tracked by its trigger.
        (Player, GroundTrigger),
        // The party's pick-up reach sees pickups only.
        (PlayerTrigger, Pickup),
        // Enemies push each other apart and are stopped by the boss arena's walls.
        (Enemy, Enemy), (Enemy, Walls),
        // Player shots hit enemy bodies only, never their contact boxes (one shot is one hit), and fly over the ground.
        (PlayerProjectile, Enemy), (PlayerProjectile, Walls),
        (EnemyProjectile, Walls), (EnemyProjectile, Ground),
    };

    /// <summary>Names the layers (once per process) and sets the world's collision matrix for them.</summary>
    public static void Apply(World world)
    {
        foreach (var (layer, name) in Names) Layers.Define(layer, name);
        var physics = world.Physics;
        foreach (var (a, _) in Names)
            foreach (var (b, _) in Names)
                physics.SetLayerCollision(a, b, false);
        foreach (var (a, b) in Touching) physics.SetLayerCollision(a, b, true);
    }
}
