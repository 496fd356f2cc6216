using Drovane.Engine.Core;

namespace Drovane.Engine.UI;

/// <summary>
/// Sizes its object's rectangle to what its content prefers: the layout group or label on the same object
/// (a scroll view's content grows with its grid). Runs in the canvas's layout pass, before the object's group.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Sets the size now.</summary>
    internal void Apply()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var rt = Object.GetComponent<RectTransform>();
        if (rt is null) return;
        ILayoutElement? source = null;
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || c is not ILayoutElement e) continue;
            if (c is not LayoutElement)
            {
                source = e;
                break;
            }
            source ??= e;
        }
        if (source is null) return;
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, source.PreferredWidth);
        if (VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, source.PreferredHeightFor(rt.Rect.Width));
    }
}
