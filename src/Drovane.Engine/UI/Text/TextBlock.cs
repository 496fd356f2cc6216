namespace Drovane.Engine.UI.Text;

/// <summary>A laid-out text: its lines in top-to-bottom order and its size in pixels.</summary>
public sealed class TextBlock
{
    public TextBlock(IReadOnlyList<TextLine> lines, float width, float height, float lineHeight, bool rightToLeft)
    {
        Lines = lines;
        Width = width;
        Height = height;
        LineHeight = lineHeight;
        RightToLeft = rightToLeft;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line, pixels.</summary>
    public float Width { get; }

    /// <summary>Pixels from the first line's top to the last line's bottom: (lines - 1) * LineHeight + font size.</summary>
    public float Height { get; }

    /// <summary>Pixels between the tops of two lines (font size * line spacing).</summary>
    public float LineHeight { get; }

    /// <summary>Whether the text's base direction is right-to-left.</summary>
    public bool RightToLeft { get; }
}
