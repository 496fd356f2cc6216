namespace Drovane.Engine.UI;

/// <summary>Something that knows the size it would like, in canvas units: labels, layout groups, layout elements.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    /// <summary>The height it would like at a given width (text wraps to it).</summary>
    float PreferredHeightFor(float width);
}
