/*
 * Paints the menu's round icons, the padlock and the hero portraits in code, as layered shapes on
 * a square pixel canvas. The public methods pass PixelPainter a text key and a paint function, and
 * return a sprite that may be null. Most paint functions start from Disc, which lays down the
 * glow, rim and face, and then draw their symbol over it. Later shapes cover earlier ones, so the
 * order of the calls is part of each picture. Coordinates grow to the right and downwards from the
 * top left corner.
 */
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell.UI;

/// <summary>The main menu frame's painted pictures: one per feature (also the tabs' icons), the home tab and the lock.</summary>
public static class MenuIcons
{
    /// <summary>
    /// Positions and radii are fractions of this side, so they scale with it. Line widths and
    /// corner radii are plain pixel numbers and would need adjusting by hand if it changed.
    /// </summary>
    private const int SIZE = 128;

    private static readonly Color Ink = new(50, 26, 10);
    private static readonly Color Gold = new(255, 200, 64);
    private static readonly Color Steel = new(214, 224, 238);

    /// <summary>
    /// The feature's name is part of the key, so features that share a drawing still have separate
    /// keys.
    /// </summary>
    public static Sprite? Feature(World world, NewFeatureEnum feature) =>
        PixelPainter.UploadPaintedAside(world, $"menu:feature-{feature}", SIZE, SIZE, () => PaintFeature(feature));

    public static Sprite? Home(World world) => PixelPainter.Upload(world, "menu:home", PaintHome);

    public static Sprite? Lock(World world) => PixelPainter.Upload(world, "menu:lock", PaintLock);

    /// <summary>A hero's portrait for the heroes grid: head and shoulders in the hero's colours.</summary>
    public static Sprite? Hero(World world, Color body, Color hair, Color ring) =>
        PixelPainter.UploadPaintedAside(world, $"menu:hero-{body.R}-{body.G}-{body.B}-{hair.R}-{hair.G}-{hair.B}", SIZE, SIZE, () => PaintHero(body, hair, ring));

    /// <summary>
    /// Works from the shoulders up. Each Ink shape is followed by a smaller coloured one at the
    /// same centre, which leaves an outline of 0.03 of the side, about 4 pixels. The hair comes
    /// after the face and is slightly wider (0.17 against 0.16), so it covers the top of the head,
    /// and the eyes come last.
    /// </summary>
    private static PixelPainter PaintHero(Color body, Color hair, Color ring)
    {
        var p = Disc(ring);
        float s = SIZE, c = s / 2;
        p.Ellipse(c, c + s * 0.3f, s * 0.3f, s * 0.2f, Ink, upperHalfOnly: true);
        p.Ellipse(c, c + s * 0.3f, s * 0.27f, s * 0.17f, body, upperHalfOnly: true);
        p.Circle(c, c - s * 0.04f, s * 0.19f, Ink);
        p.Circle(c, c - s * 0.04f, s * 0.16f, Art.HeroPalette.Skin);
        p.Ellipse(c, c - s * 0.1f, s * 0.17f, s * 0.12f, hair, upperHalfOnly: true);
        p.Circle(c - s * 0.06f, c - s * 0.02f, s * 0.022f, Art.HeroPalette.Eye);
        p.Circle(c + s * 0.06f, c - s * 0.02f, s * 0.022f, Art.HeroPalette.Eye);
        return p;
    }

    /// <summary>
    /// The shared base of the round icons. Ink reaches 0.44 of the side and the face 0.4, leaving a
    /// dark rim of about 5 pixels, while the glow runs out to the canvas edge. The faint white half
    /// ellipse goes on last as a highlight, so symbols drawn by the callers lie over it.
    /// </summary>
    private static PixelPainter Disc(Color face)
    {
        var p = new PixelPainter(SIZE, SIZE);
        float s = SIZE;
        p.Glow(s / 2, s / 2, s * 0.5f, face.WithAlpha(0.35f));
        p.Circle(s / 2, s / 2, s * 0.44f, Ink);
        p.Circle(s / 2, s / 2, s * 0.4f, face);
        p.Ellipse(s / 2, s * 0.36f, s * 0.3f, s * 0.16f, new Color(255, 255, 255, 50), upperHalfOnly: true);
        return p;
    }

