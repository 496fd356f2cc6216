using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>Small matrix helpers the renderers share.</summary>
internal static class RenderMath
{
    /// <summary>The larger of the lengths the matrix gives the X and Z axes: the scale of a ring about the Y axis.</summary>
    public static float MaxRingScale(in Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>The largest scale a matrix applies along any of its axes.</summary>
    public static float MaxScale(in Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
}
