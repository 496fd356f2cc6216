namespace Drovane.Engine.UI;

/// <summary>The look state of a control.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>The mouse is over it (never on touch).</summary>
    Highlighted,

    /// <summary>Held down with the pointer still over it.</summary>
    Pressed,

    /// <summary>Not interactable (itself or through a canvas group).</summary>
    Disabled,
}
