using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>How a themed button looks. Sizes are canvas units.</summary>
/// <param name="Background">Face colour.</param>
/// <param name="Lip">The darker edge under the face that makes it look raised.</param>
/// <param name="Text">Label colour.</param>
/// <param name="Outline">Border colour (clear for none).</param>
/// <param name="CornerRadius">Corner radius.</param>
/// <param name="FontSize">Label size.</param>
/// <param name="Gloss">Opacity of the shine on the upper half (0..1).</param>
public readonly record struct ButtonStyle(Color Background, Color Lip, Color Text, Color Outline, float CornerRadius, float FontSize, float Gloss);
