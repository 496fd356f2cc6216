namespace Drovane.Engine.Rendering;

/// <summary>What a backend was asked to draw in one frame; tests and benchmarks read it to check batching.</summary>
public struct RenderStats
{
    /// <summary>Calls that reach the graphics device (mesh batches count once each when instanced, per object otherwise).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Mesh batch calls (one mesh, one colour, many matrices).</summary>
    public int MeshBatches { get; set; }

    /// <summary>Mesh instances drawn across all batches.</summary>
    public int MeshInstances { get; set; }

    /// <summary>Vertices the mesh draws had the device shade (instances times the vertices of their indexed mesh).</summary>
    public int MeshVertices { get; set; }

    /// <summary>Faces the mesh draws handed to the device; a software rasteriser sets up each one on the calling thread.</summary>
    public int MeshTriangles { get; set; }

    /// <summary>Calls that drew world-space quads (billboards, bars, particles, wide lines).</summary>
    public int QuadBatches { get; set; }

    public int Quads { get; set; }
    public int Lines3D { get; set; }

    /// <summary>Screen-space shapes and sprites (rectangles, circles, rings, lines, textures).</summary>
    public int Primitives2D { get; set; }

    public int Texts { get; set; }

    public override readonly string ToString()
        => $"draws {DrawCalls}, mesh batches {MeshBatches} ({MeshInstances} instances, {MeshVertices} vertices, {MeshTriangles} faces), quad batches {QuadBatches} ({Quads} quads), lines {Lines3D}, 2D {Primitives2D}, texts {Texts}";
}
