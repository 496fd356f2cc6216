using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shop.UI;

/// <summary>The shop offers' own pictures, painted at start-up; headless worlds get null.</summary>
public static class ShopOfferLooks
{
    private static readonly Color Outline = new(28, 20, 36);

    /// <summary>The no-ads mark: the ad screen in a red ring, struck through.</summary>
    public static Sprite? NoAds(World world) => PixelPainter.UploadPaintedAside(world, "shop-offer:no-ads", 256, 256, PaintNoAds);

    private static PixelPainter PaintNoAds()
    {
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: 256);
        p.RoundRect(0.12f, 0.22f, 0.88f, 0.78f, 0.10f, new Color(60, 190, 120));
        p.Poly(Color.White, (0.40f, 0.36f), (0.66f, 0.50f), (0.40f, 0.64f));
        p.Ring(0.5f, 0.5f, 0.39f, 0.45f, new Color(230, 52, 52));
        p.Line(0.16f, 0.16f, 0.84f, 0.84f, 0.05f, new Color(230, 52, 52));
        p.Outline(Outline, 3);
        return p;
    }
}
