using System.Numerics;

namespace Drovane.Engine.Rendering;

public sealed partial class NullRenderBackend
{
    /// <summary>One text as it was asked for; Font is null for the built-in font.</summary>
    public readonly record struct TextRecord(string Text, Vector2 Position, float Size, Color Color, IFontHandle? Font);
}
