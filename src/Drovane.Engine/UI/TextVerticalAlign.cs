namespace Drovane.Engine.UI;

/// <summary>Vertical placement of a label's lines in its rectangle.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
