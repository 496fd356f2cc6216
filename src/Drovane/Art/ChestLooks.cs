/*
 * Paints the chest and burst images on a unit square, where x and y run from 0 to 1 and y grows
 * downwards. The public methods pass a key, a pixel size and a painting callback to PixelPainter,
 * and the private methods do the drawing from back to front. The size constants are used both for
 * the upload and as the painter's pixels per unit, so the two agree.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Art;

/// <summary>
/// Pictures of the chest panel, painted at start-up: the mini-boss chest closed and open (wooden body, gold bands,
/// a glowing inside once open), and the opening burst (a glow with rays) in the colour of the chest's worth.
/// Headless worlds get null.
/// </summary>
public static class ChestLooks
{
    public const int CHEST_SIZE = 256;
    public const int BURST_SIZE = 256;

    public static Color GreenBurst => new(110, 236, 96);
    public static Color BlueBurst => new(84, 170, 255);
    public static Color PurpleBurst => new(200, 110, 255);

    private static readonly Color OutlineColour = new(36, 20, 16);
    private static readonly Color Wood = new(150, 84, 44);
    private static readonly Color WoodDark = new(104, 54, 28);
    private static readonly Color Gold = new(250, 200, 70);
    private static readonly Color GoldDark = new(196, 136, 36);

    public static Sprite? ClosedChest(World world) => PixelPainter.UploadPaintedAside(world, "chest:closed", CHEST_SIZE, CHEST_SIZE, () => PaintChest(open: false));

    public static Sprite? OpenChest(World world) => PixelPainter.UploadPaintedAside(world, "chest:open", CHEST_SIZE, CHEST_SIZE, () => PaintChest(open: true));

    /// <summary>The opening burst, painted in the given colour.</summary>
    public static Sprite? Burst(World world, Color colour) =>
        PixelPainter.UploadPaintedAside(world, $"chest:burst:{colour.R},{colour.G},{colour.B}", BURST_SIZE, BURST_SIZE, () => PaintBurst(colour));

    private static PixelPainter PaintChest(bool open)
    {
        // Body and bands are common to both states; only the lid and what shows above the body
        // differ.
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: CHEST_SIZE);
        // Body.
        p.RoundRect(0.10f, 0.48f, 0.90f, 0.90f, 0.05f, Wood);
        p.Rect(0.10f, 0.62f, 0.90f, 0.66f, WoodDark);
        p.Rect(0.10f, 0.78f, 0.90f, 0.82f, WoodDark);
        p.Rect(0.18f, 0.48f, 0.26f, 0.90f, Gold);
        p.Rect(0.74f, 0.48f, 0.82f, 0.90f, Gold);
        if (open)
        {
            // The lid thrown back, the inside lit.
            p.Glow(0.5f, 0.46f, 0.42f, new Color(255, 236, 150, 200));
            // Reaches down to 0.54, over the body's top edge at 0.48, so the light seems to come
            // from inside the chest.
            p.RoundRect(0.14f, 0.40f, 0.86f, 0.54f, 0.04f, new Color(255, 226, 120));
            p.Poly(WoodDark, (0.12f, 0.40f), (0.88f, 0.40f), (0.82f, 0.14f), (0.18f, 0.14f));
            // The lid's bands use the same x ranges as the body's, so they line up.
            p.Rect(0.18f, 0.14f, 0.26f, 0.40f, GoldDark);
            p.Rect(0.74f, 0.14f, 0.82f, 0.40f, GoldDark);
            p.Circle(0.36f, 0.46f, 0.05f, Gold);
            p.Circle(0.56f, 0.44f, 0.06f, new Color(120, 230, 255));
            p.Circle(0.68f, 0.47f, 0.04f, new Color(230, 120, 255));
        }
        else
        {
            // The closed lid overhangs the body by 0.02 on each side and overlaps its top edge,
            // leaving no gap.
            p.RoundRect(0.08f, 0.22f, 0.92f, 0.50f, 0.12f, Wood);
            p.Rect(0.08f, 0.44f, 0.92f, 0.50f, WoodDark);
            p.Rect(0.18f, 0.22f, 0.26f, 0.50f, Gold);
            p.Rect(0.74f, 0.22f, 0.82f, 0.50f, Gold);
            // The lock.
            p.RoundRect(0.42f, 0.42f, 0.58f, 0.60f, 0.03f, Gold);
            p.Circle(0.50f, 0.50f, 0.03f, OutlineColour);
        }
        // Comes after all the parts, so the outline is made from the finished chest.
        p.Outline(OutlineColour, 6);
        return p;
    }

    private static PixelPainter PaintBurst(Color colour)
    {
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: BURST_SIZE);
        // Only red, green and blue are taken from the colour, and these are also what the key in
        // Burst holds; its alpha has no effect.
        var ray = new Color(colour.R, colour.G, colour.B, 150);
        const int Rays = 12;
        for (int i = 0; i < Rays; i++)
        {
            // Rays start every 30 degrees and are 13.5 wide, leaving gaps of 16.5. Angle 0 points
            // up and angles grow clockwise: i = 3 gives 90 degrees, with its corner at (1, 0.5).
            float a = MathF.Tau * i / Rays, b = a + MathF.Tau / Rays * 0.45f;
            p.Poly(ray, (0.5f, 0.5f), (0.5f + 0.5f * MathF.Sin(a), 0.5f - 0.5f * MathF.Cos(a)), (0.5f + 0.5f * MathF.Sin(b), 0.5f - 0.5f * MathF.Cos(b)));
        }
        // The glows go over the rays to hide the point where they meet, the small white one last
        // as the bright core.
        p.Glow(0.5f, 0.5f, 0.42f, new Color(colour.R, colour.G, colour.B, 230));
        p.Glow(0.5f, 0.5f, 0.18f, new Color(255, 255, 255, 230));
        return p;
    }
}
