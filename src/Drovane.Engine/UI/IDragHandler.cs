namespace Drovane.Engine.UI;

/// <summary>A component that follows the pointer once a press on it has moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);

    /// <summary>Every frame the pointer moves during the drag.</summary>
    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
