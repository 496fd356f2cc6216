namespace Drovane.Engine.Rendering;

public sealed partial class NullRenderBackend
{
    /// <summary>One batch of world quads as it was asked for.</summary>
    public readonly record struct QuadBatchRecord(TextureHandle Texture, IReadOnlyList<Quad3D> Quads);
}
