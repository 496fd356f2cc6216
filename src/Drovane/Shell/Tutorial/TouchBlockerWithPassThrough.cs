using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Shell.Tutorial;

/// <summary>
/// The guide's screen-wide catcher of presses. It sits on top of the menu, so every press starts on it: outside the
/// allowed area the press is simply swallowed; inside it, the first control under the point (other than the
/// blocker) is clicked, and the guide is told once. The press reaches it through the UI's own routing, so it counts
/// once however long the finger stays down, and a press that lands on something above the guide (the shared dialog,
/// the loading overlay) never reaches it.
/// </summary>
public sealed class TouchBlockerWithPassThrough : Component, IPointerPressHandler
{
    public const string CLICKED_LOG = "Clicked on: ";

    /// <summary>Where taps pass through, in screen terms of its own rectangle (the guide's frame).</summary>
    public RectTransform? touchAllowedArea;

    public Action? onClickAction;

    private readonly List<UIRaycastResult> hits = new();

    public void SetOnClickEvent(Action action) => onClickAction = action;

    /// <summary>Whether a screen pixel lies in the allowed area as drawn; a hidden or unseen area counts as outside.</summary>
    public bool IsTouchInsideAllowedArea(Vector2 screen)
    {
        if (touchAllowedArea == null || !touchAllowedArea.Object.ActiveInHierarchy) return false;
        return touchAllowedArea.ContainsScreenPoint(screen);
    }

    /// <summary>
    /// Clicks the first control under the point below the blocker and tells the guide; nothing at all when no
    /// control there takes clicks.
    /// </summary>
    public void SimulateClick(Vector2 screen)
    {
        var raycaster = UIRaycaster.Of(World);
        raycaster.RaycastAll(screen, hits);
        try
        {
            foreach (var hit in hits)
            {
                var element = hit.Element;
                if (ReferenceEquals(element.Object, Object)) continue;
                if (!raycaster.SendClick(element)) continue;
                Log.Info(CLICKED_LOG + element.Object.Name);
                onClickAction?.Invoke();
                return;
            }
        }
        finally
        {
            hits.Clear();
        }
    }

    void IPointerPressHandler.OnPointerDown(PointerEvent e)
    {
        if (IsTouchInsideAllowedArea(e.PressPosition)) SimulateClick(e.PressPosition);
    }

    void IPointerPressHandler.OnPointerUp(PointerEvent e) { }
}
