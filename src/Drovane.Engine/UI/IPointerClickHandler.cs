namespace Drovane.Engine.UI;

/// <summary>A component clicked when a press starts and ends on it without a drag taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
