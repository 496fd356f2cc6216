using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shop.UI;

/// <summary>
/// The shop chests, painted at start-up: each kind in its own metal (silver, gold, a chromatic violet), in five
/// looks from closed (1) to the Epic S look (5), each step adding a stronger glow of the coming rarity's colour,
/// and the hammer of the hit row. Headless worlds get null.
/// </summary>
public static class ShopChestLooks
{
    private static readonly Color Outline = new(28, 20, 36);
    private static readonly Color[] Glows =
    [
        new(0, 0, 0, 0), new(110, 236, 96, 170), new(84, 170, 255, 190), new(200, 110, 255, 210), new(255, 120, 220, 230),
    ];

    public static Sprite? Chest(World world, ChestType chest, int look) =>
        PixelPainter.UploadPaintedAside(world, $"shop-chest:{chest}:{look}", 256, 256, () => PaintChest(chest, Math.Clamp(look, 1, 5)));

    public static Sprite? Hammer(World world) => PixelPainter.Upload(world, "shop-chest:hammer", PaintHammer);

    /// <summary>The "watch an ad" mark: a play triangle on a screen.</summary>
    public static Sprite? Ad(World world) => PixelPainter.Upload(world, "shop-chest:ad", PaintAd);

    public static Color Metal(ChestType chest) => chest switch
    {
        ChestType.Silver => new Color(196, 206, 220),
        ChestType.Golden => new Color(250, 196, 64),
        _ => new Color(178, 96, 240),
    };

    private static PixelPainter PaintChest(ChestType chest, int look)
    {
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: 256);
        var metal = Metal(chest);
        var dark = Color.Lerp(metal, Outline, 0.45f);
        var body = chest == ChestType.Chromatic ? new Color(70, 40, 120) : new Color(120, 70, 40);
        if (look > 1) p.Glow(0.5f, 0.56f, 0.30f + look * 0.05f, Glows[look - 1]);
        p.RoundRect(0.12f, 0.48f, 0.88f, 0.88f, 0.05f, body);
        p.Rect(0.12f, 0.62f, 0.88f, 0.66f, dark);
        p.RoundRect(0.10f, 0.24f, 0.90f, 0.50f, 0.12f, body);
        p.Rect(0.10f, 0.44f, 0.90f, 0.50f, dark);
        // Bands and lock in the chest's metal.
        p.Rect(0.20f, 0.24f, 0.28f, 0.88f, metal);
        p.Rect(0.72f, 0.24f, 0.80f, 0.88f, metal);
        p.RoundRect(0.42f, 0.42f, 0.58f, 0.60f, 0.03f, metal);
        p.Circle(0.5f, 0.51f, 0.03f, dark);
        if (chest == ChestType.Chromatic)
        {
            p.Circle(0.24f, 0.36f, 0.025f, new Color(120, 230, 255));
            p.Circle(0.76f, 0.36f, 0.025f, new Color(255, 140, 210));
        }
        // Each step cracks the lid a little wider and lets more of the colour out.
        for (int i = 1; i < look; i++)
            p.Line(0.30f + i * 0.08f, 0.26f, 0.26f + i * 0.10f, 0.46f, 0.012f, Glows[look - 1] with { A = 255 });
        if (look == 5)
        {
            p.Circle(0.18f, 0.18f, 0.03f, new Color(255, 236, 150));
            p.Circle(0.84f, 0.22f, 0.025f, new Color(255, 236, 150));
            p.Circle(0.50f, 0.12f, 0.035f, new Color(255, 236, 150));
        }
        p.Outline(Outline, 3);
        return p;
    }

    private static PixelPainter PaintHammer()
    {
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: 128);
        p.Line(0.30f, 0.85f, 0.62f, 0.35f, 0.09f, new Color(150, 96, 54));
        p.Poly(new Color(210, 216, 228), (0.42f, 0.18f), (0.86f, 0.42f), (0.74f, 0.60f), (0.30f, 0.36f));
        p.Outline(Outline, 3);
        return p;
    }

    private static PixelPainter PaintAd()
    {
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: 128);
        p.RoundRect(0.10f, 0.20f, 0.90f, 0.80f, 0.10f, new Color(60, 190, 120));
        p.Poly(Color.White, (0.40f, 0.34f), (0.68f, 0.50f), (0.40f, 0.66f));
        p.Outline(Outline, 3);
        return p;
    }
}
