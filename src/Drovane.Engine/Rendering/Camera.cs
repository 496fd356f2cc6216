using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z). Several cameras may exist; the world is seen
/// through the live one with the highest <see cref="Priority"/> (among equals, the one enabled last), so
/// cameras are switched by showing and hiding their objects.
/// </summary>
public sealed class Camera : Component, IRenderRegistrant
{
    private RenderWorld? renderWorld;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance in world units.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clip distance in world units.</summary>
    public float Far { get; set; } = 500f;

    public Color ClearColor { get; set; } = new(38, 42, 52);

    /// <summary>Higher wins when several cameras are live.</summary>
    public int Priority { get; set; }

    int IRenderRegistrant.RegistrySlot { get; set; } = -1;
    internal long EnableSequence { get; private set; }

    /// <summary>Whether this is the camera the world is currently seen through.</summary>
    public bool IsActive => IsLive && ReferenceEquals(RenderWorld.Of(World).ActiveCamera, this);

    /// <summary>The view for a screen of this size (the render world's screen size by default).</summary>
    public CameraView GetView(Vector2? screenSize = null)
        => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far, screenSize ?? RenderWorld.Of(World).ScreenSize);

    /// <summary>The pixel a world point lands on (x, y; origin top-left) and its distance in front of the camera (z).</summary>
    public Vector3 WorldToScreen(Vector3 world) => GetView().WorldToScreen(world);

    /// <summary>The pixel a world point lands on; false when it is behind the camera.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen) => GetView().TryWorldToScreen(world, out screen);

    /// <summary>The ray from the camera through a pixel (origin top-left), starting on the near plane.</summary>
    public CameraRay ScreenPointToRay(Vector2 screen) => GetView().ScreenPointToRay(screen);

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        EnableSequence = renderWorld.NextSequence();
        renderWorld.Cameras.Add(this);
    }

    protected override void OnDisable() => renderWorld?.Cameras.Remove(this);
}
