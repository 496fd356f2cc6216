using System.Numerics;

namespace Drovane.Engine.Rendering;

public sealed partial class NullRenderBackend
{
    /// <summary>
    /// One mesh batch as it was asked for: <see cref="Color"/> is its first instance's colour, <see cref="Colors"/>
    /// every instance's.
    /// </summary>
    public readonly record struct MeshBatchRecord(PrimitiveMesh Mesh, Color Color, int Instances, Matrix4x4 FirstMatrix, MeshDetail Detail, Color[] Colors);

    /// <summary>One batch of a joined look: its mesh and each instance's colour.</summary>
    public readonly record struct JoinedBatchRecord(JoinedMesh Mesh, int Instances, Matrix4x4 FirstMatrix, Color[] Colors);
}
