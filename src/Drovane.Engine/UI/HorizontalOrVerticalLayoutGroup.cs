/*
 * Lays out a list of children in a single row or column, with the subclass choosing the axis
 * through one flag. Arranging and the preferred-height query both collect the children, then
 * measure them into a shared size list whose indices match the child list. Arranging then shares
 * out spare length if asked, and walks a cursor along the axis to place each child. The
 * preferred-width query works straight from the children and leaves the size list alone.
 */
namespace Drovane.Engine.UI;

/// <summary>
/// Places children one after another along one axis with <see cref="Spacing"/> between them. Along either axis a
/// group may set the children's sizes to what they prefer (<see cref="ControlChildWidth"/>,
/// <see cref="ControlChildHeight"/>) and stretch them to fill (<see cref="ChildForceExpandWidth"/>,
/// <see cref="ChildForceExpandHeight"/>); otherwise children keep their own sizes.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch list, reused to avoid allocating on each pass. Measure refills it, so its contents
    /// only hold until the next preferred-height query or arrange on this group.
    /// </summary>
    private readonly List<System.Numerics.Vector2> sizes = new();

    /// <summary>Canvas units between neighbours.</summary>
    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>With <see cref="ControlChildWidth"/>: children share all the width there is.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>With <see cref="ControlChildHeight"/>: children share all the height there is.</summary>
    public bool ChildForceExpandHeight { get; set; }

    private protected abstract bool IsVertical { get; }

    public override float PreferredWidth
    {
        get
        {
            CollectChildren();
            float along = 0, across = 0;
            for (int i = 0; i < Children.Count; i++)
            {
                float w = ControlChildWidth ? PreferredWidthOf(Children[i]) : Children[i].Rect.Width;
                along += w;
                across = MathF.Max(across, w);
            }
            // The clamp keeps an empty group from subtracting one spacing, so its preferred width
            // is just the padding.
            if (!IsVertical) along += Spacing * MathF.Max(0, Children.Count - 1);
            return Padding.Horizontal + (IsVertical ? across : along);
        }
    }

    public override float PreferredHeightFor(float width)
    {
        CollectChildren();
        // With no height limit and expansion off, children report their own heights rather than
        // filling the group, which keeps the result finite.
        Measure(width - Padding.Horizontal, float.PositiveInfinity, expand: false);
        float along = 0, across = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            along += sizes[i].Y;
            across = MathF.Max(across, sizes[i].Y);
        }
        if (IsVertical) along += Spacing * MathF.Max(0, sizes.Count - 1);
        return Padding.Vertical + (IsVertical ? along : across);
    }

    internal override void Arrange()
    {
        CollectChildren();
        int n = Children.Count;
        if (n == 0) return;
        var rect = RectTransform.Rect;
        float innerWidth = MathF.Max(0, rect.Width - Padding.Horizontal);
        float innerHeight = MathF.Max(0, rect.Height - Padding.Vertical);
        Measure(innerWidth, innerHeight, expand: true);

        bool vertical = IsVertical;
        float total = Spacing * (n - 1);
        for (int i = 0; i < n; i++) total += vertical ? sizes[i].Y : sizes[i].X;
        float innerAlong = vertical ? innerHeight : innerWidth;
        // Stretching along the axis needs both flags, and happens only when there is room to
        // spare; children are not shrunk to fit. For a row 320 wide with three 60-wide children
        // and spacing 10, total is 200, so each gains 40 and becomes 100 wide.
        bool stretch = vertical ? ControlChildHeight && ChildForceExpandHeight : ControlChildWidth && ChildForceExpandWidth;
        if (stretch && total < innerAlong)
        {
            float extra = (innerAlong - total) / n;
            for (int i = 0; i < n; i++)
            {
                var s = sizes[i];
                sizes[i] = vertical ? s with { Y = s.Y + extra } : s with { X = s.X + extra };
            }
            total = innerAlong;
        }

        // The leftover is zero after a stretch. When children overflow it is negative, so any
        // non-zero alignment factor moves the start back before the padding edge.
        float at = (vertical ? Padding.Top : Padding.Left) + (innerAlong - total) * (vertical ? AlignY : AlignX);
        for (int k = 0; k < n; k++)
        {
            // Reversal changes which child takes each slot, not where the block starts: the last
            // child goes first.
            int i = ReverseArrangement ? n - 1 - k : k;
            var s = sizes[i];
            if (vertical)
            {
                float x = Padding.Left + (innerWidth - s.X) * AlignX;
                Children[i].SetLayoutRect(x, at, s.X, s.Y);
                at += s.Y + Spacing;
            }
            else
            {
                float y = Padding.Top + (innerHeight - s.Y) * AlignY;
                Children[i].SetLayoutRect(at, y, s.X, s.Y);
                at += s.X + Spacing;
            }
        }
    }

    // Each child's size from the settings, for the inner space available.
    private void Measure(float innerWidth, float innerHeight, bool expand)
    {
        sizes.Clear();
        bool vertical = IsVertical;
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            var current = child.Rect.Size;
            float w = current.X;
            // Width is settled before height because a child's preferred height depends on the
            // width it gets, as with wrapped text.
            if (ControlChildWidth)
                w = vertical && ChildForceExpandWidth && !float.IsInfinity(innerWidth) ? innerWidth : PreferredWidthOf(child);
            float h = current.Y;
            if (ControlChildHeight)
                h = !vertical && ChildForceExpandHeight && expand && !float.IsInfinity(innerHeight) ? innerHeight : PreferredHeightOf(child, w);
            sizes.Add(new System.Numerics.Vector2(w, h));
        }
    }
}