    /// <summary>
    /// Each branch makes its own painter, so nothing carries over between features. With c at 64,
    /// an offset of s * 0.25 is 32 pixels from the centre.
    /// </summary>
    private static PixelPainter PaintFeature(NewFeatureEnum feature)
    {
        float s = SIZE, c = s / 2;
        switch (feature)
        {
            case NewFeatureEnum.HitReward:
            {
                var p = Disc(new Color(90, 170, 230));
                p.Ring(c, c, s * 0.22f, s * 0.3f, Gold);
                p.Line(c - s * 0.2f, c + s * 0.2f, c + s * 0.14f, c - s * 0.14f, 8, Steel);
                // Starts at the same lower left point as the steel line but is shorter and wider,
                // so it covers that end as a handle.
                p.Line(c - s * 0.2f, c + s * 0.2f, c - s * 0.1f, c + s * 0.1f, 10, Ink);
                return p;
            }
            case NewFeatureEnum.Quests:
            {
                var p = Disc(new Color(120, 190, 90));
                p.RoundRect(c - s * 0.2f, c - s * 0.26f, c + s * 0.2f, c + s * 0.26f, 8, new Color(250, 240, 210));
                for (int i = 0; i < 3; i++)
                {
                    // The three rows lie 0.12 of the side apart around the centre, at y of about
                    // 48.6, 64 and 79.4.
                    float y = c - s * 0.12f + i * s * 0.12f;
                    p.Line(c - s * 0.12f, y, c - s * 0.08f, y + 5, 5, new Color(60, 150, 50));
                    p.Line(c - s * 0.02f, y, c + s * 0.13f, y, 5, Ink);
                }
                return p;
            }
            // Both reward features share one gift box and differ only in the disc's colour. The
            // lid is wider than the box and the ribbon is drawn over both, so this order has to
            // stay.
            case NewFeatureEnum.NewPlayerDailyLoginRewards:
            case NewFeatureEnum.FirstTimeBuyRewards:
            {
                var p = Disc(feature == NewFeatureEnum.FirstTimeBuyRewards ? new Color(230, 90, 140) : new Color(240, 150, 60));
                p.RoundRect(c - s * 0.22f, c - s * 0.06f, c + s * 0.22f, c + s * 0.24f, 5, new Color(200, 50, 60));
                p.RoundRect(c - s * 0.25f, c - s * 0.16f, c + s * 0.25f, c - s * 0.04f, 5, new Color(230, 70, 80));
                p.Rect(c - s * 0.04f, c - s * 0.16f, c + s * 0.04f, c + s * 0.24f, Gold);
                p.Circle(c - s * 0.08f, c - s * 0.2f, s * 0.06f, Gold);
                p.Circle(c + s * 0.08f, c - s * 0.2f, s * 0.06f, Gold);
                return p;
            }
            case NewFeatureEnum.Talents:
            {
                var p = Disc(new Color(150, 90, 220));
                p.Poly(Gold, Star(c, c, s * 0.28f, s * 0.12f));
                p.Circle(c, c, s * 0.07f, new Color(255, 246, 200));
                return p;
            }
            case NewFeatureEnum.Shop:
            {
                var p = Disc(new Color(240, 180, 40));
                p.RoundRect(c - s * 0.24f, c - s * 0.08f, c + s * 0.24f, c + s * 0.24f, 6, new Color(170, 90, 40));
                // The awning's lower edge meets the top of the stall at c - s * 0.08 and is wider
                // than it, so it overhangs on both sides.
                p.Poly(new Color(230, 70, 70), (c - s * 0.3f, c - s * 0.08f), (c - s * 0.2f, c - s * 0.26f), (c + s * 0.2f, c - s * 0.26f), (c + s * 0.3f, c - s * 0.08f));
                p.Circle(c, c + s * 0.08f, s * 0.09f, Gold);
                return p;
            }
            case NewFeatureEnum.Equipments:
            {
                var p = Disc(new Color(200, 110, 60));
                p.Line(c - s * 0.2f, c + s * 0.22f, c + s * 0.2f, c - s * 0.22f, 12, Steel);
                p.Line(c - s * 0.16f, c + s * 0.02f, c + s * 0.0f, c + s * 0.18f, 9, Gold);
                // Drawn last so that the dark grip covers the lower end of the blade.
                p.Line(c - s * 0.24f, c + s * 0.26f, c - s * 0.14f, c + s * 0.16f, 10, Ink);
                return p;
            }
            case NewFeatureEnum.Chapters:
            {
                var p = Disc(new Color(80, 160, 140));
                // The two middle points lie lower than the outer corners, so the pages dip towards
                // the spine. The line below joins those same two points and must move with them.
                p.Poly(new Color(250, 240, 210), (c - s * 0.26f, c - s * 0.2f), (c, c - s * 0.12f), (c + s * 0.26f, c - s * 0.2f), (c + s * 0.26f, c + s * 0.22f), (c, c + s * 0.28f), (c - s * 0.26f, c + s * 0.22f));
                p.Line(c, c - s * 0.12f, c, c + s * 0.28f, 4, Ink);
                return p;
            }
            case NewFeatureEnum.StarterPack:
            {
                var p = Disc(new Color(70, 140, 230));
                p.RoundRect(c - s * 0.24f, c - s * 0.14f, c + s * 0.24f, c + s * 0.22f, 6, new Color(150, 90, 40));
                p.Rect(c - s * 0.24f, c - s * 0.02f, c + s * 0.24f, c + s * 0.04f, Gold);
                p.RoundRect(c - s * 0.06f, c - s * 0.06f, c + s * 0.06f, c + s * 0.08f, 3, Gold);
                return p;
            }
            // Catches each feature without a case of its own, so a new enum value gets this
            // picture instead of an error.
            default:
            {
                var p = Disc(new Color(220, 80, 70));
                // A trophy for the events.
                p.Poly(Gold, (c - s * 0.2f, c - s * 0.24f), (c + s * 0.2f, c - s * 0.24f), (c + s * 0.12f, c + s * 0.02f), (c - s * 0.12f, c + s * 0.02f));
                p.Rect(c - s * 0.04f, c, c + s * 0.04f, c + s * 0.16f, Gold);
                p.RoundRect(c - s * 0.14f, c + s * 0.14f, c + s * 0.14f, c + s * 0.24f, 4, Gold);
                return p;
            }
        }
    }

