using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// The scene's light: one directional light plus an ambient term that blends from a ground colour
/// (surfaces facing down) to a sky colour (surfaces facing up). The defaults light a surface that faces the light
/// to about its own colour and leave faces turned away at about 40 % of it.
/// </summary>
public sealed class LightSettings
{
    /// <summary>The direction the light travels in world space (need not be unit length).</summary>
    public Vector3 Direction { get; set; } = new(-0.35f, -1f, 0.45f);

    public Color LightColor { get; set; } = new(255, 246, 230);

    /// <summary>Multiplier on the directional light, usually 0 to 1.5.</summary>
    public float Intensity { get; set; } = 0.62f;

    public Color AmbientSky { get; set; } = new(128, 132, 145);
    public Color AmbientGround { get; set; } = new(72, 68, 66);
}
