namespace Drovane.Engine.UI.Text;

/// <summary>One laid-out line.</summary>
/// <param name="Visual">The line's characters in drawing order (left to right), zero-width controls removed.</param>
/// <param name="Width">Width of the line in pixels at the layout's font size.</param>
/// <param name="X">Pixels from the box's left edge to the line's left edge (alignment).</param>
/// <param name="Y">Pixels from the box's top edge to the line's top edge.</param>
/// <param name="Shaped">The line's glyphs, positioned per pixel of font size.</param>
public readonly record struct TextLine(string Visual, float Width, float X, float Y, ShapedLine Shaped);
