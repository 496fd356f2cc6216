namespace Drovane.Engine.UI;

/// <summary>A component that takes mouse wheel steps while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
