using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, slider, text field): an interactable flag, a look state from the pointer,
/// and the tints that state gives its target graphic (the first other element on the object unless set).
/// Controls draw nothing themselves and are not ray cast targets: their graphics are, and the pointer finds the
/// control above the graphic it hit.
/// </summary>
public abstract class Selectable : UIElement, IPointerPressHandler
{
    private UIElement? targetGraphic;
    private bool targetExplicit;
    private UIRaycaster? raycaster;

    protected Selectable()
    {
        RaycastTarget = false;
    }

    /// <summary>When false the control ignores the pointer and its graphic takes the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tints per state, multiplied into the target graphic's colour.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The element the state tints; by default the first other element on the same object.</summary>
    public UIElement? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetExplicit = value is not null;
            Retarget(value);
        }
    }

    /// <summary>A press started on the control and has not ended.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable itself, live, and not under a canvas group that turns interaction off.</summary>
    public bool IsInteractable() => Interactable && IsLive && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The state the control shows now.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            bool over = ReferenceEquals(Raycaster.HoveredSelectable, this);
            if (IsPointerDown && over) return SelectionState.Pressed;
            if (over && !World.Input.IsTouch && !World.Input.PointerDown) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    internal Color CurrentTint => Colors.For(State);

    protected UIRaycaster Raycaster => raycaster ??= UIRaycaster.Of(World);

    /// <summary>Subclasses that override this must call it.</summary>
    protected override void OnEnable() => FindDefaultTarget();

    protected override void OnStart() => FindDefaultTarget();

    /// <summary>Subclasses that override this must call it.</summary>
    protected override void OnDisable() => IsPointerDown = false;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEvent e) => IsPointerDown = false;

    private void FindDefaultTarget()
    {
        if (targetExplicit || (targetGraphic is not null && !targetGraphic.IsDestroyed)) return;
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIElement e and not Selectable && !e.IsDestroyed)
            {
                Retarget(e);
                return;
            }
        }
    }

    private void Retarget(UIElement? next)
    {
        if (targetGraphic is not null && ReferenceEquals(targetGraphic.TintSource, this)) targetGraphic.TintSource = null;
        targetGraphic = next;
        if (next is not null) next.TintSource = this;
    }
}
