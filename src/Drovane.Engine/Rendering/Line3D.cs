using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>A thin line in world space (one pixel wide).</summary>
public readonly record struct Line3D(Vector3 Start, Vector3 End, Color Color);
