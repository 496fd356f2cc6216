using Drovane.Engine.Core;

namespace Drovane.Engine.UI;

/// <summary>Settings a layout group reads from a child: sizes it should prefer, or that it should be left out.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>The parent's layout group leaves this object alone.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width in canvas units; below 0 means unset.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in canvas units; below 0 means unset.</summary>
    public float PreferredHeight { get; set; } = -1f;

    float ILayoutElement.PreferredWidth => PreferredWidth >= 0 ? PreferredWidth : Object.GetComponent<RectTransform>()?.Width ?? 0f;

    float ILayoutElement.PreferredHeightFor(float width) => PreferredHeight >= 0 ? PreferredHeight : Object.GetComponent<RectTransform>()?.Height ?? 0f;
}
