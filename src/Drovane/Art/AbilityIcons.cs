/*
 * Turns a glyph name and two colours into a cached sprite. GetIcon finds the render backend in the
 * world's services, looks in that backend's own cache and, on a miss, registers a texture whose
 * pixels come later from PaintIcon. PaintIcon picks a painter by name, draws and outlines the
 * glyph, then lays it over a separately painted tile through Over and Sample. The glyph painters
 * work in a 0..1 square and rely on draw order, since later shapes cover earlier ones. The cache
 * and the set of reported names are shared state, and both are used under a lock.
 */
using System.Runtime.CompilerServices;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;

namespace Drovane.Art;

/// <summary>
/// The ability icons of a run, painted at start-up from the glyph names the ability data gives: a weapon, a tool or
/// a book with its stat's emblem, in the ability's icon colour with a dark outline, on a rounded tile of its
/// background colour. Painted at twice the size and averaged down, like the equipment icons. An unknown name gets
/// a neutral glyph and is logged once. Headless worlds get null.
/// </summary>
public static class AbilityIcons
{
    /// <summary>
    /// Side in pixels of the textures GetIcon creates. It is also PaintIcon's default size, and the
    /// two must agree, because the texture is created with this width and height and filled from
    /// that call.
    /// </summary>
    public const int ICON_SIZE = 96;

    private static readonly Color OutlineColour = new(28, 22, 30);
    /// <summary>
    /// One sprite cache per backend, matched by reference. The table holds its keys weakly, so a
    /// cache does not keep its backend alive, and sprites made for one backend are not handed to
    /// another.
    /// </summary>
    private static readonly ConditionalWeakTable<IRenderBackend, Dictionary<string, Sprite>> Uploaded = new();
    /// <summary>
    /// Names already warned about, shared by the whole process, so a second world does not repeat a
    /// warning. Used only under a lock on the set itself.
    /// </summary>
    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    /// <summary>
    /// Maps a glyph name to its painter. Matching is ordinal, so "Heart" does not find "heart". The
    /// table is only read after it is built, which is why lookups take no lock. The books share one
    /// painter and differ in the emblem passed to it.
    /// </summary>
    private static readonly Dictionary<string, Action<PixelPainter, Shades>> Painters = new(StringComparer.Ordinal)
    {
        ["arrow-fast"] = ArrowFast,
        ["ball"] = Ball,
        ["bolt"] = Bolt,
        ["book-area"] = (p, c) => Book(p, c, AreaEmblem),
        ["book-attack"] = (p, c) => Book(p, c, AttackEmblem),
        ["book-haste"] = (p, c) => Book(p, c, HasteEmblem),
        ["book-life"] = (p, c) => Book(p, c, LifeEmblem),
        ["book-time"] = (p, c) => Book(p, c, TimeEmblem),
        ["book-wisdom"] = (p, c) => Book(p, c, WisdomEmblem),
        ["boomerang"] = Boomerang,
        ["boots"] = Boots,
        ["copies"] = Copies,
        ["heart"] = Heart,
        ["katana"] = Katana,
        ["knife"] = Knife,
        ["magnet"] = Magnet,
        ["orbs"] = Orbs,
        ["plane"] = Plane,
        ["radiation"] = Radiation,
        ["rocket"] = Rocket,
        ["shield"] = Shield,
        ["shotgun"] = Shotgun,
        ["uzi"] = Uzi,
        ["wand"] = Wand,
    };

    /// <summary>Every glyph name with a picture of its own.</summary>
    public static IReadOnlyCollection<string> Glyphs => Painters.Keys;

    /// <summary>
    /// A dictionary throws on a null key, so null is looked up as an empty name instead.
    /// </summary>
    public static bool IsKnown(string glyph) => Painters.ContainsKey(glyph ?? "");

    /// <summary>An ability's icon on its tile, or null when the world draws nothing.</summary>
    public static Sprite? GetIcon(World world, BaseAbility ability)
    {
        // Checked here because the next step reads the ability's fields; the world is checked by
        // the overload this calls.
        ArgumentNullException.ThrowIfNull(ability);
        return GetIcon(world, ability.icon, ability.iconColor, ability.bgColor);
    }

