using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>One primitive of a <see cref="Model"/>: its mesh, its matrix relative to the model and its colour.</summary>
public readonly record struct ModelPart(PrimitiveMesh Mesh, Matrix4x4 Local, Color Color)
{
    /// <summary>A part placed by position, scale and Euler rotation in degrees (about Z, then X, then Y).</summary>
    public static ModelPart Create(PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 eulerDegrees = default)
    {
        var rotation = eulerDegrees == default ? Quaternion.Identity : VectorMath.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);
        return new ModelPart(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);
    }
}
