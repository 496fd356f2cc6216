namespace Drovane.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the world, covering the screen; designed at a reference resolution and scaled to the window.</summary>
    ScreenSpace,

    /// <summary>At its object's world position, facing the camera and shrinking with distance (bars and texts over enemies).</summary>
    WorldSpace,
}
