using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>What a canvas layer gets to draw with: the screen, the camera of the frame and the clocks.</summary>
public sealed class CanvasDrawContext
{
    internal CanvasDrawContext(World world) => World = world;

    public World World { get; }

    /// <summary>Pixels of the screen.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>The camera the frame was drawn through, or null when none is live.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The view of that camera for this frame (meaningless when <see cref="Camera"/> is null).</summary>
    public CameraView View { get; internal set; }

    public GameTime Time => World.Time;

    /// <summary>The pixel a world point lands on; false with no camera or when the point is behind it.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        if (Camera is null)
        {
            screen = default;
            return false;
        }
        return View.TryWorldToScreen(world, out screen);
    }
}
