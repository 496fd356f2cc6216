/*
 * Paints pictures in code and hands them to PixelPainter, which turns them into sprites under a
 * text key. The public methods pass a paint method, not a finished picture, so PixelPainter
 * decides when to run it. A paint method makes its own painter, draws from back to front and
 * returns it; later shapes cover earlier ones, so the order of calls matters. Positions are mostly
 * shares of the picture's size, with Y growing downward. Scenery draws from a Random with a fixed
 * seed, so its layout repeats from run to run.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Art;

/// <summary>
/// The shell's other pictures, painted at start-up: the game's emblem, the loading screen's backdrop, the home
/// screen's street and forest backdrops, the energy, gem and coin icons, and the chapter arrows. Each is made once
/// per render backend; a headless world gets null.
/// </summary>
public static class ShellPictures
{
    public const int ICON_SIZE = 96;
    public const int BACKDROP_WIDTH = 270;
    public const int BACKDROP_HEIGHT = 480;

    // Backdrops are drawn in a quarter-size frame and painted at twice that, enough for a full-screen picture of soft shapes.
    private const int BACKDROP_SHARPNESS = 2;
    /// <summary>
    /// 270 * 2 = 540 wide and 480 * 2 = 960 high. The upload calls are given these sizes while the
    /// painters get the frame size and the sharpness, so both must come from the same constants.
    /// </summary>
    private const int BACKDROP_PIXEL_WIDTH = BACKDROP_WIDTH * BACKDROP_SHARPNESS;
    private const int BACKDROP_PIXEL_HEIGHT = BACKDROP_HEIGHT * BACKDROP_SHARPNESS;
    private const int EMBLEM_SIZE = 256;

    public static Sprite? Emblem(World world) => PixelPainter.UploadPaintedAside(world, "shell:emblem", EMBLEM_SIZE, EMBLEM_SIZE, PaintEmblem);

    public static Sprite? LoadingBackdrop(World world) => PixelPainter.UploadPaintedAside(world, "shell:loading", BACKDROP_PIXEL_WIDTH, BACKDROP_PIXEL_HEIGHT, PaintLoadingBackdrop);

    public static Sprite? StreetBackdrop(World world) => PixelPainter.UploadPaintedAside(world, "shell:street", BACKDROP_PIXEL_WIDTH, BACKDROP_PIXEL_HEIGHT, PaintStreetBackdrop);

    public static Sprite? ForestBackdrop(World world) => PixelPainter.UploadPaintedAside(world, "shell:forest", BACKDROP_PIXEL_WIDTH, BACKDROP_PIXEL_HEIGHT, PaintForestBackdrop);

    public static Sprite? EnergyIcon(World world) => PixelPainter.Upload(world, "shell:energy", PaintEnergy);

    public static Sprite? GemIcon(World world) => PixelPainter.Upload(world, "shell:gem", PaintGem);

    public static Sprite? CoinIcon(World world) => PixelPainter.Upload(world, "shell:coin", PaintCoin);

    /// <summary>A chevron pointing right, or left when <paramref name="right"/> is false.</summary>
    public static Sprite? Arrow(World world, bool right) => PixelPainter.Upload(world, right ? "shell:arrow-right" : "shell:arrow-left", () => PaintArrow(right));

    private static PixelPainter PaintEmblem()
    {
        const int s = EMBLEM_SIZE;
        var p = new PixelPainter(s, s);
        var gold = new Color(255, 200, 64);
        var dark = new Color(60, 30, 10);
        p.Glow(s / 2f, s / 2f, s * 0.46f, new Color(255, 170, 60, 120));
        // A shield with a gold rim, two crossed blades and a star.
        (float, float)[] shield = { (s * 0.2f, s * 0.18f), (s * 0.8f, s * 0.18f), (s * 0.8f, s * 0.5f), (s * 0.5f, s * 0.9f), (s * 0.2f, s * 0.5f) };
        // Larger copies painted first leave rims around the shield. Its left edge is at 51.2; the
        // gold copy's is at 128 - 76.8 * 1.06 = 46.6 and the dark one's at 42, so each rim shows
        // about 4.6 pixels there.
        p.Poly(dark, Inflate(shield, s / 2f, s * 0.52f, 1.12f));
        p.Poly(gold, Inflate(shield, s / 2f, s * 0.52f, 1.06f));
        p.Poly(new Color(120, 40, 60), shield);
        // The lighter left half reuses the shield's own corners and cuts at the middle, so a
        // change to the shield's points must be repeated here.
        p.Poly(new Color(160, 60, 80), (s * 0.2f, s * 0.18f), (s * 0.5f, s * 0.18f), (s * 0.5f, s * 0.9f), (s * 0.2f, s * 0.5f));
        p.Line(s * 0.3f, s * 0.72f, s * 0.7f, s * 0.28f, 12, new Color(230, 236, 245));
        p.Line(s * 0.7f, s * 0.72f, s * 0.3f, s * 0.28f, 12, new Color(230, 236, 245));
        // Short strokes across the lower part of the blades, nearly at right angles to them, read
        // as the hilts' guards.
        p.Line(s * 0.36f, s * 0.58f, s * 0.46f, s * 0.68f, 10, gold);
        p.Line(s * 0.64f, s * 0.58f, s * 0.54f, s * 0.68f, 10, gold);
        p.Poly(gold, Star(s / 2f, s * 0.43f, s * 0.11f, s * 0.045f));
        return p;
    }

    private static PixelPainter PaintLoadingBackdrop()
    {
        var p = new PixelPainter(BACKDROP_WIDTH, BACKDROP_HEIGHT, 1, BACKDROP_SHARPNESS);
        float w = BACKDROP_WIDTH, h = BACKDROP_HEIGHT;
        p.VerticalGradient(new Color(26, 18, 48), new Color(86, 36, 70));
        p.Glow(w * 0.5f, h * 0.34f, w * 0.8f, new Color(255, 140, 70, 70));
        // The seed fixes the sky. The arguments in the loop are evaluated left to right (x, y,
        // radius, alpha), so adding or moving a draw changes the stars that follow.
        var random = new Random(5);
        // Stars stay within the top 0.6 of the height, 288 of 480, clear of the hills, whose
        // highest point is at 307. Alpha runs from 60 to 199, because the upper bound of Next is
        // exclusive.
        for (int i = 0; i < 50; i++)
            p.Circle((float)random.NextDouble() * w, (float)random.NextDouble() * h * 0.6f, 0.5f + (float)random.NextDouble(), new Color(255, 240, 220, (byte)random.Next(60, 200)));
        // Distant hills, then the party's silhouette on the ridge.
        p.Poly(new Color(44, 22, 52), (0, h * 0.72f), (w * 0.3f, h * 0.66f), (w * 0.6f, h * 0.7f), (w, h * 0.64f), (w, h), (0, h));
        p.Poly(new Color(24, 12, 30), (0, h * 0.8f), (w * 0.45f, h * 0.76f), (w, h * 0.79f), (w, h), (0, h));
        for (int i = 0; i < 3; i++)
        {
            // The middle figure stands 0.015 * 480 = 7.2 higher than the two beside it, so the
            // group doesn't look like a row of equal posts.
            float x = w * (0.42f + i * 0.08f), top = h * (0.73f - (i == 1 ? 0.015f : 0f));
            p.Circle(x, top, 5, new Color(14, 8, 18));
            p.RoundRect(x - 5, top + 4, x + 5, top + 22, 3, new Color(14, 8, 18));
        }
        return p;
    }

    private static PixelPainter PaintStreetBackdrop()
    {
        var p = new PixelPainter(BACKDROP_WIDTH, BACKDROP_HEIGHT, 1, BACKDROP_SHARPNESS);
        float w = BACKDROP_WIDTH, h = BACKDROP_HEIGHT;
        p.VerticalGradient(new Color(40, 30, 70), new Color(150, 84, 86));
        var random = new Random(9);
        // Starting left of the frame lets the first building cover the edge; the loop ends once a
        // building has reached past the right one.
        float x = -4;
        while (x < w)
        {
            float bw = 24 + (float)random.NextDouble() * 30, bh = h * (0.2f + (float)random.NextDouble() * 0.25f);
            // The walls run to the bottom of the frame and rise 96 to 216 above the street line at
            // 0.62 of the height; the ground painted afterwards hides what lies below that line.
            p.Rect(x, h * 0.62f - bh, x + bw, h, new Color(34, 24, 46));
            // Windows start 8 under the roof and stop short of the street. A number is drawn for
            // unlit windows too, so changing the grid also changes the size of later buildings.
            for (float wy = h * 0.62f - bh + 8; wy < h * 0.6f; wy += 12)
            for (float wx = x + 4; wx < x + bw - 6; wx += 9)
                if (random.NextDouble() < 0.25) p.Rect(wx, wy, wx + 4, wy + 6, new Color(255, 206, 120, 160));
            // The extra 3 leaves a strip of sky between neighbours.
            x += bw + 3;
        }
        // Must come after the buildings, since it covers their lower parts and gives them a common
        // foot.
        p.VerticalGradient(h * 0.62f, h, new Color(38, 34, 48), new Color(16, 14, 22));
        return p;
    }

    private static PixelPainter PaintForestBackdrop()
    {
        var p = new PixelPainter(BACKDROP_WIDTH, BACKDROP_HEIGHT, 1, BACKDROP_SHARPNESS);
        float w = BACKDROP_WIDTH, h = BACKDROP_HEIGHT;
        p.VerticalGradient(new Color(70, 120, 110), new Color(10, 36, 30));
        var random = new Random(13);
        // Rows go from far to near: the base line moves down, the trees grow and the colour
        // darkens, with row / 2 giving 0, 0.5 and 1. Nearer rows have to be painted last to
        // overlap the farther ones.
        for (int row = 0; row < 3; row++)
        {
            float baseY = h * (0.5f + row * 0.12f);
            var colour = Color.Lerp(new Color(36, 84, 72), new Color(8, 24, 20), row / 2f);
            for (float x = -10; x < w + 10; x += 26 + (float)random.NextDouble() * 16)
            {
                // The smallest tree is 480 * 0.14 * 0.8 = 53.8 high and 0.8 times that, 43, wide
                // at the foot. Trunks are less than 42 apart, so the trees of a row overlap
                // without gaps.
                float th = h * (0.14f + row * 0.05f) * (0.8f + (float)random.NextDouble() * 0.4f), tw = th * 0.4f;
                p.Poly(colour, (x, baseY - th), (x + tw, baseY), (x - tw, baseY));
            }
            // Fills the ground under the row in its own colour, starting 1 above the base line so
            // that no seam shows under the trees.
            p.Rect(0, baseY - 1, w, h, colour);
        }
        return p;
    }

    private static PixelPainter PaintEnergy()
    {
        var p = new PixelPainter(ICON_SIZE, ICON_SIZE);
        float s = ICON_SIZE;
        (float, float)[] bolt = { (s * 0.58f, s * 0.06f), (s * 0.2f, s * 0.56f), (s * 0.46f, s * 0.56f), (s * 0.38f, s * 0.94f), (s * 0.8f, s * 0.4f), (s * 0.53f, s * 0.4f) };
        // At 1.14 the tip, 0.06 from the top, lands at about 0 (0.5 - 0.44 * 1.14), so a larger
        // factor would push the rim off the picture.
        p.Poly(new Color(120, 70, 0), Inflate(bolt, s * 0.5f, s * 0.5f, 1.14f));
        p.Poly(new Color(255, 214, 40), bolt);
        p.Poly(new Color(255, 246, 170), (s * 0.58f, s * 0.06f), (s * 0.2f, s * 0.56f), (s * 0.34f, s * 0.56f));
        return p;
    }

    private static PixelPainter PaintGem()
    {
        var p = new PixelPainter(ICON_SIZE, ICON_SIZE);
        float s = ICON_SIZE;
        (float, float)[] gem = { (s * 0.28f, s * 0.16f), (s * 0.72f, s * 0.16f), (s * 0.92f, s * 0.4f), (s * 0.5f, s * 0.9f), (s * 0.08f, s * 0.4f) };
        p.Poly(new Color(20, 40, 90), Inflate(gem, s * 0.5f, s * 0.48f, 1.1f));
        p.Poly(new Color(70, 150, 255), gem);
        // The two facets reuse corners of the outline and meet at (0.62, 0.4); move that point in
        // both or a gap opens between them.
        p.Poly(new Color(150, 210, 255), (s * 0.28f, s * 0.16f), (s * 0.72f, s * 0.16f), (s * 0.62f, s * 0.4f), (s * 0.38f, s * 0.4f));
        p.Poly(new Color(40, 100, 220), (s * 0.5f, s * 0.9f), (s * 0.62f, s * 0.4f), (s * 0.92f, s * 0.4f));
        return p;
    }

    private static PixelPainter PaintCoin()
    {
        var p = new PixelPainter(ICON_SIZE, ICON_SIZE);
        float s = ICON_SIZE;
        p.Circle(s / 2, s / 2, s * 0.44f, new Color(120, 70, 0));
        p.Circle(s / 2, s / 2, s * 0.39f, new Color(255, 190, 40));
        p.Ring(s / 2, s / 2, s * 0.27f, s * 0.31f, new Color(210, 140, 20));
        p.Poly(new Color(255, 236, 140), Star(s / 2, s / 2, s * 0.17f, s * 0.075f));
        return p;
    }

    private static PixelPainter PaintArrow(bool right)
    {
        var p = new PixelPainter(ICON_SIZE, ICON_SIZE);
        // The left arrow mirrors the right one: 1 - 0.7 = 0.3 for the tip and 1 - 0.34 = 0.66 for
        // the tail.
        float s = ICON_SIZE, tip = right ? s * 0.7f : s * 0.3f, tail = right ? s * 0.34f : s * 0.66f;
        // Both dark strokes go before both light ones; otherwise the second dark stroke would cut
        // across the first light one at the tip. Widths 20 and 13 leave a rim of 3.5 on each side.
        p.Line(tail, s * 0.18f, tip, s * 0.5f, 20, new Color(60, 30, 10));
        p.Line(tip, s * 0.5f, tail, s * 0.82f, 20, new Color(60, 30, 10));
        p.Line(tail, s * 0.18f, tip, s * 0.5f, 13, new Color(255, 226, 140));
        p.Line(tip, s * 0.5f, tail, s * 0.82f, 13, new Color(255, 226, 140));
        return p;
    }

    /// <summary>
    /// Goes round the centre in ten steps of 36 degrees, switching between the outer and inner
    /// radius to give five points. It starts at -90 degrees, which is straight up as Y grows
    /// downward: point 0 is (cx, cy - outer).
    /// </summary>
    private static (float X, float Y)[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new (float X, float Y)[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return points;
    }

    /// <summary>
    /// Scales the points' distance from (cx, cy) into a new array and leaves the input alone. A rim
    /// made this way is wider where the shape is farther from the centre: at 1.1, a point 40 away
    /// moves by 4 and one 10 away by 1.
    /// </summary>
    private static (float X, float Y)[] Inflate((float X, float Y)[] points, float cx, float cy, float factor) =>
        points.Select(q => (cx + (q.X - cx) * factor, cy + (q.Y - cy) * factor)).ToArray();
}
