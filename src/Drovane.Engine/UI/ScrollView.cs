using System.Numerics;

namespace Drovane.Engine.UI;

/// <summary>
/// Moves a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> (its own rectangle unless set; the
/// viewport should clip its children) by dragging, with inertia after letting go and an elastic pull back past the
/// edges, and by the mouse wheel. <see cref="NormalizedPosition"/> reads and sets where it is: vertically 1 is the
/// top and 0 the bottom, horizontally 0 is the left and 1 the right. It runs in real time, so it works while game
/// time stands. Distances are canvas units.
/// </summary>
public sealed class ScrollView : UIElement, IDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private Vector2 lastNormalized = new(float.NaN);
    private RectTransform? viewport;

    public ScrollView()
    {
        RaycastTarget = false;
    }

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the frame it changes.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The rectangle that moves (a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform Viewport
    {
        get => viewport is not null && !viewport.IsDestroyed ? viewport : RectTransform;
        set => viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic pull takes to settle back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag ends.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding (0..1).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Speed of the content in canvas units per second (x right, y down).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Horizontal (0 left, 1 right) and vertical (1 top, 0 bottom) position.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>0 with the content's left edge at the viewport's, 1 with the right edges together; 0 when it fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content is not { } content) return 0f;
            var view = Viewport.Rect;
            var c = content.Rect;
            float free = c.Width - view.Width;
            return free <= 0 ? 0f : (view.X - c.X) / free;
        }
        set
        {
            if (Content is not { } content) return;
            var view = Viewport.Rect;
            var c = content.Rect;
            float free = c.Width - view.Width;
            if (free <= 0) return;
            float wanted = view.X - value * free;
            content.AnchoredPosition += new Vector2(wanted - c.X, 0);
            Velocity = Velocity with { X = 0 };
        }
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with the bottoms together; 1 when it fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content is not { } content) return 1f;
            var view = Viewport.Rect;
            var c = content.Rect;
            float free = c.Height - view.Height;
            return free <= 0 ? 1f : 1f - (view.Y - c.Y) / free;
        }
        set
        {
            if (Content is not { } content) return;
            var view = Viewport.Rect;
            var c = content.Rect;
            float free = c.Height - view.Height;
            if (free <= 0) return;
            float wanted = view.Y - (1f - value) * free;
            content.AnchoredPosition += new Vector2(0, wanted - c.Y);
            Velocity = Velocity with { Y = 0 };
        }
    }

    /// <summary>Stops any gliding.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        // From where the press began, so the content stays under the finger past the drag threshold.
        if (Content is null || !Viewport.TryScreenToLocal(e.PressPosition, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content is not { } content || !Viewport.TryScreenToLocal(e.Position, out var local)) return;
        var delta = local - pointerStart;
        var position = contentStart + Mask(delta);
        var current = content.AnchoredPosition;
        if (Movement != ScrollMovement.Unrestricted)
        {
            var offset = Offset(position - current);
            position += offset;
            if (Movement == ScrollMovement.Elastic)
            {
                var view = Viewport.Rect;
                if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
                if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
            }
        }
        content.AnchoredPosition = position;
    }

    void IDragHandler.OnEndDrag(PointerEvent e) => IsDragging = false;

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        if (Content is not { } content) return;
        float step = e.ScrollDelta * ScrollSensitivity;
        // Wheel away from the user shows what is above (or, horizontal only, what is to the left).
        var delta = Vertical ? new Vector2(0, step) : new Vector2(step, 0);
        var position = content.AnchoredPosition + Mask(delta);
        if (Movement != ScrollMovement.Unrestricted) position += Offset(position - content.AnchoredPosition);
        content.AnchoredPosition = position;
    }

    protected override void OnDisable() => IsDragging = false;

    protected override void OnLateUpdate()
    {
        if (Content is not { } content) return;
        float dt = Time.UnscaledDeltaTime;
        var position = content.AnchoredPosition;
        if (dt > 0f)
        {
            var offset = Movement == ScrollMovement.Unrestricted ? Vector2.Zero : Offset(Vector2.Zero);
            if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
            {
                var velocity = Velocity;
                for (int axis = 0; axis < 2; axis++)
                {
                    bool enabled = axis == 0 ? Horizontal : Vertical;
                    float v = axis == 0 ? velocity.X : velocity.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    float off = axis == 0 ? offset.X : offset.Y;
                    if (!enabled) v = 0f;
                    else if (Movement == ScrollMovement.Elastic && MathF.Abs(off) < 0.01f && off != 0f)
                    {
                        // Close enough: settle exactly, so a resting view stops changing.
                        p += off;
                        v = 0f;
                    }
                    else if (Movement == ScrollMovement.Elastic && off != 0f)
                    {
                        p = SmoothDamp(p, p + off, ref v, MathF.Max(0.0001f, Elasticity), dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * dt;
                    }
                    else v = 0f;
                    if (axis == 0) { velocity.X = v; position.X = p; }
                    else { velocity.Y = v; position.Y = p; }
                }
                Velocity = velocity;
                if (Movement == ScrollMovement.Clamped) position += Offset(position - content.AnchoredPosition);
                content.AnchoredPosition = position;
            }
            if (IsDragging && Inertia)
            {
                var moved = (content.AnchoredPosition - previousPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1f, dt * 10f));
            }
        }
        previousPosition = content.AnchoredPosition;

        var normalized = NormalizedPosition;
        if (normalized != lastNormalized)
        {
            bool first = float.IsNaN(lastNormalized.X);
            lastNormalized = normalized;
            if (!first) ValueChanged?.Invoke(normalized);
        }
    }

    private Vector2 Mask(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    /// <summary>How far the content, moved by delta, must go back to sit within the viewport.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (Content is not { } content) return Vector2.Zero;
        var view = Viewport.Rect;
        var c = content.Rect;
        float x = c.X + delta.X, y = c.Y + delta.Y;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= view.Width) offset.X = view.X - x;
            else if (x > view.X) offset.X = view.X - x;
            else if (x + c.Width < view.Right) offset.X = view.Right - (x + c.Width);
        }
        if (Vertical)
        {
            if (c.Height <= view.Height) offset.Y = view.Y - y;
            else if (y > view.Y) offset.Y = view.Y - y;
            else if (y + c.Height < view.Bottom) offset.Y = view.Bottom - (y + c.Height);
        }
        return offset;
    }

    // Resistance grows the further the content is pulled past an edge.
    private static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0) return overStretch;
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    // A critically damped spring towards the target (the usual game smoothing step).
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