    private static PixelPainter PaintHome()
    {
        var p = Disc(new Color(90, 180, 110));
        float s = SIZE, c = s / 2;
        p.Poly(new Color(230, 70, 60), (c - s * 0.28f, c - s * 0.02f), (c, c - s * 0.28f), (c + s * 0.28f, c - s * 0.02f));
        // The walls begin slightly above the roof's lower edge (0.04 against 0.02 over the
        // centre), so no gap shows between them.
        p.Rect(c - s * 0.2f, c - s * 0.04f, c + s * 0.2f, c + s * 0.24f, new Color(250, 240, 210));
        p.Rect(c - s * 0.06f, c + s * 0.06f, c + s * 0.06f, c + s * 0.24f, new Color(150, 90, 40));
        return p;
    }

    /// <summary>
    /// Starts from an empty painter instead of Disc, so the padlock has no round face behind it.
    /// The body is painted after the shackle and hides the lower part of its ring, which makes the
    /// full ring look like an arch.
    /// </summary>
    private static PixelPainter PaintLock()
    {
        var p = new PixelPainter(SIZE, SIZE);
        float s = SIZE, c = s / 2;
        p.Ring(c, c - s * 0.1f, s * 0.12f, s * 0.2f, Ink);
        p.Ring(c, c - s * 0.1f, s * 0.14f, s * 0.18f, Steel);
        p.RoundRect(c - s * 0.28f, c - s * 0.06f, c + s * 0.28f, c + s * 0.32f, 10, Ink);
        p.RoundRect(c - s * 0.24f, c - s * 0.02f, c + s * 0.24f, c + s * 0.28f, 8, Gold);
        p.Circle(c, c + s * 0.1f, s * 0.06f, Ink);
        p.Rect(c - s * 0.02f, c + s * 0.1f, c + s * 0.02f, c + s * 0.2f, Ink);
        return p;
    }

    /// <summary>
    /// Gives the outline of a five-pointed star, alternating outer and inner points every 36
    /// degrees. It starts at -90 degrees, which is straight up because y grows downwards. For the
    /// talents icon, point 0 is (64, 28.16) on the outer radius and point 5 is (64, 79.36) on the
    /// inner one.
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
}
