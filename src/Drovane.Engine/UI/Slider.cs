using System.Numerics;

namespace Drovane.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill (its anchors follow the value)
/// and a handle. Interactable sliders take the value from the pointer when pressed and dragged along the track
/// (the fill's parent, else the handle's parent, else the slider itself); set <see cref="Selectable.Interactable"/>
/// false for a display-only bar.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    /// <summary>Raised with the new value whenever it changes (by the pointer or the setter).</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; SetValue(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; SetValue(this.value, true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; SetValue(this.value, true); }
    }

    /// <summary>The value, kept between the bounds (and whole when asked).</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>The fill, stretched by its anchors from the start edge to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The handle, anchored at the value along the track.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    private bool IsHorizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float next) => SetValue(next, false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void IDragHandler.OnBeginDrag(PointerEvent e) { }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void IDragHandler.OnEndDrag(PointerEvent e) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = fillRect?.ParentRect ?? handleRect?.ParentRect ?? RectTransform;
        if (!track.TryScreenToLocal(screen, out var local)) return;
        var size = track.Rect.Size;
        float t = IsHorizontal ? (size.X > 0 ? local.X / size.X : 0) : (size.Y > 0 ? local.Y / size.Y : 0);
        if (direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop) t = 1f - t;
        NormalizedValue = t;
    }

    private void SetValue(float next, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(next)) next = lo;
        next = Math.Clamp(next, lo, hi);
        if (wholeNumbers) next = MathF.Round(next);
        bool changed = next != value;
        value = next;
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(next);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            switch (direction)
            {
                case SliderDirection.RightToLeft: fillRect.SetAnchors(new Vector2(1f - n, 0f), Vector2.One); break;
                case SliderDirection.BottomToTop: fillRect.SetAnchors(new Vector2(0f, 1f - n), Vector2.One); break;
                case SliderDirection.TopToBottom: fillRect.SetAnchors(Vector2.Zero, new Vector2(1f, n)); break;
                default: fillRect.SetAnchors(Vector2.Zero, new Vector2(n, 1f)); break;
            }
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            float p = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop ? 1f - n : n;
            if (IsHorizontal) handleRect.SetAnchors(new Vector2(p, 0f), new Vector2(p, 1f));
            else handleRect.SetAnchors(new Vector2(0f, p), new Vector2(1f, p));
        }
    }
}
