/*
 * Paints square chapter scenes in code and hands them out either as a sprite for a world or as raw
 * bytes. Get and Paint both go through PaintPainter, which picks a scene by name, seeds a Random
 * for it and rounds the corners at the end. The scene methods paint from back to front, so the
 * order of calls decides what covers what, and they share Skyline, Road and Pine. Each scene
 * passes one Random through its steps, so adding, removing or reordering a draw changes everything
 * random that follows it.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Art;

/// <summary>
/// The home screen's chapter pictures, painted at start-up from the picture names the stage data gives: an abandoned
/// street at dusk, a silent crossroads at night, a whispering forest in the mist. A name without its own picture gets
/// a street or forest scene coloured by its name, so a new chapter never shows an empty frame.
/// </summary>
public static class ChapterPictures
{
    /// <summary>
    /// Scenes place most things as fractions of this size, but some details, such as windows and
    /// lamp bulbs, are in fixed pixels and do not scale with it.
    /// </summary>
    public const int SIZE = 360;
    public const float CORNER_RADIUS = 34f;

    /// <summary>
    /// These names are the case labels in PaintPainter and are listed again in HasOwnPicture; a new
    /// picture has to be added in both places.
    /// </summary>
    public const string AbandonedStreet = "chapter-01-abandoned-street";
    public const string SilentCrossroads = "chapter-02-silent-crossroads";
    public const string WhisperingForest = "chapter-03-whispering-forest";

    /// <summary>The picture of that name in this world, or null when the world draws nothing.</summary>
    public static Sprite? Get(World world, string? pictureName)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Paint makes the same substitution for null, so both entry points give the same scene for
        // a missing name.
        string name = pictureName ?? "";
        return PixelPainter.Upload(world, "chapter:" + name, () => PaintPainter(name));
    }

    /// <summary>The picture's RGBA bytes, <see cref="SIZE"/> square, top row first.</summary>
    public static byte[] Paint(string pictureName) => PaintPainter(pictureName ?? "").ToRgba();

    /// <summary>Whether this name has a picture of its own (others get a scene coloured by the name).</summary>
    public static bool HasOwnPicture(string? pictureName) => pictureName is AbandonedStreet or SilentCrossroads or WhisperingForest;

    private static PixelPainter PaintPainter(string name)
    {
        var p = new PixelPainter(SIZE, SIZE);
        switch (name)
        {
            case AbandonedStreet:
                // The fixed seeds make each of the three named pictures come out the same on every
                // run.
                Street(p, new Random(11), dusk: true);
                break;
            case SilentCrossroads:
                Crossroads(p, new Random(23));
                break;
            case WhisperingForest:
                Forest(p, new Random(37), new Color(150, 206, 190), new Color(22, 64, 58));
                break;
            default:
                // A stable colour from the name: the same chapter always looks the same.
                int seed = StableHash(name);
                var random = new Random(seed);
                // The name test ignores case, but the hash does not, so a change of case keeps the
                // kind of scene and alters its details. A forest takes its sky tint from the low
                // eight bits of the seed (0 to 255, scaled to 0 to 1). A street takes dusk or
                // night from the lowest bit: the name "a" hashes to 624, which is even, so it gets
                // dusk.
                if (name.Contains("forest", StringComparison.OrdinalIgnoreCase) || name.Contains("wood", StringComparison.OrdinalIgnoreCase))
                    Forest(p, random, Color.Lerp(new Color(190, 200, 150), new Color(150, 190, 230), (seed & 255) / 255f), new Color(30, 52, 40));
                else Street(p, random, dusk: (seed & 1) == 0);
                break;
        }
        // Has to come last, because the scenes paint right into the corners.
        p.ClipToRoundRect(CORNER_RADIUS);
        return p;
    }

    /// <summary>
    /// Used in place of string.GetHashCode, which .NET randomises per process and which would give
    /// a chapter a new look at each start.
    /// </summary>
    private static int StableHash(string text)
    {
        unchecked
        {
            int h = 17;
            // Long names overflow and wrap, which unchecked allows. For "ab": 17 * 31 + 97 = 624,
            // then 624 * 31 + 98 = 19442.
            foreach (char c in text) h = h * 31 + c;
            // Clears the sign bit, so the seed is never negative.
            return h & 0x7fffffff;
        }
    }

    // ---- Scenes ----

    private static void Street(PixelPainter p, Random random, bool dusk)
    {
        // Y grows downwards, so the sky fills 0 to the horizon and the ground runs from there to
        // the bottom edge.
        float s = SIZE, horizon = s * 0.58f;
        var skyTop = dusk ? new Color(56, 34, 92) : new Color(20, 28, 62);
        var skyLow = dusk ? new Color(252, 150, 84) : new Color(70, 110, 150);
        p.VerticalGradient(0, horizon, skyTop, skyLow);
        p.VerticalGradient(horizon, s, dusk ? new Color(70, 44, 62) : new Color(30, 34, 52), dusk ? new Color(30, 20, 34) : new Color(14, 16, 26));
        p.Glow(s * 0.62f, horizon - s * 0.2f, s * 0.42f, dusk ? new Color(255, 196, 120, 200) : new Color(180, 210, 255, 90));
        p.Circle(s * 0.62f, horizon - s * 0.22f, s * 0.09f, dusk ? new Color(255, 224, 150) : new Color(236, 240, 255));

        // Two rows of buildings, the far row paler.
        Skyline(p, random, horizon + 4, s * 0.16f, s * 0.30f, dusk ? new Color(120, 70, 110) : new Color(50, 64, 100), lit: 0.1f);
        // Nearer row: taller, darker, set 6 pixels lower and with more lit windows, painted second
        // so that it covers the far row.
        Skyline(p, random, horizon + 10, s * 0.22f, s * 0.42f, dusk ? new Color(50, 28, 56) : new Color(24, 28, 48), lit: 0.35f);

        Road(p, horizon);
        // A street lamp that leans, its light still on.
        p.Line(s * 0.16f, s * 0.98f, s * 0.20f, s * 0.56f, 7, new Color(36, 30, 40));
        p.Line(s * 0.20f, s * 0.56f, s * 0.29f, s * 0.53f, 6, new Color(36, 30, 40));
        p.Glow(s * 0.29f, s * 0.56f, s * 0.12f, new Color(255, 220, 140, 170));
        p.Circle(s * 0.29f, s * 0.555f, 6, new Color(255, 236, 180));
        // Litter and a toppled barrel.
        p.RoundRect(s * 0.70f, s * 0.86f, s * 0.83f, s * 0.93f, 6, new Color(140, 60, 40));
        p.Rect(s * 0.70f, s * 0.885f, s * 0.83f, s * 0.897f, new Color(200, 110, 60));
        // Six specks of radius 3 to 6, kept to the middle 40% of the width and the lower part of
        // the ground.
        for (int i = 0; i < 6; i++)
            p.Circle(s * (0.3f + (float)random.NextDouble() * 0.4f), s * (0.78f + (float)random.NextDouble() * 0.18f), 3 + (float)random.NextDouble() * 3, new Color(70, 60, 70));
    }

    private static void Crossroads(PixelPainter p, Random random)
    {
        float s = SIZE, horizon = s * 0.52f;
        p.VerticalGradient(0, horizon, new Color(10, 14, 40), new Color(46, 70, 120));
        // Stars stay in the upper 80% of the sky, and their alpha runs from 120 to 254 because the
        // upper bound of Next is exclusive.
        for (int i = 0; i < 40; i++)
            p.Circle((float)random.NextDouble() * s, (float)random.NextDouble() * horizon * 0.8f, 0.8f + (float)random.NextDouble() * 1.4f, new Color(255, 255, 240, (byte)random.Next(120, 255)));
        p.Glow(s * 0.78f, s * 0.16f, s * 0.2f, new Color(200, 220, 255, 120));
        p.Circle(s * 0.78f, s * 0.16f, s * 0.065f, new Color(240, 244, 255));
        // A slightly smaller disc in a sky colour, shifted right and up over the moon, leaves a
        // crescent at the lower left.
        p.Circle(s * 0.80f, s * 0.15f, s * 0.06f, new Color(46, 64, 112));

        // The ground is painted after this and starts at the horizon, so it hides the lowest 4
        // pixels of the buildings.
        Skyline(p, random, horizon + 4, s * 0.14f, s * 0.34f, new Color(30, 36, 66), lit: 0.25f);

        // The crossing road runs across the picture; the main road comes towards the viewer.
        p.VerticalGradient(horizon, s, new Color(50, 52, 66), new Color(26, 26, 36));
        p.Poly(new Color(70, 72, 88), (0, horizon + s * 0.08f), (s, horizon + s * 0.08f), (s, horizon + s * 0.16f), (0, horizon + s * 0.18f));
        Road(p, horizon);
        // Painted after Road, so the crossing road's dashes also run over the main road.
        for (int i = 0; i < 7; i++)
        {
            float x = s * (0.1f + i * 0.13f);
            p.Rect(x, horizon + s * 0.115f, x + s * 0.06f, horizon + s * 0.13f, new Color(220, 220, 200, 180));
        }
        // A traffic light stuck on amber.
        p.Rect(s * 0.80f, s * 0.40f, s * 0.82f, s * 0.92f, new Color(20, 20, 26));
        p.RoundRect(s * 0.77f, s * 0.30f, s * 0.85f, s * 0.46f, 6, new Color(26, 26, 32));
        p.Circle(s * 0.81f, s * 0.33f, 6, new Color(70, 20, 20));
        // Only amber gets a glow, painted before its lamp so that the lamp stays crisp; red and
        // green are dark discs.
        p.Glow(s * 0.81f, s * 0.38f, s * 0.08f, new Color(255, 180, 40, 200));
        p.Circle(s * 0.81f, s * 0.38f, 6, new Color(255, 200, 60));
        p.Circle(s * 0.81f, s * 0.43f, 6, new Color(20, 60, 30));
        // Low mist over the crossing.
        p.Glow(s * 0.3f, horizon + s * 0.12f, s * 0.35f, new Color(170, 190, 220, 60));
    }

    private static void Forest(PixelPainter p, Random random, Color skyLight, Color deep)
    {
        float s = SIZE;
        p.VerticalGradient(skyLight, deep);
        p.Glow(s * 0.5f, s * 0.3f, s * 0.45f, new Color(255, 250, 220, 90));
        // Three rows of pines, each nearer row darker and larger, with mist between them.
        for (int row = 0; row < 3; row++)
        {
            // Rows stand at 0.55, 0.70 and 0.85 of the height, with base tree heights of 0.22,
            // 0.32 and 0.42.
            float baseY = s * (0.55f + row * 0.15f);
            float height = s * (0.22f + row * 0.1f);
            var colour = Color.Lerp(Color.Lerp(skyLight, deep, 0.45f), new Color(8, 26, 22), row / 2f);
            int count = 7 - row;
            // Runs to count inclusive, so the rows hold 8, 7 and 6 trees and the outer ones stand
            // near the picture's edges.
            for (int i = 0; i <= count; i++)
            {
                // The shift is at most 0.3 of a spacing either way, so neighbours stay at least
                // 0.4 of a spacing apart and keep their order.
                float x = s * (i + (float)random.NextDouble() * 0.6f - 0.3f) / count;
                float h = height * (0.8f + (float)random.NextDouble() * 0.4f);
                Pine(p, x, baseY, h, colour);
            }
            // Fills everything below the row in its own colour; the next row then paints over the
            // lower part.
            p.Rect(0, baseY - 2, s, s, colour);
            p.VerticalGradient(baseY - s * 0.05f, baseY + s * 0.02f, colour.WithAlpha(0), new Color(200, 230, 220, 50));
        }
        // A path into the trees.
        p.Poly(new Color(120, 96, 64), (s * 0.46f, s * 0.84f), (s * 0.54f, s * 0.84f), (s * 0.72f, s), (s * 0.28f, s));
        p.Poly(new Color(150, 122, 82), (s * 0.48f, s * 0.84f), (s * 0.52f, s * 0.84f), (s * 0.6f, s), (s * 0.4f, s));
        for (int i = 0; i < 14; i++)
        {
            float x = (float)random.NextDouble() * s, y = s * (0.45f + (float)random.NextDouble() * 0.45f);
            p.Glow(x, y, 9, new Color(230, 255, 140, 200));
            p.Circle(x, y, 1.8f, new Color(250, 255, 200));
        }
    }

    // ---- Parts ----

    private static void Skyline(PixelPainter p, Random random, float groundY, float minHeight, float maxHeight, Color colour, float lit)
    {
        // Starts left of the picture so that the first building is cut by the edge. Widths are
        // 0.08 to 0.18 of the size, so x always advances and the loop ends.
        float s = SIZE, x = -10;
        while (x < s)
        {
            float w = s * (0.08f + (float)random.NextDouble() * 0.1f);
            float h = minHeight + (float)random.NextDouble() * (maxHeight - minHeight);
            p.Rect(x, groundY - h, x + w, groundY, colour);
            if (random.NextDouble() < 0.3) p.Rect(x + w * 0.3f, groundY - h - 10, x + w * 0.4f, groundY - h, colour);
            // Windows sit on a grid of 11 by 14 pixels, and the loop limits keep each 5 by 7
            // window more than 3 pixels from the right wall and the ground.
            for (float wy = groundY - h + 8; wy < groundY - 10; wy += 14)
            for (float wx = x + 5; wx < x + w - 8; wx += 11)
            {
                // The chance that a window is lit equals lit: 0.35 lights about one in three. A
                // draw is made for dark windows too.
                if (random.NextDouble() >= lit) continue;
                p.Rect(wx, wy, wx + 5, wy + 7, new Color(255, 214, 120, 220));
            }
            x += w + s * 0.01f;
        }
    }

    private static void Road(PixelPainter p, float horizon)
    {
        float s = SIZE, mid = s * 0.5f;
        // The road widens from 16 pixels at the horizon to 90% of the width at the bottom; the
        // next two shapes are its edges, inside the same outline.
        p.Poly(new Color(34, 32, 44), (mid - 8, horizon), (mid + 8, horizon), (s * 0.95f, s), (s * 0.05f, s));
        p.Poly(new Color(84, 78, 90), (mid - 8, horizon), (mid - 5, horizon), (s * 0.12f, s), (s * 0.05f, s));
        p.Poly(new Color(84, 78, 90), (mid + 5, horizon), (mid + 8, horizon), (s * 0.95f, s), (s * 0.88f, s));
        // Lane dashes that grow towards the viewer.
        for (int i = 0; i < 6; i++)
        {
            // The power of 1.6 bunches the dashes near the horizon. In Street, the first dash is
            // about 3 pixels long and the last about 15.
            float t0 = MathF.Pow((i + 0.2f) / 6f, 1.6f), t1 = MathF.Pow((i + 0.6f) / 6f, 1.6f);
            float y0 = horizon + (s - horizon) * t0, y1 = horizon + (s - horizon) * t1;
            float w0 = 1 + 5 * t0, w1 = 1 + 5 * t1;
            p.Poly(new Color(240, 210, 110, 220), (mid - w0, y0), (mid + w0, y0), (mid + w1, y1), (mid - w1, y1));
        }
    }

    private static void Pine(PixelPainter p, float x, float baseY, float height, Color colour)
    {
        float w = height * 0.42f;
        p.Poly(colour, (x, baseY - height), (x + w * 0.6f, baseY - height * 0.45f), (x - w * 0.6f, baseY - height * 0.45f));
        p.Poly(colour, (x, baseY - height * 0.75f), (x + w, baseY), (x - w, baseY));
        // In Forest the row's fill has the same colour and covers the trunk, so the tree merges
        // with its ground.
        p.Rect(x - w * 0.08f, baseY - 2, x + w * 0.08f, baseY + height * 0.08f, colour);
    }
}
