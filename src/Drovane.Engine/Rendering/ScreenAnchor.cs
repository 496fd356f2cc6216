namespace Drovane.Engine.Rendering;

/// <summary>A point of the screen that screen-space content is placed from.</summary>
public enum ScreenAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
