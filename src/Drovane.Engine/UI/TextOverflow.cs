namespace Drovane.Engine.UI;

/// <summary>What a <see cref="Label"/> does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draws all of it, past the rectangle if need be.</summary>
    Overflow,

    /// <summary>Cuts drawing at the rectangle's edges.</summary>
    Clip,

    /// <summary>Shortens the text and ends it with "…" so that it fits.</summary>
    Ellipsis,
}
