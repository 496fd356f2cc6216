using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Party.UI;

/// <summary>Shows an ability's picture in an image, or its plain colour where nothing is drawn (headless).</summary>
internal static class AbilityIconImage
{
    public static void Show(Image? image, Sprite? picture, Color plain)
    {
        if (image == null) return;
        image.Sprite = picture ?? default;
        image.PreserveAspect = true;
        // A sprite is tinted by the colour: white shows it as painted.
        image.Color = picture != null ? Color.White : plain;
    }
}
