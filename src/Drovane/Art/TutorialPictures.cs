/*
 * Paints three square cards in code and passes the paint methods to PixelPainter.Upload, which
 * makes a sprite of each under its own key. A card is built from back to front: a gradient, the
 * scene, then a clip to rounded corners, which has to come last. Small helpers draw the figures
 * that recur, such as the hero, gems and keys, straight into the card's painter. Places are mostly
 * shares of the card's size, while outlines and small details are fixed pixel widths, so changing
 * the size shifts their balance.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Art;

/// <summary>
/// The pictures of the first chapter's hint cards, painted at start-up: a thumb dragging the stick, the party's
/// shots flying at enemies under a wave's stopwatch, and gems streaming into the experience bar. Each is made once
/// per render backend; a headless world gets null.
/// </summary>
public static class TutorialPictures
{
    public const int SIZE = 200;

    public static Sprite? MoveJoystick(World world) => PixelPainter.Upload(world, "tutorial:move", PaintMove);

    public static Sprite? StayAlive(World world) => PixelPainter.Upload(world, "tutorial:stay-alive", PaintStayAlive);

    public static Sprite? CollectGem(World world) => PixelPainter.Upload(world, "tutorial:collect-gem", PaintCollectGem);

    private static readonly Color Outline = new(20, 14, 28);
    private static readonly Color Skin = new(255, 214, 178);

    // A desktop's steering: a mouse with its left button held and a drag trail, and the WASD keys beside it.
    private static PixelPainter PaintMove()
    {
        var p = new PixelPainter(SIZE, SIZE);
        float s = SIZE;
        p.VerticalGradient(new Color(44, 92, 150), new Color(20, 40, 84));
        p.Glow(s * 0.34f, s * 0.5f, s * 0.42f, new Color(120, 200, 255, 70));

        // The drag trail, ending in an arrow up and to the right.
        for (int i = 0; i < 4; i++)
            p.Circle(s * (0.16f + 0.05f * i), s * (0.3f - 0.035f * i), s * 0.018f + i, new Color(255, 255, 255, (byte)(60 + 40 * i)));
        // The arrowhead sits just beyond the last and brightest dot, at (0.31, 0.195) of the card,
        // and carries on the trail's direction.
        p.Poly(new Color(255, 255, 255, 230), (s * 0.42f, s * 0.12f), (s * 0.34f, s * 0.12f), (s * 0.41f, s * 0.2f));

        // The mouse body, its left button lit.
        float mx0 = s * 0.14f, my0 = s * 0.3f, mx1 = s * 0.5f, my1 = s * 0.86f;
        // The outline is the same body grown by 3 pixels with a slightly larger corner radius, so
        // the rim follows the curve.
        p.RoundRect(mx0 - 3, my0 - 3, mx1 + 3, my1 + 3, s * 0.17f, Outline);
        p.RoundRect(mx0, my0, mx1, my1, s * 0.16f, new Color(236, 240, 248));
        // The lit button ends at x 62, 2 short of the body's middle at 64, which leaves room for
        // the dividing line from 62.5 to 65.5.
        p.RoundRect(mx0 + 4, my0 + 4, (mx0 + mx1) / 2f - 2, s * 0.5f, s * 0.07f, new Color(96, 226, 255));
        // The divider runs down to 0.52, into the cross line that spans 0.51 to 0.53, so the two
        // join.
        p.Rect((mx0 + mx1) / 2f - 1.5f, my0, (mx0 + mx1) / 2f + 1.5f, s * 0.52f, Outline);
        p.Rect(mx0, s * 0.51f, mx1, s * 0.53f, Outline);

        // W above A S D.
        float k = s * 0.13f, gap = s * 0.02f, left = s * 0.55f, top = s * 0.42f;
        // With keys of 26 and gaps of 4 the columns start at 110, 140 and 170. The right-hand key
        // ends at 196, or 198 with its outline, just inside the card's 200.
        Key(p, left + k + gap, top, k);
        Key(p, left, top + k + gap, k);
        Key(p, left + k + gap, top + k + gap, k);
        Key(p, left + 2 * (k + gap), top + k + gap, k);
        // Cuts whatever has been painted so far to the rounded card; a shape added after this
        // could show in the corners.
        p.ClipToRoundRect(s * 0.12f);
        return p;
    }

    /// <summary>
    /// Paints three stacked plates for a raised key. The grey one reaches 2 below the key's size
    /// and the light cap stops 3 above it, so 5 pixels of grey show as the front side.
    /// </summary>
    private static void Key(PixelPainter p, float x, float y, float size)
    {
        p.RoundRect(x - 2, y - 2, x + size + 2, y + size + 4, size * 0.22f, Outline);
        p.RoundRect(x, y, x + size, y + size + 2, size * 0.2f, new Color(150, 160, 186));
        p.RoundRect(x, y, x + size, y + size - 3, size * 0.2f, new Color(236, 240, 248));
    }

    private static PixelPainter PaintStayAlive()
    {
        var p = new PixelPainter(SIZE, SIZE);
        float s = SIZE;
        p.VerticalGradient(new Color(60, 104, 62), new Color(26, 52, 34));
        // The fixed seed keeps the grass tufts in the same places on each run.
        var random = new Random(3);
        for (int i = 0; i < 14; i++)
            p.Ellipse((float)random.NextDouble() * s, s * 0.3f + (float)random.NextDouble() * s * 0.7f, 6, 3, new Color(90, 140, 80, 140));
        // The hero in the middle, shots flying out to the enemies closing in.
        float hx = s * 0.36f, hy = s * 0.6f;
        Enemy(p, s * 0.8f, s * 0.42f, s * 0.075f);
        Enemy(p, s * 0.78f, s * 0.78f, s * 0.07f);
        Enemy(p, s * 0.12f, s * 0.88f, s * 0.06f);
        Shot(p, hx + s * 0.1f, hy - s * 0.04f, s * 0.66f, s * 0.46f);
        Shot(p, hx + s * 0.1f, hy + s * 0.05f, s * 0.64f, s * 0.73f);
        // This shot starts inside the hero's body, 12 left of and 16 below its centre, so the hero
        // must be painted after the shots to hide the near end.
        Shot(p, hx - s * 0.06f, hy + s * 0.08f, s * 0.2f, s * 0.8f);
        Hero(p, hx, hy, s * 0.085f);
        // The wave's stopwatch in the top corner.
        float cx = s * 0.2f, cy = s * 0.22f, r = s * 0.11f;
        // The watch's button is painted before the case, which then covers its lower end.
        p.Rect(cx - 5, cy - r - 12, cx + 5, cy - r + 2, Outline);
        p.Rect(cx - 3, cy - r - 10, cx + 3, cy - r, new Color(230, 230, 240));
        p.Circle(cx, cy, r + 3, Outline);
        p.Circle(cx, cy, r, new Color(250, 248, 240));
        // A quarter turn from twelve to three o'clock, its arc made of two straight edges. The
        // middle corner lies on the same circle as the others: the root of 0.74² + 0.43² is about
        // 0.86.
        p.Poly(new Color(255, 200, 64), (cx, cy), (cx, cy - r * 0.86f), (cx + r * 0.74f, cy - r * 0.43f), (cx + r * 0.86f, cy));
        p.Line(cx, cy, cx, cy - r * 0.75f, 4, Outline);
        p.Circle(cx, cy, 4, Outline);
        p.ClipToRoundRect(s * 0.12f);
        return p;
    }

    private static PixelPainter PaintCollectGem()
    {
        var p = new PixelPainter(SIZE, SIZE);
        float s = SIZE;
        p.VerticalGradient(new Color(70, 48, 120), new Color(30, 20, 60));
        float hx = s * 0.22f, hy = s * 0.48f;
        // Gems pulled toward the hero, each with a streak behind it.
        (float X, float Y, Color C)[] gems =
        {
            (s * 0.5f, s * 0.22f, new Color(80, 220, 110)),
            (s * 0.62f, s * 0.45f, new Color(70, 150, 255)),
            (s * 0.46f, s * 0.64f, new Color(190, 100, 255)),
        };
        foreach (var (gx, gy, c) in gems)
        {
            // The streak runs on from the gem, away from the hero, by 0.35 of their distance. The
            // first gem at (100, 44), with the hero at (44, 96), gets one ending at (119.6, 25.8).
            // Painted first, its near end is hidden by the gem.
            p.Line(gx, gy, gx + (gx - hx) * 0.35f, gy + (gy - hy) * 0.35f, 8, c.WithAlpha((byte)70));
            Gem(p, gx, gy, s * 0.075f, c);
        }
        Hero(p, hx, hy, s * 0.085f);
        // The experience bar nearly full, a level-up arrow rising over it.
        float top = s * 0.8f, bottom = s * 0.9f;
        p.RoundRect(s * 0.08f, top - 3, s * 0.92f, bottom + 3, 12, Outline);
        p.RoundRect(s * 0.1f, top, s * 0.9f, bottom, 9, new Color(40, 30, 60));
        // The fill covers 0.66 of the track's 0.8, about 82 percent. The track is painted whole
        // beneath it, so the rest shows as empty.
        p.RoundRect(s * 0.1f, top, s * 0.76f, bottom, 9, new Color(80, 200, 255));
        p.Rect(s * 0.12f, top + 3, s * 0.74f, top + 7, new Color(200, 240, 255, 140));
        float ax = s * 0.85f, ay = s * 0.56f;
        (float, float)[] arrow = { (ax, ay - 28), (ax + 22, ay - 4), (ax + 9, ay - 4), (ax + 9, ay + 18), (ax - 9, ay + 18), (ax - 9, ay - 4), (ax - 22, ay - 4) };
        p.Glow(ax, ay - 4, 36, new Color(255, 220, 80, 110));
        // The centre is 4 above ay because the arrow spans ay - 28 to ay + 18; scaling about ay
        // itself would make the rim uneven between top and bottom.
        p.Poly(Outline, Grow(arrow, ax, ay - 4, 1.2f));
        p.Poly(new Color(255, 200, 64), arrow);
        p.ClipToRoundRect(s * 0.12f);
        return p;
    }

    /// <summary>
    /// Everything hangs on r around (x, y): the head's top is 1.3 r above and the feet are 1.3 r
    /// below. The head comes after the body so that it overlaps the shoulders. Outlines and eyes
    /// stay at fixed pixel sizes, so a much smaller r would lose the face.
    /// </summary>
    private static void Hero(PixelPainter p, float x, float y, float r)
    {
        p.Ellipse(x, y + r * 1.3f, r * 1.1f, r * 0.35f, new Color(0, 0, 0, 80));
        p.RoundRect(x - r * 0.8f - 3, y - r * 0.2f - 3, x + r * 0.8f + 3, y + r * 1.3f + 3, r * 0.5f, Outline);
        p.RoundRect(x - r * 0.8f, y - r * 0.2f, x + r * 0.8f, y + r * 1.3f, r * 0.45f, new Color(60, 130, 230));
        p.Circle(x, y - r * 0.55f, r * 0.75f + 3, Outline);
        p.Circle(x, y - r * 0.55f, r * 0.75f, Skin);
        p.Circle(x - r * 0.25f, y - r * 0.6f, 2.5f, Outline);
        p.Circle(x + r * 0.25f, y - r * 0.6f, 2.5f, Outline);
    }

    /// <summary>
    /// Here (x, y) is the body's centre and r its radius without the 3-pixel outline. The pupils
    /// sit 1 pixel below the middle of the eyes, which turns the gaze down.
    /// </summary>
    private static void Enemy(PixelPainter p, float x, float y, float r)
    {
        p.Ellipse(x, y + r * 0.9f, r, r * 0.3f, new Color(0, 0, 0, 80));
        p.Circle(x, y, r + 3, Outline);
        p.Circle(x, y, r, new Color(220, 60, 60));
        p.Ellipse(x, y - r * 0.35f, r * 0.6f, r * 0.3f, new Color(255, 130, 120, 150));
        p.Circle(x - r * 0.35f, y, r * 0.22f, new Color(255, 240, 200));
        p.Circle(x + r * 0.35f, y, r * 0.22f, new Color(255, 240, 200));
        p.Circle(x - r * 0.35f, y + 1, r * 0.1f, Outline);
        p.Circle(x + r * 0.35f, y + 1, r * 0.1f, Outline);
    }

    /// <summary>
    /// The faint line covers the whole path; the bright streak covers only 0.45 to 0.7 of it, with
    /// the head at 0.7, so the shot looks in flight. From x 92 to 132 the streak runs from 110 to
    /// 120.
    /// </summary>
    private static void Shot(PixelPainter p, float x0, float y0, float x1, float y1)
    {
        p.Line(x0, y0, x1, y1, 3, new Color(255, 230, 140, 90));
        float tx = x0 + (x1 - x0) * 0.7f, ty = y0 + (y1 - y0) * 0.7f;
        p.Line(x0 + (x1 - x0) * 0.45f, y0 + (y1 - y0) * 0.45f, tx, ty, 7, new Color(255, 210, 70));
        p.Circle(tx, ty, 5, new Color(255, 250, 210));
    }

    /// <summary>
    /// The dark copy, the gem and a paler upper facet are painted in that order. The facet shares
    /// the gem's top corners and ends at the height of its widest points, 0.15 r above the centre.
    /// </summary>
    private static void Gem(PixelPainter p, float x, float y, float r, Color c)
    {
        (float, float)[] shape = { (x - r * 0.55f, y - r * 0.7f), (x + r * 0.55f, y - r * 0.7f), (x + r, y - r * 0.15f), (x, y + r), (x - r, y - r * 0.15f) };
        p.Poly(Outline, Grow(shape, x, y, 1.25f));
        p.Poly(c, shape);
        p.Poly(Color.Lerp(c, Color.White, 0.5f), (x - r * 0.55f, y - r * 0.7f), (x + r * 0.55f, y - r * 0.7f), (x + r * 0.3f, y - r * 0.15f), (x - r * 0.3f, y - r * 0.15f));
    }

    /// <summary>
    /// Moves the points away from (cx, cy) by the factor and returns a new array, so the caller can
    /// still paint the original shape on top. A point 20 from the centre goes to 24 at 1.2.
    /// </summary>
    private static (float X, float Y)[] Grow((float X, float Y)[] points, float cx, float cy, float factor) =>
        points.Select(q => (cx + (q.X - cx) * factor, cy + (q.Y - cy) * factor)).ToArray();
}
