using Drovane.Engine.Core;

namespace Drovane.Engine.UI;

/// <summary>
/// A control that raises <see cref="Clicked"/> when a press starts and ends on it (and it is interactable),
/// playing the click sound: its canvas's <see cref="Canvas.ClickSound"/>, else the world's <see cref="UiSounds.Click"/>.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click that counts; a component listens with <see cref="Component.Listen{THandler}"/>.</summary>
    public GameEvent Clicked { get; } = new(nameof(Clicked));

    /// <summary>Whether a click plays the click sound.</summary>
    public bool PlaysClickSound { get; set; } = true;

    /// <summary>Clicks the button as the pointer would; false (and nothing happens) when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        if (PlaysClickSound) UiSounds.PlayClick(this);
        Clicked.Invoke();
        return true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();
}
