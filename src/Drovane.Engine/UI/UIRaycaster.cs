using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.UI;

/// <summary>
/// Finds what of the UI lies under the pointer and routes the pointer to it, once a frame, for every canvas of a
/// world. The topmost element hit takes the press; the first component at or above it that handles presses,
/// clicks, drags or the wheel gets them. A click needs the press and the release over the same control with no
/// drag in between; a press that moves past <see cref="DragThreshold"/> becomes a drag of the first drag handler
/// above the element (a scroll view behind a button), which cancels the button's press. It also answers the
/// input state's UI hit test, so a press that starts on UI never reaches the stick. One per world, kept as a service.
/// </summary>
public sealed class UIRaycaster
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly Dictionary<Canvas, long> registered = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIRaycastResult> hits = new();
    private readonly List<UIRaycastResult> probe = new();
    private readonly Comparison<Canvas> topmostFirst;
    private readonly PointerEvent pointer;
    private long sequence;
    private long processedFrame = -1;
    private bool pressActive;
    private bool dragging;
    private bool eligibleForClick;
    private Vector2 pressStart;
    private IPointerPressHandler? pressHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private SceneObject? inactiveHolder;

    private UIRaycaster(World world)
    {
        World = world;
        pointer = new PointerEvent(this);
        topmostFirst = CompareTopmostFirst;
        world.Input.UiHitTest = IsPointerOverUi;
        Keys = new KeyRouter(this);
    }

    /// <summary>The raycaster of a world, made and registered as a service (and as the input's UI hit test) on first use.</summary>
    public static UIRaycaster Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<UIRaycaster>(out var existing)) return existing;
        var created = new UIRaycaster(world);
        world.Services.Add(created);
        return created;
    }

    public World World { get; }

    /// <summary>Escape, Enter and Tab for the UI, routed after the pointer each frame.</summary>
    public KeyRouter Keys { get; }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost element under the pointer at the last routing, or null.</summary>
    public UIElement? HoveredElement { get; private set; }

    /// <summary>The first control at or above <see cref="HoveredElement"/>, or null.</summary>
    public Selectable? HoveredSelectable { get; private set; }

    /// <summary>The text field being edited, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Whether the current press has become a drag.</summary>
    public bool IsDragging => dragging;

    /// <summary>Text copied by fields when the world has no <see cref="Platform.IClipboard"/>.</summary>
    public string InternalClipboard { get; set; } = "";

    /// <summary>Live canvases, topmost first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            sorted.Clear();
            sorted.AddRange(canvases);
            sorted.Sort(topmostFirst);
            return sorted;
        }
    }

    /// <summary>An inactive object to park others under while they are reordered.</summary>
    internal Transform InactiveHolder
    {
        get
        {
            if (inactiveHolder == null)
            {
                inactiveHolder = World.CreateObject("UI holder", active: false);
                World.MarkPersistent(inactiveHolder);
            }
            return inactiveHolder.Transform;
        }
    }

    /// <summary>
    /// Every element under a screen pixel, topmost first (canvases from the front, elements from the last drawn),
    /// that is a ray cast target, visible, inside every clip above it and not under a canvas group that lets
    /// ray casts through. Clears the list first.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<UIRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var list = Canvases;
        for (int i = 0; i < list.Count; i++)
            if (list[i].RaycastsEnabled) list[i].Raycast(screen, results);
    }

    /// <summary>Whether any element is hit at a screen pixel (the input state asks this for the stick).</summary>
    public bool IsPointerOverUi(Vector2 screen)
    {
        RaycastAll(screen, probe);
        bool any = probe.Count > 0;
        probe.Clear();
        return any;
    }

    /// <summary>The first live component of the type on the element's object or above it, up to its canvas.</summary>
    public static T? FindHandler<T>(UIElement element) where T : class
    {
        ArgumentNullException.ThrowIfNull(element);
        return FindHandler<T>(element.Transform);
    }

    /// <summary>The first live component of the type on the object or above it, up to its canvas.</summary>
    public static T? FindHandler<T>(Transform from) where T : class
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T found && components[i].IsLive) return found;
            if (t.Object.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// Clicks the first click handler at or above an element as if the pointer had (the tutorial's pass-through);
    /// false when there is none. A disabled control still ignores it.
    /// </summary>
    public bool SendClick(UIElement element)
    {
        var handler = FindHandler<IPointerClickHandler>(element);
        if (handler is null) return false;
        pointer.Target = element;
        pointer.Cancelled = false;
        Call(handler, 2);
        return true;
    }

    internal void Register(Canvas canvas)
    {
        if (registered.ContainsKey(canvas)) return;
        registered[canvas] = ++sequence;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (!registered.Remove(canvas)) return;
        canvases.Remove(canvas);
    }

    internal void SetFocus(InputField? field)
    {
        if (ReferenceEquals(FocusedField, field)) return;
        var previous = FocusedField;
        FocusedField = field;
        previous?.OnFocusLost();
    }

    /// <summary>Routes this frame's pointer and keys; the first canvas to update each frame calls it, later calls do nothing.</summary>
    internal void ProcessFrame()
    {
        long frame = World.Time.FrameCount;
        if (frame == processedFrame) return;
        processedFrame = frame;

        var input = World.Input;
        var position = input.PointerPosition;
        RaycastAll(position, hits);
        var top = hits.Count > 0 ? hits[0].Element : null;
        HoveredElement = top;
        HoveredSelectable = top is null ? null : FindHandler<Selectable>(top);
        if (FocusedField is { } focused && !focused.IsLive) FocusedField = null;

        pointer.Position = position;
        pointer.Delta = input.PointerDelta;
        pointer.Target = top;
        pointer.IsTouch = input.IsTouch;
        pointer.Shift = input.IsShiftDown;
        pointer.Cancelled = false;
        pointer.ScrollDelta = 0;

        if (input.PointerPressed) Press(top, input.PressPosition);
        if (pressActive && input.PointerDown) Move(position);
        if (input.PointerReleased) Release(top);

        if (input.WheelDelta != 0 && top is not null && FindHandler<IScrollHandler>(top) is { } scroll)
        {
            pointer.ScrollDelta = input.WheelDelta;
            Call(scroll, 6);
        }

        Keys.ProcessFrame(input);
    }

    private void Press(UIElement? top, Vector2 at)
    {
        // A release that never came (the canvas was hidden) ends the old press first.
        if (pressActive) Release(null);
        pressActive = true;
        dragging = false;
        eligibleForClick = true;
        pressStart = at;
        pointer.PressPosition = at;

        var field = top is null ? null : FindHandler<InputField>(top);
        if (FocusedField is not null && !ReferenceEquals(FocusedField, field)) SetFocus(null);

        if (top is null)
        {
            pressHandler = null;
            clickHandler = null;
            dragHandler = null;
            return;
        }
        pressHandler = FindHandler<IPointerPressHandler>(top);
        clickHandler = FindHandler<IPointerClickHandler>(top);
        dragHandler = FindHandler<IDragHandler>(top);
        if (pressHandler is not null) Call(pressHandler, 0);
    }

    private void Move(Vector2 position)
    {
        if (dragHandler is null || !IsAlive(dragHandler)) return;
        if (!dragging)
        {
            if (Vector2.Distance(position, pressStart) < DragThreshold) return;
            dragging = true;
            eligibleForClick = false;
            Call(dragHandler, 3);
            // A drag that belongs to something else (a scroll view behind a button) takes the press over.
            if (pressHandler is not null && !ReferenceEquals(pressHandler, dragHandler))
            {
                pointer.Cancelled = true;
                if (IsAlive(pressHandler)) Call(pressHandler, 1);
                pointer.Cancelled = false;
                pressHandler = null;
            }
            Call(dragHandler, 4);
            return;
        }
        if (pointer.Delta != Vector2.Zero) Call(dragHandler, 4);
    }

    private void Release(UIElement? top)
    {
        if (!pressActive) return;
        pressActive = false;
        var press = pressHandler;
        var click = clickHandler;
        var drag = dragHandler;
        bool wasDragging = dragging;
        pressHandler = null;
        clickHandler = null;
        dragHandler = null;
        dragging = false;

        if (press is not null && IsAlive(press)) Call(press, 1);
        if (click is not null && eligibleForClick && top is not null && IsAlive(click)
            && ReferenceEquals(FindHandler<IPointerClickHandler>(top), click))
        {
            Call(click, 2);
        }
        if (wasDragging && drag is not null && IsAlive(drag)) Call(drag, 5);
    }

    private static bool IsAlive(object handler) => handler is not Component c || (c.IsLive && !c.IsDestroyed);

    // One switch instead of delegates, so routing allocates nothing.
    private void Call(object handler, int what)
    {
        try
        {
            switch (what)
            {
                case 0: ((IPointerPressHandler)handler).OnPointerDown(pointer); break;
                case 1: ((IPointerPressHandler)handler).OnPointerUp(pointer); break;
                case 2: ((IPointerClickHandler)handler).OnPointerClick(pointer); break;
                case 3: ((IDragHandler)handler).OnBeginDrag(pointer); break;
                case 4: ((IDragHandler)handler).OnDrag(pointer); break;
                case 5: ((IDragHandler)handler).OnEndDrag(pointer); break;
                default: ((IScrollHandler)handler).OnScroll(pointer); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"UI pointer handler {handler.GetType().Name} failed: {e}");
            World.ReportFailure(e);
        }
    }

    private int CompareTopmostFirst(Canvas a, Canvas b)
    {
        if (a.IsWorldSpace != b.IsWorldSpace) return a.IsWorldSpace ? 1 : -1;
        int bySort = b.SortOrder.CompareTo(a.SortOrder);
        return bySort != 0 ? bySort : registered[b].CompareTo(registered[a]);
    }
}
