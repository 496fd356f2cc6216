using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>How a themed panel looks. Sizes are canvas units.</summary>
/// <param name="Background">Body colour, opaque: a panel hides what lies under it (its backdrop does the dimming).</param>
/// <param name="Border">Frame colour.</param>
/// <param name="BorderThickness">Frame width.</param>
/// <param name="CornerRadius">Corner radius.</param>
/// <param name="Shadow">Drop shadow colour (clear for none).</param>
/// <param name="Header">Colour of the title ribbon.</param>
public readonly record struct PanelStyle(Color Background, Color Border, float BorderThickness, float CornerRadius, Color Shadow, Color Header);
