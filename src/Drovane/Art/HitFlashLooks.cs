using System.Runtime.CompilerServices;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>The pale copy of a look that a body wears for an instant when it is hit.</summary>
public static class HitFlashLooks
{
    /// <summary>How far each part's colour goes toward white, 0 to 1.</summary>
    public const float Whiteness = 0.7f;

    private static readonly ConditionalWeakTable<Model, Model> Pale = new();

    /// <summary>The look with every part whitened (made once per look and shared, so flashing bodies still batch).</summary>
    public static Model Whitened(Model look) => Pale.GetValue(look, static source =>
    {
        // Drawn as its source is: a flashing crowd stays one instance a wearer.
        var pale = new Model(source.Name + " (hit)") { JoinParts = source.JoinParts };
        foreach (var part in source.Parts) pale.Add(part with { Color = Lighten(part.Color) });
        return pale;
    });

    private static Color Lighten(Color c) => new(
        (byte)(c.R + (255 - c.R) * Whiteness),
        (byte)(c.G + (255 - c.G) * Whiteness),
        (byte)(c.B + (255 - c.B) * Whiteness),
        c.A);
}
