namespace Drovane.Engine.UI.Text;

/// <summary>
/// One glyph of a shaped line. Positions are per pixel of font size (multiply by the size to draw): X from the
/// line's left edge to the glyph's origin, Y upwards from the baseline.
/// </summary>
/// <param name="Face">The face the glyph comes from; null for a fixed-advance layout with no font.</param>
/// <param name="Glyph">Glyph index in the face; 0 is a character no face has, drawn as a box.</param>
/// <param name="Cluster">Index of the first code point of the paragraph the glyph stands for.</param>
public readonly record struct ShapedGlyph(FontFace? Face, uint Glyph, float X, float Y, float Advance, int Cluster);

/// <summary>A line shaped and put in visual order: its glyphs left to right and its width per pixel of size.</summary>
public sealed class ShapedLine
{
    public static readonly ShapedLine Empty = new(Array.Empty<ShapedGlyph>(), 0f, "");

    public ShapedLine(ShapedGlyph[] glyphs, float unitWidth, string visual)
    {
        Glyphs = glyphs;
        UnitWidth = unitWidth;
        Visual = visual;
    }

    public ShapedGlyph[] Glyphs { get; }

    /// <summary>Width at a font size of one pixel.</summary>
    public float UnitWidth { get; }

    /// <summary>The line's characters in drawing order, brackets mirrored where they read right to left, controls left out.</summary>
    public string Visual { get; }

    public float WidthAt(float size) => UnitWidth * size;
}

/// <summary>Shapes part of a resolved paragraph as one line.</summary>
public interface ILineShaper
{
    /// <summary>Code points [start, end) of the paragraph as one line, in visual order.</summary>
    ShapedLine Shape(BidiParagraph paragraph, int start, int end);
}
