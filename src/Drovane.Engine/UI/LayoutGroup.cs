using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.UI;

/// <summary>
/// Base of the components that place the children of their object: the active children with a rectangle, in
/// hierarchy order (reversed with <see cref="ReverseArrangement"/>, for right-to-left rows), skipping those whose
/// <see cref="LayoutElement.IgnoreLayout"/> is set. Children are pinned to the group's top-left corner and placed
/// inside the <see cref="Padding"/>. The canvas runs the groups in its layout pass before every ray cast and draw;
/// a group only writes a child's rectangle when the result differs.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private protected readonly List<RectTransform> Children = new();
    private RectTransform? rectTransform;

    /// <summary>The group's own rectangle.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
                rectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    public Padding Padding { get; set; }

    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    /// <summary>Places the children last first.</summary>
    public bool ReverseArrangement { get; set; }

    public abstract float PreferredWidth { get; }

    public abstract float PreferredHeightFor(float width);

    /// <summary>Places the children now.</summary>
    internal abstract void Arrange();

    /// <summary>Fills <see cref="Children"/> with the children that take part in the layout.</summary>
    private protected void CollectChildren()
    {
        Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).Object;
            if (!obj.ActiveSelf) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt is null) continue;
            var element = obj.GetComponent<LayoutElement>();
            if (element is not null && element.IsLive && element.IgnoreLayout) continue;
            Children.Add(rt);
        }
    }

    /// <summary>Share (0, 0.5, 1) of the free width that goes before the children.</summary>
    private protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>Share (0, 0.5, 1) of the free height that goes above the children.</summary>
    private protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>The width a child would like: a layout element's setting, else its content's (a label's, a group's), else 0.</summary>
    internal static float PreferredWidthOf(RectTransform child)
    {
        var components = child.Object.Components;
        ILayoutElement? content = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            if (c is LayoutElement le) { if (le.PreferredWidth >= 0) return le.PreferredWidth; }
            else if (c is ILayoutElement e && content is null) content = e;
        }
        return content?.PreferredWidth ?? 0f;
    }

    /// <summary>The height a child would like at a width, found as for <see cref="PreferredWidthOf"/>.</summary>
    internal static float PreferredHeightOf(RectTransform child, float width)
    {
        var components = child.Object.Components;
        ILayoutElement? content = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            if (c is LayoutElement le) { if (le.PreferredHeight >= 0) return le.PreferredHeight; }
            else if (c is ILayoutElement e && content is null) content = e;
        }
        return content?.PreferredHeightFor(width) ?? 0f;
    }

    private protected static Vector2 Size(RectTransform child) => child.Rect.Size;
}
