using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// Base of everything drawn or hit on a canvas. It lives on a UI object (one with a <see cref="UI.RectTransform"/>,
/// added when missing) under a canvas object; canvases draw their objects depth first in hierarchy order, later
/// siblings over earlier ones, and the components of one object in the order they were added.
/// </summary>
public abstract class UIElement : Component
{
    private RectTransform? rectTransform;

    /// <summary>The layout rectangle of the element's object.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
                rectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>The rectangle in canvas units.</summary>
    public RectF Rect => RectTransform.Rect;

    /// <summary>Drawn and hit only while true (children are not affected).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether pointer ray casts stop at this element (and so, whether it keeps presses from the stick).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Base colour; controls that target the element multiply their state tint into it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The canvas the element is on, or null.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary><see cref="Color"/> with the tint of the control that targets the element (its pressed or disabled look).</summary>
    public Color EffectiveColor => TintSource is { } s && s.IsLive ? Color * s.CurrentTint : Color;

    /// <summary>The control whose state tints this element.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Draws the element; <paramref name="context"/> maps canvas units to pixels.</summary>
    protected internal virtual void Draw(UIDrawContext context) { }

    /// <summary>Whether a point in canvas units (the space of <see cref="Rect"/>) hits the element.</summary>
    protected internal virtual bool HitTest(Vector2 point) => Rect.Contains(point);
}
