namespace Drovane.Engine.Rendering;

/// <summary>
/// The low-poly meshes every backend can draw. Each fits the unit box centred on its origin
/// (from -0.5 to 0.5 on every axis) unless said otherwise; scale them with the object or the part's matrix.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>Edge 1.</summary>
    Cube,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 1, axis along Y.</summary>
    Cylinder,

    /// <summary>Base diameter 1 at y = -0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>Diameter 0.5, height 1 including the round ends, axis along Y.</summary>
    Capsule,

    /// <summary>1 by 1 in the XZ plane, facing up (+Y), one-sided.</summary>
    Plane,

    /// <summary>1 by 1 in the XY plane, facing -Z (towards a camera looking along +Z), one-sided.</summary>
    Quad,

    /// <summary>Ring in the XZ plane: outer diameter 1, tube diameter 0.3.</summary>
    Torus,

    /// <summary>Square base of edge 1 at y = -0.5, tip at y = 0.5.</summary>
    Pyramid,

    /// <summary>A gem: tips at ±0.5 on every axis.</summary>
    Octahedron,
}
