using System.Numerics;

namespace Drovane.Engine.Rendering;

public sealed partial class NullRenderBackend
{
    /// <summary>One mesh batch as it was asked for.</summary>
    public readonly record struct MeshBatchRecord(PrimitiveMesh Mesh, Color Color, int Instances, Matrix4x4 FirstMatrix);
}
