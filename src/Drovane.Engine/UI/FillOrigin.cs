namespace Drovane.Engine.UI;

/// <summary>The edge a horizontal or vertical fill grows from.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
