namespace Drovane.Engine.Rendering;

/// <summary>One glyph of a text drawn from a texture: its texels and its place on screen, in pixels.</summary>
public readonly record struct GlyphQuad(RectF Source, RectF Destination);
