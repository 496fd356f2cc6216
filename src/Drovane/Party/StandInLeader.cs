using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>
/// In a scene without a hero spawner, the leader figure stands in for the first hero: at start it is released and
/// joins (so the bar, the movement and the ring come on), and it turns the figure towards where the party moves.
/// Where a <see cref="Heroes.HeroSpawner"/> brings the real heroes in, the figure goes and the stand-in removes itself.
/// </summary>
public sealed class StandInLeader : Component
{
    public const float TurnDegreesPerSecond = 720f;

    public Transform? figure;

    private PlayerController? controller;
    private PlayerMovement? movement;

    protected override void OnStart()
    {
        controller = GetComponent<PlayerController>();
        movement = GetComponent<PlayerMovement>();
        if (World.FindObjectOfType<Heroes.HeroSpawner>(includeInactive: true) != null)
        {
            figure?.Object.Destroy();
            World.Destroy(this);
            return;
        }
        if (controller == null) return;
        controller.OnHeroReleased();
        controller.OnHeroJoined(null);
    }

    protected override void OnUpdate()
    {
        if (figure is null || movement == null || movement.moveDir == Vector3.Zero || !movement.canMove) return;
        var wanted = VectorMath.LookRotation(movement.moveDir);
        figure.Rotation = VectorMath.RotateTowards(figure.Rotation, wanted, TurnDegreesPerSecond * Time.DeltaTime);
    }
}
