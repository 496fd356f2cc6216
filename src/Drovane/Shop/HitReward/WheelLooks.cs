using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shop.HitReward;

/// <summary>
/// The knife wheel's pictures, painted at start-up: eight piece backgrounds (each a 45-degree slice pointing up in a
/// square the size of the wheel, so turning the square about its centre turns the slice about the wheel's), and the
/// knife, blade up. Headless worlds get null.
/// </summary>
public static class WheelLooks
{
    /// <summary>Side of a background picture in drawing units; the slice's radius is half of it.</summary>
    public const int WHEEL_SIZE = 360;
    public const int KNIFE_WIDTH = 64;
    public const int KNIFE_LENGTH = 256;

    // Main and deep colours of each piece: warm golds for the coins, purples for gems, blue for the key, green for
    // energy, teal for the scroll, so neighbours never share a colour.
    private static readonly (Color Main, Color Deep)[] Palette =
    [
        (new Color(250, 196, 58), new Color(196, 124, 20)),
        (new Color(244, 132, 64), new Color(184, 72, 28)),
        (new Color(232, 84, 96), new Color(160, 36, 58)),
        (new Color(182, 98, 238), new Color(112, 46, 170)),
        (new Color(116, 92, 224), new Color(62, 44, 156)),
        (new Color(78, 160, 236), new Color(34, 94, 170)),
        (new Color(84, 196, 118), new Color(36, 128, 70)),
        (new Color(44, 178, 196), new Color(20, 110, 132)),
    ];

    private static readonly Color Ink = new(30, 22, 36);

    public static IReadOnlyList<Sprite?> Backgrounds(World world) =>
        Enumerable.Range(0, Palette.Length).Select(i => PixelPainter.UploadPaintedAside(world, "wheel:piece" + i, WHEEL_SIZE, WHEEL_SIZE, () => PaintPiece(i))).ToList();

    public static Sprite? KnifePicture(World world) => PixelPainter.UploadPaintedAside(world, "wheel:knife", KNIFE_WIDTH, KNIFE_LENGTH, PaintKnife);

    internal static PixelPainter PaintPiece(int index)
    {
        var (main, deep) = Palette[index % Palette.Length];
        var p = new PixelPainter(WHEEL_SIZE, WHEEL_SIZE);
        float c = WHEEL_SIZE / 2f, r = c - 2f;
        p.Poly(deep, Slice(c, 0f, r, 22.5f));
        p.Poly(main, Slice(c, r * 0.06f, r * 0.9f, 20.5f));
        // Light falls from the rim inwards: a soft glow where the icon sits and a pale band near the hub.
        p.Glow(c, c - r * 0.68f, r * 0.3f, new Color(255, 255, 255, 120));
        p.Poly(Color.Lerp(main, Color.White, 0.35f), Slice(c, r * 0.06f, r * 0.3f, 20.5f));
        // Studs on the rim band, as on a fairground wheel.
        foreach (float a in new[] { -12f, 0f, 12f })
        {
            var (x, y) = Point(c, r * 0.95f, a);
            p.Circle(x, y, 4.5f, new Color(255, 244, 200));
            p.Ring(x, y, 4.5f, 6f, Ink.WithAlpha((byte)120));
        }
        // White seams along both edges keep the slices apart.
        foreach (float a in new[] { -22.5f, 22.5f })
        {
            var (x, y) = Point(c, r, a);
            p.Line(c, c, x, y, 3f, new Color(255, 255, 255, 220));
        }
        return p;
    }

    // A slice pointing up from the centre, between two radii, ±half degrees about 12 o'clock.
    private static (float X, float Y)[] Slice(float c, float inner, float outer, float halfDegrees)
    {
        const int steps = 16;
        var points = new List<(float, float)>();
        for (int i = 0; i <= steps; i++) points.Add(Point(c, outer, -halfDegrees + 2 * halfDegrees * i / steps));
        if (inner <= 0f) points.Add((c, c));
        else for (int i = steps; i >= 0; i--) points.Add(Point(c, inner, -halfDegrees + 2 * halfDegrees * i / steps));
        return points.ToArray();
    }

    private static (float X, float Y) Point(float c, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return (c + radius * MathF.Sin(a), c - radius * MathF.Cos(a));
    }

    internal static PixelPainter PaintKnife()
    {
        var p = new PixelPainter(KNIFE_WIDTH, KNIFE_LENGTH);
        float c = KNIFE_WIDTH / 2f;
        // The blade, tip at the top: a dark edge line, the steel, and a bright bevel along its middle.
        p.Poly(Ink, (c, 2f), (c + 17f, 44f), (c + 17f, 150f), (c - 17f, 150f), (c - 17f, 44f));
        p.Poly(new Color(206, 214, 226), (c, 7f), (c + 13f, 46f), (c + 13f, 146f), (c - 13f, 146f), (c - 13f, 46f));
        p.Poly(new Color(246, 250, 255), (c, 12f), (c + 4f, 46f), (c + 4f, 142f), (c - 2f, 142f), (c - 2f, 46f));
        // The guard, the wrapped grip and the pommel.
        p.RoundRect(4f, 148f, KNIFE_WIDTH - 4f, 166f, 6f, Ink);
        p.RoundRect(7f, 151f, KNIFE_WIDTH - 7f, 163f, 4f, new Color(246, 190, 60));
        p.RoundRect(c - 11f, 164f, c + 11f, 236f, 8f, Ink);
        p.RoundRect(c - 8f, 166f, c + 8f, 233f, 6f, new Color(132, 70, 40));
        for (int i = 0; i < 5; i++) p.Line(c - 8f, 174f + i * 12f, c + 8f, 170f + i * 12f, 3f, new Color(90, 44, 24));
        p.Circle(c, 240f, 12f, Ink);
        p.Circle(c, 240f, 9f, new Color(246, 190, 60));
        return p;
    }
}
