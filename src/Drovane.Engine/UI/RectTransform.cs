using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's, in canvas units with x right and y down (0, 0 is the parent's
/// top-left corner, 1, 1 its bottom-right). Anchors mark points of the parent's rectangle; with equal anchors the
/// object keeps its <see cref="SizeDelta"/> as its size, with spread anchors it stretches and the size delta is what
/// it adds to the anchored span. <see cref="AnchoredPosition"/> moves the pivot from the anchors' reference point.
/// The rectangle is worked out only when something it depends on changed.
/// <para>
/// The object's <see cref="Core.Transform"/> adds a visual change on top, for tweens and animators: its local scale
/// (x, y) scales the object and its children about the pivot, its local position (x, y) shifts them in canvas units.
/// Neither moves the layout; both count for drawing and hit testing. Rotation is not used.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [ThreadStatic] private static int changeStamp;

    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);
    private int inputVersion;

    private RectF rect;
    private int computedInput = -1;
    private RectTransform? computedParent;
    private int computedParentVersion = -1;
    private Transform? cachedParentTransform;
    private RectTransform? cachedParentRect;

    /// <summary>Bumped on every change of any rectangle's settings on this thread; the layout pass uses it to know when to stop.</summary>
    internal static int ChangeStamp => changeStamp;

    /// <summary>Set by the canvas on its own object: this rectangle is the whole canvas.</summary>
    internal Canvas? OwnCanvas { get; set; }

    /// <summary>Bumped whenever <see cref="Rect"/> comes out different.</summary>
    public int Version { get; private set; }

    /// <summary>Lower anchor (0..1 of the parent's width and height from its top-left corner).</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Touch(); } }
    }

    /// <summary>Upper anchor (0..1 of the parent's width and height from its top-left corner).</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Touch(); } }
    }

    /// <summary>The point of the rectangle (0..1 of its size from its top-left) that is placed, scaled and turned about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Touch(); } }
    }

    /// <summary>Canvas units from the anchors' reference point to the pivot (x right, y down).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; Touch(); } }
    }

    /// <summary>Canvas units added to the span between the anchors; the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Touch(); } }
    }

    /// <summary>Top-left corner relative to the lower anchor point, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var shift = value - (anchoredPosition - sizeDelta * pivot);
            SizeDelta = sizeDelta - shift;
            AnchoredPosition = anchoredPosition + shift * (Vector2.One - pivot);
        }
    }

    /// <summary>Bottom-right corner relative to the upper anchor point, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var shift = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            SizeDelta = sizeDelta + shift;
            AnchoredPosition = anchoredPosition + shift * pivot;
        }
    }

    private bool clipChildren;

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipChildren
    {
        get => clipChildren;
        set { if (clipChildren != value) { clipChildren = value; Touch(); } }
    }

    /// <summary>The rectangle in canvas units (layout only: the transform's visual scale and shift are not in it).</summary>
    public RectF Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The canvas this rectangle belongs to (the nearest one up the hierarchy), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.Object.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The rectangle of the nearest UI object above this one, or null at the canvas and outside canvases.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (OwnCanvas is not null) return null;
            var parent = Transform.Parent;
            if (!ReferenceEquals(parent, cachedParentTransform) || cachedParentRect is null || cachedParentRect.IsDestroyed)
            {
                cachedParentTransform = parent;
                cachedParentRect = null;
                for (var t = parent; t != null; t = t.Parent)
                {
                    var found = t.Object.GetComponent<RectTransform>();
                    if (found != null)
                    {
                        cachedParentRect = found;
                        break;
                    }
                }
            }
            return cachedParentRect;
        }
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, less the given insets in canvas units.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>
    /// Pins the rectangle to one point of the parent (both anchors there), with a size and the pivot's offset from
    /// that point. The pivot defaults to the anchor, so (1, 0) puts the top-right corner at the parent's top-right.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivotPoint ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) in canvas units, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Sets width and height in canvas units, whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(0, size.X);
        SetSizeWithCurrentAnchors(1, size.Y);
    }

    /// <summary>
    /// Puts the rectangle at a position and size relative to the parent's top-left corner (anchors there); layout
    /// groups place children with it.
    /// </summary>
    public void SetLayoutRect(float x, float y, float width, float height)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        SizeDelta = new Vector2(width, height);
        AnchoredPosition = new Vector2(x + width * pivot.X, y + height * pivot.Y);
    }

    /// <summary>The rectangle on screen in pixels, with the visual scale and shift of it and its parents.</summary>
    public RectF ScreenRect
    {
        get
        {
            if (!TryGetScreenMapping(out var s, out var o)) return default;
            var r = Rect;
            return new RectF(r.X * s.X + o.X, r.Y * s.Y + o.Y, r.Width * s.X, r.Height * s.Y);
        }
    }

    /// <summary>
    /// A screen pixel as a point relative to this rectangle's top-left corner, in canvas units (x right, y down),
    /// undoing visual scales; false when the canvas cannot be seen (no camera for a world-space canvas).
    /// </summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!TryGetScreenMapping(out var s, out var o) || s.X == 0 || s.Y == 0)
        {
            local = default;
            return false;
        }
        var r = Rect;
        local = (screen - o) / s - r.Position;
        return true;
    }

    /// <summary>A point relative to this rectangle's top-left corner (canvas units) as a screen pixel.</summary>
    public bool TryLocalToScreen(Vector2 local, out Vector2 screen)
    {
        if (!TryGetScreenMapping(out var s, out var o))
        {
            screen = default;
            return false;
        }
        screen = (Rect.Position + local) * s + o;
        return true;
    }

    /// <summary>Whether a screen pixel falls inside the rectangle as it is drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out var local)
        && local.X >= 0 && local.Y >= 0 && local.X < Rect.Width && local.Y < Rect.Height;

    /// <summary>Runs the canvas's layout pass now (layout groups, size fitters), so rectangles read next are current.</summary>
    public void ForceUpdateLayout() => Canvas?.UpdateLayout();

    /// <summary>Moves the object to the front of its siblings, so it is drawn under them.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object to the end of its siblings, so it is drawn over them.</summary>
    public void SetAsLastSibling()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        Reattach(Transform, parent);
    }

    /// <summary>Moves the object to a place among its siblings (clamped); later siblings draw over earlier ones.</summary>
    public void SetSiblingIndex(int index)
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        int count = parent.ChildCount;
        index = Math.Clamp(index, 0, count - 1);
        int current = -1;
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(parent.GetChild(i), Transform)) current = i;
        if (current == index) return;
        // The transform has no reordering of its own: moving to the end in turn puts everyone in place.
        Reattach(Transform, parent);
        var rest = new List<Transform>(count);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!ReferenceEquals(child, Transform) && i >= index) rest.Add(child);
        }
        foreach (var child in rest) Reattach(child, parent);
        Touch();
    }

    // Through a holder as active as the parent, so no enable or disable callbacks run on the way.
    private void Reattach(Transform child, Transform parent)
    {
        var holder = parent.Object.ActiveInHierarchy ? null : UIRaycaster.Of(World).InactiveHolder;
        child.SetParent(holder, false);
        child.SetParent(parent, false);
    }

    /// <summary>Works the rectangle out again if its settings, its parent or the parent's rectangle changed.</summary>
    internal void EnsureLayout()
    {
        if (OwnCanvas is { } canvas)
        {
            var size = canvas.Size;
            var root = new RectF(0, 0, size.X, size.Y);
            if (root != rect || computedInput < 0)
            {
                rect = root;
                computedInput = inputVersion;
                Version++;
            }
            return;
        }

        var parent = ParentRect;
        RectF parentRect = default;
        int parentVersion = 0;
        if (parent is not null)
        {
            parent.EnsureLayout();
            parentRect = parent.rect;
            parentVersion = parent.Version;
        }
        if (computedInput == inputVersion && ReferenceEquals(parent, computedParent) && parentVersion == computedParentVersion) return;
        computedInput = inputVersion;
        computedParent = parent;
        computedParentVersion = parentVersion;
        var next = Compute(parentRect);
        if (next != rect)
        {
            rect = next;
            Version++;
        }
    }

    /// <summary>The rectangle for a parent rectangle, from the anchors, pivot, position and size delta.</summary>
    internal RectF Compute(RectF parent)
    {
        var origin = parent.Position;
        var size = parent.Size;
        var minPoint = origin + anchorMin * size;
        var maxPoint = origin + anchorMax * size;
        var span = maxPoint - minPoint;
        var own = span + sizeDelta;
        var pivotPoint = minPoint + span * pivot + anchoredPosition;
        var topLeft = pivotPoint - own * pivot;
        return new RectF(topLeft.X, topLeft.Y, own.X, own.Y);
    }

    /// <summary>
    /// The mapping from this object's layout coordinates (canvas units) to screen pixels: screen = point * scale + offset.
    /// False when the canvas is not seen (missing, or a world-space canvas without a camera or behind it).
    /// </summary>
    internal bool TryGetScreenMapping(out Vector2 scale, out Vector2 offset)
    {
        if (OwnCanvas is { } canvas) return canvas.TryGetMapping(out scale, out offset);
        var parent = ParentRect;
        if (parent is null || !parent.TryGetScreenMapping(out scale, out offset))
        {
            scale = default;
            offset = default;
            return false;
        }
        ApplyVisual(ref scale, ref offset);
        return true;
    }

    /// <summary>Adds this object's visual scale (about the pivot) and shift to its parent's mapping.</summary>
    internal void ApplyVisual(ref Vector2 scale, ref Vector2 offset)
    {
        if (OwnCanvas is not null) return;
        var t = Transform;
        var ls = t.LocalScale;
        var lp = t.LocalPosition;
        if (ls.X == 1f && ls.Y == 1f && lp.X == 0f && lp.Y == 0f) return;
        var r = Rect;
        var p = r.Position + r.Size * pivot;
        var localScale = new Vector2(ls.X, ls.Y);
        var localOffset = p - p * localScale + new Vector2(lp.X, lp.Y);
        offset = localOffset * scale + offset;
        scale *= localScale;
    }

    private void Touch()
    {
        inputVersion++;
        changeStamp++;
    }
}
