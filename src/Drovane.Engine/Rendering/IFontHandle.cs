namespace Drovane.Engine.Rendering;

/// <summary>
/// A font loaded by a render backend from a file, with the glyphs it was asked for. Text code (shaping,
/// fallbacks) works with these and draws through <see cref="IRenderBackend.DrawTextEx"/>.
/// </summary>
public interface IFontHandle
{
    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    int BaseSize { get; }

    /// <summary>Where the font was loaded from.</summary>
    string Path { get; }

    /// <summary>Whether the font was loaded with a glyph for the code point (others draw as a fallback box or "?").</summary>
    bool HasGlyph(int codepoint);
}