    /// <summary>
    /// The icon of a glyph in <paramref name="iconColor"/>, on a tile of <paramref name="bgColor"/> or, when that
    /// is null, on nothing; null when the world draws nothing.
    /// </summary>
    public static Sprite? GetIcon(World world, string glyph, Color iconColor, Color? bgColor)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A world without a render backend is a normal case and ends here, before any cache is
        // touched.
        if (!world.Services.TryGet<IRenderBackend>(out var backend)) return null;
        var cache = Uploaded.GetOrCreateValue(backend);
        // The key is text, so two requests share a sprite when name and both colours format alike.
        // A null background adds nothing after the last colon, which keeps the bare glyph apart
        // from the same glyph on a tile.
        string key = $"{glyph}:{iconColor}:{bgColor}";
        // Held over both lookup and insert, so two threads asking for the same new icon cannot
        // create two textures.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            // Painted when first shown: the talents' manager asks for every icon as it starts.
            sprite = Sprite.Of(backend.CreateTextureOnFirstDraw(ICON_SIZE, ICON_SIZE, () => PaintIcon(glyph, iconColor, bgColor).Rgba));
            // Stored before the pixels need to exist: the callback keeps the glyph and colours it
            // needs. An unknown name is therefore reported when its icon is painted, not when it
            // is requested.
            cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>Paints a glyph at <paramref name="size"/> pixels square; an unknown name paints the neutral glyph.</summary>
    public static EquipmentIcons.Bitmap PaintIcon(string glyph, Color iconColor, Color? bgColor, int size = ICON_SIZE)
    {
        if (!Painters.TryGetValue(glyph ?? "", out var paint))
        {
            // The name is reported and painting goes on, so bad ability data costs a picture and
            // not an exception.
            ReportUnknown(glyph ?? "");
            paint = Neutral;
        }
        // The canvas is 1 × 1 unit with `size` pixels per unit, so painters use the same 0..1
        // coordinates at any icon size.
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: size);
        paint(p, new Shades(iconColor));
        // Comes after the painter, so the outline follows the finished silhouette and not the
        // separate shapes in it.
        p.Outline(OutlineColour, 5);
        var glyphPixels = p.ToRgba();
        // Without a background the glyph is returned at full size; the shrinking below applies
        // only on a tile.
        if (bgColor is not { } bg) return new EquipmentIcons.Bitmap(size, size, glyphPixels);

