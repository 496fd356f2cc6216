namespace Drovane.Engine.Rendering;

/// <summary>
/// Something drawn after the 3D pass in screen space: a UI canvas, a label, floating numbers. World-space layers
/// (which place their content at world positions through the camera) are drawn first, then screen-space ones,
/// each group by <see cref="SortOrder"/>. Register with <see cref="RenderWorld.AddCanvasLayer"/>.
/// </summary>
public interface ICanvasLayer
{
    /// <summary>Lower draws first (further back).</summary>
    int SortOrder { get; }

    bool IsWorldSpace { get; }

    void Draw(IRenderBackend backend, CanvasDrawContext context);
}
