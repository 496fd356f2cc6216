namespace Drovane.Engine.UI;

/// <summary>A component told when a press starts on it (or on a child without a handler of its own) and when it ends.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);

    /// <summary>The end of the press, wherever the pointer is then; <see cref="PointerEvent.Cancelled"/> when a drag took it over.</summary>
    void OnPointerUp(PointerEvent e);
}
