/*
 * Paints equipment icons and tier frames into pixel buffers and turns them into sprites. GetIcon,
 * GetSlotIcon and GetFrame build a key and a paint action and pass them to Upload, which returns
 * the backend's cached sprite or registers a texture whose painting waits until it is first drawn.
 * PaintIcon and PaintFrame do the painting and need no world or backend, so they can be called
 * alone for a Bitmap. Each picture method draws on a shared unit square where later shapes cover
 * earlier ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Art;

/// <summary>
/// Item icons and tier frames painted at start-up, pixel by pixel: one small recognisable picture per item kind
/// (a gun, a sword, a jacket, a hat, a boot, a glove, a pendant…) with a dark outline, and a rounded frame in a
/// tier's colours. Painted at twice the size and averaged down, so edges are smooth. Textures are made once per
/// render backend; without one (headless) the lookups give null.
/// </summary>
public static class EquipmentIcons
{
    /// <summary>
    /// Both the default painting size and the size of every texture Upload makes, so the paint
    /// actions passed to Upload must produce bitmaps of this size.
    /// </summary>
    public const int ICON_SIZE = 96;

    /// <summary>
    /// One sprite cache for each backend. The table holds its keys weakly, so it does not keep a
    /// discarded backend alive, and that backend's cache can go with it.
    /// </summary>
    private static readonly ConditionalWeakTable<IRenderBackend, Dictionary<string, Sprite>> Uploaded = new();

    /// <summary>RGBA pixels, top row first, <see cref="Width"/> × <see cref="Height"/> × 4 bytes.</summary>
    public sealed record Bitmap(int Width, int Height, byte[] Rgba)
    {
        /// <summary>
        /// Both coordinates count from 0 and must stay below Width and Height: the index is worked
        /// out from them without a check of its own.
        /// </summary>
        public Color this[int x, int y]
        {
            get
            {
                // Rows lie one after another, four bytes a pixel: in a bitmap 96 wide, pixel (2,
                // 1) starts at (96 + 2) * 4 = 392.
                int i = (y * Width + x) * 4;
                return new Color(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
            }
        }

        /// <summary>The share of pixels that are mostly opaque, 0..1.</summary>
        public float Coverage
        {
            get
            {
                int n = 0;
                // Starts at byte 3, the first pixel's alpha, and steps a whole pixel at a time. An
                // alpha of 128 counts, 127 does not.
                for (int i = 3; i < Rgba.Length; i += 4) if (Rgba[i] >= 128) n++;
                // The cast makes this a fractional division; between integers it would give 0 for
                // anything short of full cover.
                return n / (float)(Width * Height);
            }
        }
    }

    /// <summary>The icon sprite of a kind in this world, or null when the world draws nothing.</summary>
    public static Sprite? GetIcon(World world, EquipmentEnum kind) =>
        Upload(world, "icon:" + kind, () => PaintIcon(kind));

    /// <summary>A slot's icon: the picture of its plainest kind (a gun for weapons, a jacket for armour…).</summary>
    public static Sprite? GetSlotIcon(World world, EquipmentType slot) => GetIcon(world, slot switch
    {
        EquipmentType.Weapon => EquipmentEnum.Uzi,
        EquipmentType.Necklace => EquipmentEnum.TrendyCharm,
        EquipmentType.Gloves => EquipmentEnum.CharismaticGloves,
        EquipmentType.Armor => EquipmentEnum.TravelersJacket,
        EquipmentType.Hat => EquipmentEnum.TrendyHat,
        _ => EquipmentEnum.WindStepBoots,
    });

    /// <summary>A frame sprite in a tier's colours, or null when the world draws nothing.</summary>
    public static Sprite? GetFrame(World world, Color main, Color secondary) =>
        Upload(world, $"frame:{main}:{secondary}", () => PaintFrame(main, secondary));

    /// <summary>
    /// Finds or registers the sprite for a key. The key must name everything the paint action
    /// depends on, because a second call with the same key gets the first sprite and its own action
    /// is dropped. The "icon:" and "frame:" prefixes keep the two sorts apart.
    /// </summary>
    private static Sprite? Upload(World world, string key, Func<Bitmap> paint)
    {
        // Without a backend nothing is painted or cached, so a later call for a world that has one
        // starts afresh.
        if (!world.Services.TryGet<IRenderBackend>(out var backend)) return null;
        var cache = Uploaded.GetOrCreateValue(backend);
        // Covers the lookup and the insert together, so two threads asking for one key cannot both
        // create a texture. Each backend has its own lock object.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            // Painted when first shown: the managers ask for every icon as they start.
            sprite = Sprite.Of(backend.CreateTextureOnFirstDraw(ICON_SIZE, ICON_SIZE, () => paint().Rgba));
            // Cached before any pixel exists, so repeated requests before the first draw share one
            // texture too.
            cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>Paints the icon of a kind at <paramref name="size"/> pixels square.</summary>
    public static Bitmap PaintIcon(EquipmentEnum kind, int size = ICON_SIZE)
    {
        // The canvas is 1 by 1 unit with size pixels to the unit, so the picture methods work in
        // fractions: at 96 pixels, 0.1 is 9.6 pixels. Changing size rescales every picture without
        // touching them.
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: size);
        // Kinds that share a shape share a method and differ by colours and flags. A new kind
        // needs a case here.
        switch (kind)
        {
            case EquipmentEnum.Uzi: Gun(p); break;
            case EquipmentEnum.Katana: Sword(p); break;
            case EquipmentEnum.LightChaser: LightBlade(p); break;
            case EquipmentEnum.TravelersJacket: Jacket(p, new Color(150, 96, 52), new Color(206, 150, 92), collar: true); break;
            case EquipmentEnum.FullMetalSuit: Armour(p, new Color(128, 138, 152), new Color(196, 204, 214)); break;
            case EquipmentEnum.EternalSuit: Armour(p, new Color(214, 164, 40), new Color(255, 226, 120), glow: true); break;
            case EquipmentEnum.TrendyHat: Cap(p); break;
            case EquipmentEnum.StylishHat: TopHat(p); break;
            case EquipmentEnum.EternalHelmet: Helmet(p); break;
            case EquipmentEnum.DesertWandererBoots: Boot(p, new Color(196, 150, 90), new Color(120, 84, 44), wings: false); break;
            case EquipmentEnum.WindStepBoots: Boot(p, new Color(88, 170, 214), new Color(40, 96, 140), wings: true); break;
            case EquipmentEnum.BusinessMansShoes: Shoe(p); break;
            case EquipmentEnum.CharismaticGloves: Glove(p, new Color(232, 96, 150), new Color(255, 170, 204), studs: false); break;
            case EquipmentEnum.FullMetalGloves: Glove(p, new Color(130, 140, 154), new Color(200, 208, 218), studs: true); break;
            case EquipmentEnum.ThanosGloves: Gauntlet(p); break;
            case EquipmentEnum.TrendyCharm: Pendant(p, new Color(238, 70, 96), heart: true); break;
            case EquipmentEnum.MagentaNecklace: Pendant(p, new Color(214, 40, 190), heart: false); break;
            case EquipmentEnum.RoboticGuardianNecklace: RobotPendant(p); break;
            // Stops a kind without a picture. Through GetIcon the painting is put off, so the
            // exception comes when the icon is painted and not at the lookup.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No icon for this kind.");
        }
        // Runs after the picture, since it follows the shapes already painted.
        p.Outline(new Color(28, 22, 30), 5);
        return new Bitmap(p.PixelWidth, p.PixelHeight, p.ToRgba());
    }

    /// <summary>Paints a rounded frame: a dark centre, a border in the main colour and a lighter inner rim.</summary>
    public static Bitmap PaintFrame(Color main, Color secondary, int size = ICON_SIZE)
    {
        // The same canvas as for icons, but no outline is added at the end; the border does that
        // work.
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: size);
        const float s = 1f;
        // Painted from the outside in, each rectangle covering the middle of the last. The main
        // colour stays visible for 0.05 of the side, 4.8 pixels at 96, and the secondary for the
        // next 0.04. The corner radius shrinks along with them, so the borders keep an even look
        // round the bends.
        p.RoundRect(0, 0, s, s, s * 0.16f, main);
        p.RoundRect(s * 0.05f, s * 0.05f, s * 0.95f, s * 0.95f, s * 0.13f, secondary);
        p.RoundRect(s * 0.09f, s * 0.09f, s * 0.91f, s * 0.91f, s * 0.10f, Color.Lerp(main, new Color(20, 20, 28), 0.72f));
        // Covers the upper part of the centre again with less dark mixed in, 0.6 against 0.72,
        // which leaves a soft sheen at the top.
        p.RoundRect(s * 0.09f, s * 0.09f, s * 0.91f, s * 0.40f, s * 0.10f, Color.Lerp(main, new Color(20, 20, 28), 0.6f));
        return new Bitmap(p.PixelWidth, p.PixelHeight, p.ToRgba());
    }

    // ---- The pictures, on a 0..1 square (y down) ----

    private static void Gun(PixelPainter p)
    {
        var dark = new Color(58, 62, 72);
        var steel = new Color(120, 128, 142);
        p.Rect(0.12f, 0.34f, 0.80f, 0.50f, steel);          // receiver
        p.Rect(0.80f, 0.38f, 0.94f, 0.45f, dark);           // barrel
        p.Rect(0.14f, 0.30f, 0.40f, 0.35f, dark);           // sight rail
        p.Poly(dark, (0.22f, 0.50f), (0.38f, 0.50f), (0.32f, 0.84f), (0.16f, 0.84f)); // grip
        p.Rect(0.46f, 0.50f, 0.58f, 0.80f, dark);           // magazine
        p.Rect(0.40f, 0.50f, 0.46f, 0.60f, dark);           // trigger guard
        // A light streak along the receiver, painted last so that it stays on top.
        p.Rect(0.16f, 0.38f, 0.76f, 0.41f, new Color(176, 184, 198));
    }

    private static void Sword(PixelPainter p)
    {
        var blade = new Color(216, 224, 236);
        // Blade, shine and handle all lie on the diagonal where x + y = 1, so they line up. Moving
        // one means keeping that sum.
        p.Line(0.24f, 0.76f, 0.86f, 0.14f, 0.085f, blade);          // blade
        p.Line(0.30f, 0.70f, 0.84f, 0.16f, 0.02f, new Color(250, 252, 255));
        // The guard crosses the diagonal at a right angle; its middle, (0.27, 0.73), is where the
        // handle ends.
        p.Line(0.14f, 0.60f, 0.40f, 0.86f, 0.05f, new Color(214, 168, 60)); // guard
        p.Line(0.10f, 0.90f, 0.27f, 0.73f, 0.075f, new Color(120, 36, 44)); // wrapped handle
        p.Circle(0.10f, 0.90f, 0.045f, new Color(214, 168, 60));
    }

    private static void LightBlade(PixelPainter p)
    {
        // The translucent halo goes first and the narrower beam over it: widths 0.16 and 0.07
        // leave 0.045 of glow on each side. In the other order the halo would tint the beam.
        p.Line(0.30f, 0.70f, 0.88f, 0.12f, 0.16f, new Color(120, 230, 255, 120)); // glow
        p.Line(0.30f, 0.70f, 0.88f, 0.12f, 0.07f, new Color(200, 248, 255));      // beam
        p.Line(0.12f, 0.88f, 0.32f, 0.68f, 0.09f, new Color(70, 76, 92));         // hilt
        p.Line(0.22f, 0.66f, 0.34f, 0.78f, 0.05f, new Color(60, 200, 240));       // emitter ring
        p.Circle(0.12f, 0.88f, 0.05f, new Color(60, 200, 240));
    }

    private static void Jacket(PixelPainter p, Color main, Color light, bool collar)
    {
        // One outline for body and sleeves, mirrored about x = 0.5: each x on the left has its
        // partner at 1 - x, such as 0.08 and 0.92.
        p.Poly(main, (0.30f, 0.16f), (0.70f, 0.16f), (0.92f, 0.34f), (0.84f, 0.56f), (0.76f, 0.50f),
            (0.76f, 0.88f), (0.24f, 0.88f), (0.24f, 0.50f), (0.16f, 0.56f), (0.08f, 0.34f));
        p.Rect(0.48f, 0.22f, 0.52f, 0.88f, Color.Lerp(main, Color.Black, 0.35f)); // zip
        if (collar)
        {
            // The two collar flaps meet at (0.50, 0.30), over the zip, so they have to come after
            // it.
            p.Poly(light, (0.30f, 0.16f), (0.50f, 0.30f), (0.40f, 0.40f));
            p.Poly(light, (0.70f, 0.16f), (0.50f, 0.30f), (0.60f, 0.40f));
        }
        p.Rect(0.30f, 0.62f, 0.42f, 0.70f, light);
        p.Rect(0.58f, 0.62f, 0.70f, 0.70f, light);
    }

    private static void Armour(PixelPainter p, Color main, Color light, bool glow = false)
    {
        // Painted before the suit so that it shows round it as a halo and not as a film over it.
        if (glow) p.Circle(0.5f, 0.5f, 0.46f, new Color(255, 230, 120, 90));
        p.Poly(main, (0.22f, 0.14f), (0.78f, 0.14f), (0.92f, 0.30f), (0.80f, 0.46f), (0.74f, 0.86f),
            (0.26f, 0.86f), (0.20f, 0.46f), (0.08f, 0.30f));
        p.Poly(light, (0.34f, 0.22f), (0.66f, 0.22f), (0.62f, 0.50f), (0.50f, 0.58f), (0.38f, 0.50f)); // chest plate
        p.Rect(0.28f, 0.64f, 0.72f, 0.70f, light);
        p.Rect(0.30f, 0.76f, 0.70f, 0.80f, light);
        // One rivet on each shoulder, as far from the middle line on either side.
        foreach (var x in new[] { 0.30f, 0.70f }) p.Circle(x, 0.30f, 0.025f, Color.Lerp(light, Color.White, 0.5f));
    }

    private static void Cap(PixelPainter p)
    {
        var main = new Color(236, 96, 64);
        // Y runs downwards, so the upper half is the dome from 0.26 to 0.56. Its flat lower edge
        // is hidden by the dark band painted below.
        p.Ellipse(0.46f, 0.56f, 0.32f, 0.30f, main, upperHalfOnly: true);   // crown
        p.Poly(Color.Lerp(main, Color.Black, 0.25f), (0.58f, 0.52f), (0.94f, 0.56f), (0.90f, 0.64f), (0.56f, 0.62f)); // brim
        p.Rect(0.14f, 0.52f, 0.60f, 0.62f, Color.Lerp(main, Color.Black, 0.25f));
        p.Circle(0.46f, 0.26f, 0.035f, new Color(255, 220, 200));
        p.Line(0.46f, 0.27f, 0.46f, 0.52f, 0.012f, Color.Lerp(main, Color.Black, 0.3f));
    }

    private static void TopHat(PixelPainter p)
    {
        var felt = new Color(64, 58, 88);
        p.Ellipse(0.5f, 0.74f, 0.44f, 0.09f, felt);                  // brim
        p.Rect(0.28f, 0.18f, 0.72f, 0.74f, felt);                    // crown
        // Centred on the crown's top edge and exactly as wide, 0.44, so the flat top seems to be
        // seen slightly from above.
        p.Ellipse(0.5f, 0.18f, 0.22f, 0.05f, Color.Lerp(felt, Color.White, 0.2f));
        p.Rect(0.28f, 0.58f, 0.72f, 0.68f, new Color(214, 60, 80)); // band
        p.Rect(0.34f, 0.24f, 0.40f, 0.56f, Color.Lerp(felt, Color.White, 0.15f));
    }

    private static void Helmet(PixelPainter p)
    {
        var gold = new Color(220, 176, 60);
        // The dome ends at 0.56, where the rectangle begins, and both run from 0.14 to 0.86, so
        // they join without a step.
        p.Ellipse(0.5f, 0.56f, 0.36f, 0.40f, gold, upperHalfOnly: true);
        p.Rect(0.14f, 0.56f, 0.86f, 0.84f, gold);
        p.Rect(0.22f, 0.50f, 0.78f, 0.62f, new Color(40, 48, 70));  // visor slit
        p.Rect(0.46f, 0.62f, 0.54f, 0.84f, Color.Lerp(gold, Color.Black, 0.3f)); // nose guard
        // The crest's foot at 0.20 lies inside the dome, whose top is at 0.16, so no gap shows
        // between them.
        p.Poly(new Color(214, 50, 60), (0.46f, 0.20f), (0.54f, 0.20f), (0.60f, 0.04f), (0.40f, 0.04f)); // crest
        p.Rect(0.20f, 0.30f, 0.28f, 0.46f, Color.Lerp(gold, Color.White, 0.4f));
    }

    private static void Boot(PixelPainter p, Color main, Color sole, bool wings)
    {
        // The toe points right, which leaves the left edge at x = 0.30 free for the wing.
        p.Poly(main, (0.30f, 0.12f), (0.58f, 0.12f), (0.58f, 0.58f), (0.86f, 0.66f), (0.90f, 0.80f), (0.26f, 0.80f));
        p.Rect(0.24f, 0.80f, 0.92f, 0.88f, sole);
        p.Rect(0.28f, 0.12f, 0.60f, 0.20f, Color.Lerp(main, Color.White, 0.3f)); // cuff
        p.Line(0.40f, 0.32f, 0.56f, 0.32f, 0.015f, sole);
        p.Line(0.40f, 0.44f, 0.56f, 0.44f, 0.015f, sole);
        if (wings)
        {
            var feather = new Color(236, 244, 255);
            // Starts on the boot's back edge and spreads left, its points making the feather tips.
            p.Poly(feather, (0.30f, 0.30f), (0.04f, 0.16f), (0.12f, 0.30f), (0.02f, 0.34f), (0.14f, 0.42f), (0.30f, 0.44f));
        }
    }

    private static void Shoe(PixelPainter p)
    {
        var leather = new Color(46, 40, 44);
        p.Poly(leather, (0.08f, 0.50f), (0.40f, 0.46f), (0.62f, 0.56f), (0.90f, 0.62f), (0.94f, 0.74f), (0.08f, 0.74f));
        p.Rect(0.06f, 0.74f, 0.96f, 0.80f, new Color(120, 80, 50));      // sole
        // Reaches to 0.84, below the sole's 0.80, so the heel stands out underneath.
        p.Rect(0.08f, 0.66f, 0.20f, 0.84f, new Color(120, 80, 50));      // heel
        p.Line(0.40f, 0.52f, 0.56f, 0.58f, 0.012f, new Color(200, 200, 210)); // laces
        p.Line(0.12f, 0.55f, 0.36f, 0.52f, 0.02f, new Color(96, 90, 96));  // shine
    }

    private static void Glove(PixelPainter p, Color main, Color light, bool studs)
    {
        p.Rect(0.30f, 0.40f, 0.74f, 0.80f, main);                    // palm
        // Left edges of the fingers, 0.11 apart with each finger 0.10 wide, so a gap of 0.01
        // separates them. The list below holds their tips, entry for entry.
        float[] fingers = { 0.30f, 0.41f, 0.52f, 0.63f };
        float[] tops = { 0.20f, 0.12f, 0.14f, 0.22f };
        for (int i = 0; i < 4; i++)
        {
            // The straight part begins 0.05 below the tip, and a circle of radius 0.05 rounds it
            // off. It runs down to 0.46, past the palm's top at 0.40, so finger and palm join.
            p.Rect(fingers[i], tops[i] + 0.05f, fingers[i] + 0.10f, 0.46f, main);
            p.Circle(fingers[i] + 0.05f, tops[i] + 0.05f, 0.05f, main);
        }
        p.Line(0.30f, 0.62f, 0.12f, 0.44f, 0.06f, main);             // thumb
        p.Rect(0.28f, 0.80f, 0.76f, 0.90f, light);                   // cuff
        if (studs)
            for (int i = 0; i < 4; i++) p.Circle(fingers[i] + 0.05f, 0.46f, 0.025f, light);
    }

    private static void Gauntlet(PixelPainter p)
    {
        var gold = new Color(226, 180, 50);
        // The plain glove is the base and the plates go over it, so their places depend on the
        // palm's rectangle in Glove.
        Glove(p, gold, Color.Lerp(gold, Color.White, 0.35f), studs: false);
        var plate = Color.Lerp(gold, new Color(120, 70, 10), 0.45f);
        p.Rect(0.30f, 0.40f, 0.74f, 0.47f, plate);                    // knuckle guard
        p.Rect(0.30f, 0.74f, 0.74f, 0.80f, plate);                    // wrist band
        p.Circle(0.52f, 0.60f, 0.09f, plate);
        // Smaller than the plate disc beneath, 0.065 against 0.09, which leaves a setting 0.025
        // wide round the stone.
        p.Circle(0.52f, 0.60f, 0.065f, new Color(90, 220, 240));      // one storm-blue stone
        p.Circle(0.50f, 0.58f, 0.02f, new Color(220, 250, 255));
    }

    private static void Pendant(PixelPainter p, Color gem, bool heart)
    {
        var chain = new Color(214, 196, 150);
        // Thirteen beads along an arc from 18 to 162 degrees. The first sits near (0.16, 0.24),
        // the seventh at the bottom, (0.5, 0.464), and the last mirrors the first. Gems are placed
        // just below that lowest bead.
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            float a = MathF.PI * (0.1f + 0.8f * t);
            p.Circle(0.5f - 0.36f * MathF.Cos(a), 0.14f + 0.36f * MathF.Sin(a) * 0.9f, 0.028f, chain);
        }
        if (heart)
        {
            // Two circles make the lobes and a triangle the point; the triangle's top edge is at
            // 0.66, inside the circles, so the three read as one shape.
            p.Circle(0.42f, 0.62f, 0.10f, gem);
            p.Circle(0.58f, 0.62f, 0.10f, gem);
            p.Poly(gem, (0.33f, 0.66f), (0.67f, 0.66f), (0.50f, 0.88f));
            p.Circle(0.40f, 0.59f, 0.03f, Color.Lerp(gem, Color.White, 0.6f));
        }
        else
        {
            p.Poly(gem, (0.50f, 0.50f), (0.66f, 0.66f), (0.50f, 0.90f), (0.34f, 0.66f));
            p.Poly(Color.Lerp(gem, Color.White, 0.45f), (0.50f, 0.54f), (0.58f, 0.64f), (0.50f, 0.66f), (0.42f, 0.64f));
        }
    }

    private static void RobotPendant(PixelPainter p)
    {
        // Draws the chain through Pendant with a fully transparent gem. The gem's facet is still
        // mixed towards white, and the hexagon painted below covers that spot, so it must come
        // afterwards.
        Pendant(p, new Color(0, 0, 0, 0), heart: false);
        var metal = new Color(150, 160, 176);
        var hex = new (float, float)[6];
        for (int i = 0; i < 6; i++)
        {
            // Starting at 30 degrees sets one corner straight down and one straight up, under the
            // chain. For i = 0 the corner is about (0.67, 0.78); for i = 1 it is (0.5, 0.88).
            float a = MathF.PI / 3f * i + MathF.PI / 6f;
            hex[i] = (0.5f + 0.20f * MathF.Cos(a), 0.68f + 0.20f * MathF.Sin(a));
        }
        p.Poly(metal, hex);
        // Dark socket, red eye and a small off-centre glint, each smaller than the last and
        // painted over it.
        p.Circle(0.5f, 0.68f, 0.10f, new Color(30, 36, 48));
        p.Circle(0.5f, 0.68f, 0.06f, new Color(255, 60, 60));
        p.Circle(0.48f, 0.66f, 0.02f, new Color(255, 200, 200));
    }

}
