using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>Tints a control multiplies into its target graphic's colour, one per <see cref="SelectionState"/>.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>
    /// White, a slight brightening loss on hover, darker when pressed, dimmer when disabled. Disabled stays opaque and
    /// no darker than the labels on the theme's faces can bear.
    /// </summary>
    public static ColorBlock Default => new(Color.White, new Color(235, 235, 235), new Color(190, 190, 190), new Color(176, 176, 176));

    /// <summary>Every state white: the graphic keeps its own colour.</summary>
    public static ColorBlock None => new(Color.White, Color.White, Color.White, Color.White);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
