namespace Drovane.Engine.UI.Text;

/// <summary>Horizontal placement of each line inside the text box.</summary>
public enum TextAlign
{
    /// <summary>Right for a right-to-left text (Persian), left otherwise.</summary>
    Auto,
    Left,
    Center,
    Right,
}
