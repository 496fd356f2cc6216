namespace Drovane.Engine.UI.Text;

/// <summary>The direction a paragraph reads in.</summary>
public enum WritingDirection
{
    /// <summary>No strong letter (digits, symbols, empty), or "detect it" where a direction is asked for.</summary>
    Neutral,
    LeftToRight,
    RightToLeft,
}