        var tile = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: size);
        // The tile is built back to front. This dark shape stays visible only as a rim 0.045 wide,
        // about 4 pixels at size 96. The face on top has a radius of 0.14, close to 0.18 - 0.045,
        // so the rim keeps nearly the same width round the corners.
        tile.RoundRect(0, 0, 1, 1, 0.18f, Color.Lerp(bg, Color.Black, 0.45f));
        tile.RoundRect(0.045f, 0.045f, 0.955f, 0.955f, 0.14f, bg);
        tile.RoundRect(0.045f, 0.045f, 0.955f, 0.46f, 0.14f, Color.Lerp(bg, Color.White, 0.16f));
        tile.Glow(0.5f, 0.5f, 0.46f, Color.Lerp(bg, iconColor, 0.5f).WithAlpha(0.55f));
        // Over blends into this array in place, and the same array becomes the bitmap's pixels.
        var pixels = tile.ToRgba();
        // The glyph is drawn a little smaller than the tile, so its outline clears the tile's rim.
        Over(pixels, glyphPixels, size, inset: size * 0.07f);
        return new EquipmentIcons.Bitmap(size, size, pixels);
    }

    private static void ReportUnknown(string glyph)
    {
        // Add returns false for a name already in the set, so test and insert are one step under
        // the lock. The warning itself is written after the lock is released.
        lock (ReportedUnknown)
            if (!ReportedUnknown.Add(glyph)) return;
        Log.Warning($"No ability icon is painted for the glyph '{glyph}'; a neutral one stands in.");
    }

    // Lays a straight-alpha picture over another, scaled into the square inset by the given margin (nearest sample of a 2×2 average).
    private static void Over(byte[] dst, byte[] src, int size, float inset)
    {
        // Source pixels per target pixel. At size 96 the inset is 6.72, giving 96 / 82.56, about
        // 1.163. The inset must stay below half the size, or the divisor reaches zero.
        float scale = size / (size - 2f * inset);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Maps the centre of a target pixel back into the source. At size 96, x = 6 gives a
            // negative value and is skipped, x = 7 gives about 0.91, x = 88 about 95.1, and x = 89
            // falls outside, so the glyph covers 82 pixels.
            float sx = (x + 0.5f - inset) * scale, sy = (y + 0.5f - inset) * scale;
            if (sx < 0 || sy < 0 || sx >= size || sy >= size) continue;
            // Subtracting 0.5 changes from coordinates measured at pixel edges to Sample's, where
            // whole numbers are pixel centres.
            var (r, g, b, a) = Sample(src, size, sx - 0.5f, sy - 0.5f);
            if (a <= 0f) continue;
            int k = (y * size + x) * 4;
            // Source-over alpha: the glyph's coverage plus what the tile shows through the rest.
            // Over an opaque tile the result stays 1.
            float da = dst[k + 3] / 255f, oa = a + da * (1f - a);
            for (int c = 0; c < 3; c++)
            {
                float s = c == 0 ? r : c == 1 ? g : b;
                float d = dst[k + c] / 255f;
                // The weighted sum is divided by the resulting alpha because the array holds
                // straight colour. A glyph value of 1 at alpha 0.5 over an opaque 0.2 gives 0.6,
                // stored as 153.
                dst[k + c] = (byte)Math.Clamp((int)MathF.Round((s * a + d * da * (1f - a)) / MathF.Max(oa, 1e-4f) * 255f), 0, 255);
            }
            dst[k + 3] = (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255);
        }
    }

    // Bilinear sample of premultiplied colour, returned straight.
    private static (float R, float G, float B, float A) Sample(byte[] src, int size, float fx, float fy)
    {
        // Floor, not a cast, because coordinates go down to -0.5: that must give index -1 and
        // fraction 0.5, where a cast would give 0 and a negative weight.
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float r = 0, g = 0, b = 0, a = 0;
        for (int j = 0; j < 2; j++)
        for (int i = 0; i < 2; i++)
        {
            // Neighbours beyond the border repeat the edge pixel, so reads stay inside the array.
            int x = Math.Clamp(x0 + i, 0, size - 1), y = Math.Clamp(y0 + j, 0, size - 1);
            // The four weights add up to 1. With tx = 0.25 the left column counts 0.75 and the
            // right 0.25.
            float w = (i == 0 ? 1 - tx : tx) * (j == 0 ? 1 - ty : ty);
            int k = (y * size + x) * 4;
            // Colour is weighted by alpha so that transparent pixels do not darken the edges. Half
            // opaque white and half transparent black sums to 0.5 with alpha 0.5, which the last
            // step turns back into white.
            float pa = src[k + 3] / 255f * w;
            r += src[k] / 255f * pa;
            g += src[k + 1] / 255f * pa;
            b += src[k + 2] / 255f * pa;
            a += pa;
        }
        // Nearly empty samples return zero instead of dividing by a tiny alpha; Over then leaves
        // the target pixel as it is.
        return a > 1e-4f ? (r / a, g / a, b / a, a) : (0, 0, 0, 0);
    }

    /// <summary>The ability's colour with a darker and a lighter shade of it.</summary>
    private readonly record struct Shades(Color Main)
    {
        /// <summary>
        /// Both shades are worked out from Main on each read, so a glyph follows the ability's
        /// colour. A white Main gives a red channel of about 149 here.
        /// </summary>
        public Color Dark => Color.Lerp(Main, new Color(20, 16, 28), 0.45f);
        public Color Light => Color.Lerp(Main, Color.White, 0.55f);
    }

    // ---- The glyphs, on a 0..1 square (y down) ----

    private static void Neutral(PixelPainter p, Shades c)
    {
        p.Poly(c.Main, (0.5f, 0.12f), (0.86f, 0.5f), (0.5f, 0.88f), (0.14f, 0.5f));
        // Covers only the upper right quarter of the diamond, as a lit facet.
        p.Poly(c.Light, (0.5f, 0.12f), (0.86f, 0.5f), (0.5f, 0.5f));
        p.Circle(0.5f, 0.5f, 0.1f, c.Dark);
    }

    private static void ArrowFast(PixelPainter p, Shades c)
    {
        // The shaft stops at (0.68, 0.32), next to the middle of the arrowhead's base, so the two
        // join without a gap.
        p.Line(0.26f, 0.74f, 0.68f, 0.32f, 0.08f, c.Main);
        p.Poly(c.Main, (0.88f, 0.12f), (0.56f, 0.22f), (0.78f, 0.44f));
        p.Poly(c.Dark, (0.26f, 0.74f), (0.16f, 0.64f), (0.10f, 0.70f), (0.20f, 0.80f), (0.30f, 0.90f), (0.36f, 0.84f));
        // Speed streaks on either side of the shaft.
        p.Line(0.10f, 0.62f, 0.28f, 0.44f, 0.04f, c.Light);
        p.Line(0.52f, 0.76f, 0.68f, 0.60f, 0.04f, c.Light);
    }

    private static void Ball(PixelPainter p, Shades c)
    {
        p.Line(0.08f, 0.46f, 0.26f, 0.46f, 0.04f, c.Light);
        p.Line(0.12f, 0.62f, 0.24f, 0.62f, 0.04f, c.Light);
        // Painted after the streaks, so it hides the end of the upper one. The dark band below has
        // the same half-width, 0.32, and so runs from rim to rim.
        p.Circle(0.56f, 0.54f, 0.32f, c.Main);
        p.Ellipse(0.56f, 0.54f, 0.32f, 0.09f, c.Dark);
        p.Circle(0.46f, 0.40f, 0.08f, c.Light);
    }

    private static void Bolt(PixelPainter p, Shades c)
    {
        p.Poly(c.Main, (0.60f, 0.06f), (0.20f, 0.56f), (0.46f, 0.56f), (0.36f, 0.94f), (0.80f, 0.40f), (0.54f, 0.40f));
        // This triangle and the dark one lie inside the main shape, so they shade it without
        // changing the outline.
        p.Poly(c.Light, (0.60f, 0.06f), (0.20f, 0.56f), (0.34f, 0.56f));
        p.Poly(c.Dark, (0.80f, 0.40f), (0.36f, 0.94f), (0.50f, 0.50f));
    }

    private static void Book(PixelPainter p, Shades c, Action<PixelPainter, Color> emblem)
    {
        p.RoundRect(0.18f, 0.12f, 0.84f, 0.88f, 0.06f, c.Dark);
        // Must come before the cover, which hides it up to 0.76 and leaves a strip of pages from
        // there to 0.82.
        p.Rect(0.74f, 0.16f, 0.82f, 0.84f, new Color(246, 240, 226));            // page edges
        p.RoundRect(0.18f, 0.12f, 0.76f, 0.88f, 0.06f, c.Main);                   // cover
        p.Rect(0.18f, 0.12f, 0.28f, 0.88f, c.Dark);                               // spine
        p.Rect(0.28f, 0.18f, 0.72f, 0.21f, c.Light);
        p.Rect(0.28f, 0.79f, 0.72f, 0.82f, c.Light);
        p.Circle(0.50f, 0.50f, 0.19f, new Color(250, 246, 236));                  // emblem plate
        // Drawn last, on the plate. An emblem has to stay within 0.19 of the centre or it spills
        // onto the cover.
        emblem(p, c.Dark);
    }

    private static void AreaEmblem(PixelPainter p, Color ink)
    {
        p.Ring(0.50f, 0.50f, 0.10f, 0.135f, ink);
        p.Circle(0.50f, 0.50f, 0.045f, ink);
        for (int i = 0; i < 4; i++)
        {
            // Four ticks on the diagonals, starting inside the ring so that they join it. The
            // first runs from about (0.585, 0.585) to (0.62, 0.62).
            float a = MathF.PI / 4f + i * MathF.PI / 2f, ca = MathF.Cos(a), sa = MathF.Sin(a);
            p.Line(0.50f + ca * 0.12f, 0.50f + sa * 0.12f, 0.50f + ca * 0.17f, 0.50f + sa * 0.17f, 0.035f, ink);
        }
    }

    private static void AttackEmblem(PixelPainter p, Color ink)
    {
        p.Line(0.40f, 0.60f, 0.60f, 0.38f, 0.045f, ink);
        p.Line(0.37f, 0.53f, 0.47f, 0.63f, 0.035f, ink);
        // The second sword mirrors the first about x = 0.5; a change to one needs the mirrored
        // change in the other.
        p.Line(0.60f, 0.60f, 0.40f, 0.38f, 0.045f, ink);
        p.Line(0.63f, 0.53f, 0.53f, 0.63f, 0.035f, ink);
    }

    private static void HasteEmblem(PixelPainter p, Color ink)
    {
        // The step of 0.12 equals the distance from x to a chevron's tip, so the first tip reaches
        // the second chevron's x.
        foreach (float x in new[] { 0.40f, 0.52f })
            p.Poly(ink, (x, 0.38f), (x + 0.12f, 0.50f), (x, 0.62f), (x - 0.04f, 0.58f), (x + 0.045f, 0.50f), (x - 0.04f, 0.42f));
    }

    private static void LifeEmblem(PixelPainter p, Color ink)
    {
        // Mixed from the ink, so the heart still varies a little with the ability's colour.
        var red = Color.Lerp(ink, new Color(230, 50, 80), 0.6f);
        p.Circle(0.45f, 0.46f, 0.062f, red);
        p.Circle(0.55f, 0.46f, 0.062f, red);
        p.Poly(red, (0.39f, 0.48f), (0.61f, 0.48f), (0.50f, 0.62f));
    }

    private static void TimeEmblem(PixelPainter p, Color ink)
    {
        p.Ring(0.50f, 0.50f, 0.11f, 0.145f, ink);
        p.Line(0.50f, 0.50f, 0.50f, 0.42f, 0.03f, ink);
        p.Line(0.50f, 0.50f, 0.56f, 0.53f, 0.03f, ink);
    }

    /// <summary>
    /// A star reaches 0.15 up but only about 0.12 down, so a centre at 0.51 puts it close to the
    /// middle of the plate.
    /// </summary>
    private static void WisdomEmblem(PixelPainter p, Color ink) => p.Poly(ink, Star(0.50f, 0.51f, 0.15f, 0.065f));

    private static void Boomerang(PixelPainter p, Shades c)
    {
        p.Line(0.16f, 0.30f, 0.48f, 0.78f, 0.15f, c.Main);
        p.Line(0.48f, 0.78f, 0.84f, 0.30f, 0.15f, c.Main);
        p.Line(0.20f, 0.30f, 0.48f, 0.71f, 0.04f, c.Light);
        p.Line(0.48f, 0.71f, 0.80f, 0.30f, 0.04f, c.Light);
        p.Circle(0.48f, 0.80f, 0.04f, c.Dark);
    }

    private static void Boots(PixelPainter p, Shades c)
    {
        p.Poly(c.Main, (0.36f, 0.14f), (0.62f, 0.14f), (0.62f, 0.58f), (0.86f, 0.66f), (0.90f, 0.80f), (0.32f, 0.80f));
        p.Rect(0.30f, 0.80f, 0.92f, 0.88f, c.Dark);
        p.Rect(0.34f, 0.14f, 0.64f, 0.22f, c.Light);
        // The wing's root at 0.36 lies just inside the boot's back edge, which leaves no gap
        // between them.
        p.Poly(new Color(240, 246, 255), (0.36f, 0.32f), (0.08f, 0.20f), (0.16f, 0.32f), (0.06f, 0.38f), (0.18f, 0.46f), (0.36f, 0.48f));
    }

    private static void Copies(PixelPainter p, Shades c)
    {
        // Three squares from back to front, each lighter than the one it partly covers. The plus
        // sign is centred on the front one, at (0.64, 0.64).
        p.RoundRect(0.14f, 0.14f, 0.62f, 0.62f, 0.08f, c.Dark);
        p.RoundRect(0.30f, 0.30f, 0.78f, 0.78f, 0.08f, Color.Lerp(c.Main, c.Dark, 0.4f));
        p.RoundRect(0.40f, 0.40f, 0.88f, 0.88f, 0.08f, c.Main);
        p.Line(0.64f, 0.52f, 0.64f, 0.76f, 0.07f, c.Light);
        p.Line(0.52f, 0.64f, 0.76f, 0.64f, 0.07f, c.Light);
    }

    private static void Heart(PixelPainter p, Shades c)
    {
        p.Circle(0.35f, 0.38f, 0.20f, c.Main);
        p.Circle(0.65f, 0.38f, 0.20f, c.Main);
        // The triangle starts where the lobes are about as wide as it is: at y = 0.45 their outer
        // edges lie near 0.16 and 0.84, so the sides run on smoothly.
        p.Poly(c.Main, (0.16f, 0.45f), (0.84f, 0.45f), (0.50f, 0.86f));
        p.Circle(0.30f, 0.33f, 0.06f, c.Light);
    }

    private static void Katana(PixelPainter p, Shades c)
    {
        p.Line(0.30f, 0.70f, 0.88f, 0.12f, 0.065f, c.Main);
        p.Line(0.34f, 0.64f, 0.86f, 0.13f, 0.02f, c.Light);
        p.Ellipse(0.30f, 0.70f, 0.075f, 0.075f, new Color(214, 168, 60));
        p.Line(0.12f, 0.88f, 0.27f, 0.73f, 0.08f, new Color(120, 36, 44));
        // The wraps run at right angles to the grip, which they must follow if it is moved.
        p.Line(0.16f, 0.80f, 0.20f, 0.84f, 0.02f, new Color(230, 200, 150));
        p.Line(0.21f, 0.75f, 0.25f, 0.79f, 0.02f, new Color(230, 200, 150));
    }

    private static void Knife(PixelPainter p, Shades c)
    {
        p.Poly(c.Main, (0.50f, 0.06f), (0.64f, 0.38f), (0.50f, 0.56f), (0.36f, 0.38f));
        p.Poly(c.Light, (0.50f, 0.06f), (0.50f, 0.56f), (0.36f, 0.38f));
        p.Rect(0.45f, 0.56f, 0.55f, 0.80f, new Color(70, 60, 80));
        for (int i = 0; i < 3; i++) p.Line(0.45f, 0.60f + i * 0.06f, 0.55f, 0.63f + i * 0.06f, 0.02f, c.Dark);
        // The ring's top, at 0.785, overlaps the handle's end at 0.80 and so stays attached.
        p.Ring(0.50f, 0.86f, 0.035f, 0.075f, c.Main);
    }

    private static void Magnet(PixelPainter p, Shades c)
    {
        const float cx = 0.5f, cy = 0.50f, outer = 0.34f, inner = 0.14f, top = 0.14f;
        // The magnet is a single polygon: down the left side, round the outer arc, up the right
        // side, and back along the inner arc.
        var u = new List<(float, float)> { (cx - outer, top), (cx - outer, cy) };
        // The angle falls from π to 0. With y pointing down, the sine bends the arc downwards: i =
        // 8 gives the lowest point, (0.5, 0.84).
        for (int i = 0; i <= 16; i++) u.Add((cx + outer * MathF.Cos(MathF.PI * (1 - i / 16f)), cy + outer * MathF.Sin(MathF.PI * (1 - i / 16f))));
        u.Add((cx + outer, top));
        u.Add((cx + inner, top));
        // Runs the opposite way, right to left, so that the polygon does not cross itself.
        for (int i = 0; i <= 16; i++) u.Add((cx + inner * MathF.Cos(MathF.PI * i / 16f), cy + inner * MathF.Sin(MathF.PI * i / 16f)));
        u.Add((cx - inner, top));
        p.Poly(c.Main, u.ToArray());
        p.Rect(cx - outer, top, cx - inner, top + 0.13f, new Color(226, 230, 240));
        p.Rect(cx + inner, top, cx + outer, top + 0.13f, new Color(226, 230, 240));
        p.Line(cx - outer + 0.06f, cy, cx - outer + 0.06f, top + 0.16f, 0.03f, c.Light);
    }

    private static void Orbs(PixelPainter p, Shades c)
    {
        p.Ring(0.5f, 0.5f, 0.27f, 0.31f, c.Dark);
        p.Circle(0.5f, 0.5f, 0.11f, c.Light);
        for (int i = 0; i < 3; i++)
        {
            // Starts at the top and steps by 120°, giving centres near (0.5, 0.21), (0.75, 0.645)
            // and (0.25, 0.645). The orbit radius of 0.29 is the middle of the ring.
            float a = -MathF.PI / 2f + i * MathF.PI * 2f / 3f;
            float x = 0.5f + 0.29f * MathF.Cos(a), y = 0.5f + 0.29f * MathF.Sin(a);
            p.Circle(x, y, 0.12f, c.Main);
            p.Circle(x - 0.035f, y - 0.035f, 0.035f, Color.White);
        }
    }

    private static void Plane(PixelPainter p, Shades c)
    {
        p.Poly(c.Main, (0.5f, 0.34f), (0.94f, 0.56f), (0.94f, 0.64f), (0.5f, 0.54f), (0.06f, 0.64f), (0.06f, 0.56f));
        p.Poly(c.Main, (0.5f, 0.72f), (0.70f, 0.84f), (0.70f, 0.90f), (0.5f, 0.84f), (0.30f, 0.90f), (0.30f, 0.84f));
        // The fuselage comes after wings and tail, to cover their joins in the middle.
        p.Line(0.5f, 0.12f, 0.5f, 0.86f, 0.13f, c.Main);
        p.Line(0.5f, 0.14f, 0.5f, 0.80f, 0.03f, c.Light);
        p.Ellipse(0.5f, 0.26f, 0.04f, 0.07f, new Color(40, 60, 96));
        p.Circle(0.22f, 0.62f, 0.035f, c.Dark);
        p.Circle(0.78f, 0.62f, 0.035f, c.Dark);
    }

    private static void Radiation(PixelPainter p, Shades c)
    {
        p.Circle(0.5f, 0.5f, 0.42f, c.Dark);
        p.Circle(0.5f, 0.5f, 0.38f, c.Main);
        var ink = new Color(30, 30, 24);
        p.Circle(0.5f, 0.5f, 0.07f, ink);
        for (int k = 0; k < 3; k++)
        {
            // Blade centres at -90°, 30° and 150°. A blade spans 60°, which leaves equal gaps of
            // 60° between them.
            float mid = -MathF.PI / 2f + k * MathF.PI * 2f / 3f;
            var blade = new List<(float, float)>();
            for (int i = 0; i <= 8; i++)
            {
                float a = mid - MathF.PI / 6f + MathF.PI / 3f * i / 8f;
                blade.Add((0.5f + 0.33f * MathF.Cos(a), 0.5f + 0.33f * MathF.Sin(a)));
            }
            // The inner arc is walked backwards so the outline closes without crossing. Its radius
            // of 0.11 leaves a gap round the hub of 0.07.
            for (int i = 8; i >= 0; i--)
            {
                float a = mid - MathF.PI / 6f + MathF.PI / 3f * i / 8f;
                blade.Add((0.5f + 0.11f * MathF.Cos(a), 0.5f + 0.11f * MathF.Sin(a)));
            }
            p.Poly(ink, blade.ToArray());
        }
    }

    private static void Rocket(PixelPainter p, Shades c)
    {
        p.Poly(new Color(255, 170, 40), (0.42f, 0.70f), (0.5f, 0.96f), (0.58f, 0.70f));
        p.Poly(new Color(255, 236, 120), (0.46f, 0.70f), (0.5f, 0.86f), (0.54f, 0.70f));
        p.Poly(c.Dark, (0.40f, 0.48f), (0.22f, 0.74f), (0.40f, 0.70f));
        p.Poly(c.Dark, (0.60f, 0.48f), (0.78f, 0.74f), (0.60f, 0.70f));
        // Painted over flames and fins, whose inner ends lie under the body so that no seam shows.
        p.Rect(0.38f, 0.26f, 0.62f, 0.72f, c.Main);
        p.Poly(c.Light, (0.38f, 0.27f), (0.5f, 0.04f), (0.62f, 0.27f));
        p.Rect(0.42f, 0.28f, 0.46f, 0.68f, c.Light);
        p.Circle(0.5f, 0.40f, 0.065f, new Color(40, 60, 96));
        p.Circle(0.485f, 0.385f, 0.02f, new Color(170, 220, 255));
        p.Rect(0.44f, 0.72f, 0.56f, 0.76f, c.Dark);
    }

    private static void Shield(PixelPainter p, Shades c)
    {
        (float, float)[] outline = { (0.5f, 0.08f), (0.86f, 0.20f), (0.82f, 0.56f), (0.5f, 0.92f), (0.18f, 0.56f), (0.14f, 0.20f) };
        p.Poly(c.Main, outline);
        // The light and dark halves meet at x = 0.5 and stay inside the outline, leaving a rim in
        // the main colour.
        p.Poly(c.Light, (0.5f, 0.16f), (0.76f, 0.25f), (0.73f, 0.54f), (0.5f, 0.82f));
        p.Poly(c.Dark, (0.5f, 0.16f), (0.24f, 0.25f), (0.27f, 0.54f), (0.5f, 0.82f));
        p.Circle(0.5f, 0.46f, 0.08f, Color.Lerp(c.Main, Color.White, 0.8f));
    }

    private static void Shotgun(PixelPainter p, Shades c)
    {
        var wood = new Color(140, 82, 40);
        p.Poly(wood, (0.04f, 0.52f), (0.30f, 0.44f), (0.36f, 0.56f), (0.10f, 0.70f));  // stock
        p.Rect(0.30f, 0.42f, 0.50f, 0.56f, c.Dark);                                       // receiver
        p.Rect(0.46f, 0.38f, 0.96f, 0.44f, c.Main);                                       // barrels
        p.Rect(0.46f, 0.45f, 0.96f, 0.51f, c.Main);
        p.Line(0.50f, 0.39f, 0.94f, 0.39f, 0.015f, c.Light);
        p.Rect(0.56f, 0.51f, 0.76f, 0.58f, wood);                                         // pump
        p.Line(0.38f, 0.56f, 0.42f, 0.64f, 0.03f, c.Dark);                                // trigger
    }

    private static void Uzi(PixelPainter p, Shades c)
    {
        p.Rect(0.16f, 0.32f, 0.76f, 0.48f, c.Main);                                      // body
        p.Rect(0.76f, 0.36f, 0.92f, 0.43f, c.Dark);                                      // barrel
        p.Rect(0.18f, 0.28f, 0.40f, 0.33f, c.Dark);                                      // sight
        p.Poly(c.Dark, (0.40f, 0.48f), (0.54f, 0.48f), (0.52f, 0.90f), (0.40f, 0.90f)); // grip and magazine
        p.Line(0.32f, 0.48f, 0.36f, 0.60f, 0.03f, c.Dark);                               // trigger
        p.Rect(0.20f, 0.36f, 0.72f, 0.39f, c.Light);
        p.Poly(c.Dark, (0.16f, 0.34f), (0.06f, 0.42f), (0.06f, 0.52f), (0.16f, 0.46f)); // folded stock
    }

    private static void Wand(PixelPainter p, Shades c)
    {
        p.Line(0.16f, 0.86f, 0.58f, 0.44f, 0.075f, new Color(150, 100, 56));
        p.Line(0.16f, 0.86f, 0.24f, 0.78f, 0.085f, new Color(230, 200, 120));
        // Covers the end of the shaft, which lies under the star's lower left point.
        p.Poly(c.Main, Star(0.66f, 0.34f, 0.24f, 0.10f));
        p.Poly(c.Light, Star(0.66f, 0.34f, 0.10f, 0.045f));
        // Four-pointed sparkles: tips at 1.6 r and waist points at 0.4 r on both axes. For r =
        // 0.06 that is 0.096 and 0.024.
        foreach (var (x, y, r) in new[] { (0.28f, 0.26f, 0.06f), (0.86f, 0.70f, 0.05f) })
            p.Poly(c.Light, (x, y - r * 1.6f), (x + r * 0.4f, y - r * 0.4f), (x + r * 1.6f, y), (x + r * 0.4f, y + r * 0.4f),
                (x, y + r * 1.6f), (x - r * 0.4f, y + r * 0.4f), (x - r * 1.6f, y), (x - r * 0.4f, y - r * 0.4f));
    }

    private static (float X, float Y)[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new (float X, float Y)[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36° apart, starting straight up, with even ones on the outer radius and
            // odd ones on the inner. For the wand's large star, i = 0 gives (0.66, 0.10).
            float angle = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return points;
    }
}
