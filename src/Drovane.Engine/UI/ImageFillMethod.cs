namespace Drovane.Engine.UI;

/// <summary>How much of an <see cref="Image"/> is drawn, by <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>All of it, whatever the fill amount.</summary>
    None,

    /// <summary>A share of its width, from <see cref="Image.FillOrigin"/> (Left or Right).</summary>
    Horizontal,

    /// <summary>A share of its height, from <see cref="Image.FillOrigin"/> (Bottom or Top).</summary>
    Vertical,

    /// <summary>A pie (or ring) of 360 × fill degrees from <see cref="Image.RadialStartDegrees"/>.</summary>
    Radial360,
}
