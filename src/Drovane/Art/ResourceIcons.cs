using System.Runtime.CompilerServices;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Art;

/// <summary>
/// Pictures of the countable resources, painted at start-up in the equipment icons' style (outlined, painted at
/// twice the size and averaged down): the six materials as scrolls tinted per slot with the slot's glyph, the three
/// chest keys, the revival coin, max energy, the random scroll and the three amount-less kinds. Energy, gems and
/// coins are the shell's own pictures. Each resource also has a rounded frame whose colour says what it is worth,
/// in the equipment tier frames' shape. Headless worlds get null.
/// </summary>
public static class ResourceIcons
{
    public const int ICON_SIZE = 96;

    private static readonly Color OutlineColour = new(28, 22, 30);
    private static readonly ConditionalWeakTable<IRenderBackend, Dictionary<string, Sprite>> Uploaded = new();

    /// <summary>Energy, gems and coins: painted by <see cref="ShellPictures"/>, not here.</summary>
    public static bool IsShellPicture(ResourceType type) =>
        type is ResourceType.Energy or ResourceType.Gem or ResourceType.Coin;

    /// <summary>The icon sprite of a resource in this world, or null when the world draws nothing.</summary>
    public static Sprite? GetIcon(World world, ResourceType type) => type switch
    {
        ResourceType.Energy => ShellPictures.EnergyIcon(world),
        ResourceType.Gem => ShellPictures.GemIcon(world),
        ResourceType.Coin => ShellPictures.CoinIcon(world),
        _ => Upload(world, "resource:" + type, () => PaintIcon(type)),
    };

    /// <summary>The max-energy icon (max energy shares the energy type, but not its picture).</summary>
    public static Sprite? GetMaxEnergyIcon(World world) => Upload(world, "resource:max-energy", () => PaintMaxEnergyIcon());

    /// <summary>The frame sprite of a resource, in its worth's colours; null when the world draws nothing.</summary>
    public static Sprite? GetFrame(World world, ResourceType type)
    {
        var (main, secondary) = FrameColours(type);
        return EquipmentIcons.GetFrame(world, main, secondary);
    }

    /// <summary>The frame colours that tell a resource's worth: grey-blue for the everyday ones, purple for gems, a key's own metal.</summary>
    public static (Color Main, Color Secondary) FrameColours(ResourceType type) => type switch
    {
        ResourceType.Energy or ResourceType.Coin or ResourceType.Dust => (new Color(128, 146, 178), new Color(82, 96, 128)),
        ResourceType.Gem => (new Color(176, 96, 236), new Color(108, 50, 160)),
        ResourceType.SilverKey => (new Color(206, 214, 226), new Color(122, 132, 150)),
        ResourceType.GoldenKey => (new Color(250, 196, 52), new Color(172, 116, 20)),
        ResourceType.ChromaticKey => (new Color(255, 84, 170), new Color(150, 36, 110)),
        ResourceType.RevivalCoin => (new Color(238, 64, 76), new Color(146, 28, 40)),
        ResourceType.RandomScroll => (new Color(72, 150, 245), new Color(36, 88, 170)),
        ResourceType.HeroMaterial => (new Color(248, 150, 40), new Color(168, 90, 20)),
        ResourceType.RuneStone => (new Color(110, 120, 236), new Color(60, 60, 160)),
        _ => (new Color(96, 204, 88), new Color(50, 128, 48)),
    };

    /// <summary>Paints a resource's icon; energy, gems and coins are the shell's pictures and are refused.</summary>
    public static EquipmentIcons.Bitmap PaintIcon(ResourceType type, int size = ICON_SIZE)
    {
        if (IsShellPicture(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Painted by ShellPictures.");
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: size);
        switch (type)
        {
            case ResourceType.WeaponMaterial: Scroll(p, new Color(236, 96, 70)); SwordGlyph(p, Ink(new Color(236, 96, 70))); break;
            case ResourceType.ArmorMaterial: Scroll(p, new Color(80, 146, 236)); ArmourGlyph(p, Ink(new Color(80, 146, 236))); break;
            case ResourceType.NecklaceMaterial: Scroll(p, new Color(214, 90, 214)); NecklaceGlyph(p, Ink(new Color(214, 90, 214))); break;
            case ResourceType.BeltMaterial: Scroll(p, new Color(200, 146, 76)); BeltGlyph(p, Ink(new Color(200, 146, 76))); break;
            case ResourceType.GlovesMaterial: Scroll(p, new Color(96, 196, 96)); GloveGlyph(p, Ink(new Color(96, 196, 96))); break;
            case ResourceType.BootsMaterial: Scroll(p, new Color(60, 196, 200)); BootGlyph(p, Ink(new Color(60, 196, 200))); break;
            case ResourceType.SilverKey: Key(p, _ => new Color(204, 212, 224), new Color(130, 140, 158)); break;
            case ResourceType.GoldenKey: Key(p, _ => new Color(252, 204, 64), new Color(182, 122, 22)); break;
            case ResourceType.ChromaticKey: Key(p, Hue, new Color(90, 40, 120)); break;
            case ResourceType.RevivalCoin: RevivalCoin(p); break;
            case ResourceType.RandomScroll: RandomScroll(p); break;
            case ResourceType.HeroMaterial: Shard(p); break;
            case ResourceType.Dust: Dust(p); break;
            case ResourceType.RuneStone: RuneStone(p); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "No icon for this resource.");
        }
        p.Outline(OutlineColour, 5);
        return new EquipmentIcons.Bitmap(p.PixelWidth, p.PixelHeight, p.ToRgba());
    }

    /// <summary>Paints the max-energy icon: a battery charged with a bolt.</summary>
    public static EquipmentIcons.Bitmap PaintMaxEnergyIcon(int size = ICON_SIZE)
    {
        var p = new PixelPainter(1, 1, scale: 2, pixelsPerUnit: size);
        p.RoundRect(0.10f, 0.24f, 0.82f, 0.76f, 0.08f, new Color(70, 78, 96));
        p.Rect(0.82f, 0.38f, 0.92f, 0.62f, new Color(70, 78, 96));
        p.RoundRect(0.16f, 0.30f, 0.76f, 0.70f, 0.05f, new Color(96, 214, 96));
        p.Rect(0.16f, 0.30f, 0.76f, 0.40f, new Color(170, 246, 160));
        p.Poly(new Color(255, 226, 60), (0.50f, 0.16f), (0.30f, 0.54f), (0.46f, 0.54f), (0.40f, 0.84f), (0.64f, 0.44f), (0.48f, 0.44f));
        p.Poly(new Color(255, 248, 190), (0.50f, 0.16f), (0.30f, 0.54f), (0.38f, 0.54f));
        p.Outline(OutlineColour, 5);
        return new EquipmentIcons.Bitmap(p.PixelWidth, p.PixelHeight, p.ToRgba());
    }

    private static Sprite? Upload(World world, string key, Func<EquipmentIcons.Bitmap> paint)
    {
        if (!world.Services.TryGet<IRenderBackend>(out var backend)) return null;
        var cache = Uploaded.GetOrCreateValue(backend);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            // Painted when first shown: the managers ask for every icon as they start.
            sprite = Sprite.Of(backend.CreateTextureOnFirstDraw(ICON_SIZE, ICON_SIZE, () => paint().Rgba));
            cache[key] = sprite;
            return sprite;
        }
    }

    // The slot glyph is drawn light on the scroll's seal, which is in the slot's colour.
    private static Color Ink(Color tint) => Color.Lerp(tint, Color.White, 0.88f);

    private static Color Hue(float t)
    {
        float h = (t % 1f + 1f) % 1f * 6f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Pastel, so the rainbow reads as metal rather than paint.
        return Color.FromFloats(0.35f + 0.65f * r, 0.35f + 0.65f * g, 0.35f + 0.65f * b);
    }

    // ---- The pictures, on a 0..1 square (y down) ----

    private static void Scroll(PixelPainter p, Color tint)
    {
        var paper = Color.Lerp(tint, new Color(255, 250, 236), 0.72f);
        var roll = Color.Lerp(tint, Color.Black, 0.12f);
        p.Rect(0.20f, 0.18f, 0.80f, 0.82f, paper);
        p.Rect(0.20f, 0.18f, 0.26f, 0.82f, Color.Lerp(paper, tint, 0.35f));
        foreach (float y in new[] { 0.16f, 0.84f })
        {
            p.RoundRect(0.12f, y - 0.08f, 0.88f, y + 0.08f, 0.08f, roll);
            p.Rect(0.16f, y - 0.05f, 0.84f, y - 0.02f, Color.Lerp(tint, Color.White, 0.4f));
            p.Circle(0.12f, y, 0.06f, Color.Lerp(tint, Color.Black, 0.35f));
            p.Circle(0.88f, y, 0.06f, Color.Lerp(tint, Color.Black, 0.35f));
        }
        // A seal under the glyph, in the slot's colour.
        p.Circle(0.5f, 0.5f, 0.29f, Color.Lerp(tint, Color.Black, 0.35f));
        p.Circle(0.5f, 0.5f, 0.26f, tint);
    }

    private static void SwordGlyph(PixelPainter p, Color ink)
    {
        p.Line(0.36f, 0.64f, 0.696f, 0.304f, 0.098f, ink);
        p.Line(0.29f, 0.542f, 0.458f, 0.71f, 0.063f, ink);
        p.Line(0.36f, 0.64f, 0.262f, 0.738f, 0.07f, ink);
    }

    private static void ArmourGlyph(PixelPainter p, Color ink) =>
        p.Poly(ink, (0.332f, 0.29f), (0.668f, 0.29f), (0.766f, 0.416f), (0.668f, 0.472f), (0.654f, 0.724f), (0.346f, 0.724f), (0.332f, 0.472f), (0.234f, 0.416f));

    private static void NecklaceGlyph(PixelPainter p, Color ink)
    {
        p.Ring(0.5f, 0.402f, 0.133f, 0.182f, ink);
        p.Poly(ink, (0.5f, 0.5f), (0.612f, 0.626f), (0.5f, 0.766f), (0.388f, 0.626f));
    }

    private static void BeltGlyph(PixelPainter p, Color ink)
    {
        p.Rect(0.206f, 0.43f, 0.794f, 0.57f, ink);
        p.RoundRect(0.388f, 0.332f, 0.612f, 0.668f, 0.042f, ink);
        p.Rect(0.444f, 0.402f, 0.556f, 0.598f, Color.Lerp(ink, Color.Black, 0.55f));
        p.Line(0.444f, 0.5f, 0.584f, 0.5f, 0.035f, ink);
    }

    private static void GloveGlyph(PixelPainter p, Color ink)
    {
        p.RoundRect(0.36f, 0.416f, 0.668f, 0.724f, 0.056f, ink);
        for (int i = 0; i < 4; i++) p.Line(0.395f + i * 0.077f, 0.276f, 0.395f + i * 0.077f, 0.472f, 0.063f, ink);
        p.Line(0.388f, 0.612f, 0.276f, 0.458f, 0.07f, ink);
    }

    private static void BootGlyph(PixelPainter p, Color ink) =>
        p.Poly(ink, (0.346f, 0.248f), (0.542f, 0.248f), (0.542f, 0.542f), (0.724f, 0.598f), (0.752f, 0.738f), (0.318f, 0.738f));

    private static void Key(PixelPainter p, Func<float, Color> metal, Color shade)
    {
        // Bow and shaft in short steps, so a chromatic key can run through the colours along its length.
        const int steps = 28;
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.PI * 2f * i / steps;
            p.Circle(0.30f + 0.13f * MathF.Cos(a), 0.30f + 0.13f * MathF.Sin(a), 0.055f, metal(i / (float)steps * 0.4f));
        }
        for (int i = 0; i < 10; i++)
        {
            float t0 = i / 10f, t1 = (i + 1) / 10f;
            p.Line(0.40f + 0.42f * t0, 0.40f + 0.42f * t0, 0.40f + 0.42f * t1, 0.40f + 0.42f * t1, 0.09f, metal(0.4f + 0.6f * t0));
        }
        p.Line(0.66f, 0.66f, 0.74f, 0.58f, 0.07f, metal(0.75f));
        p.Line(0.76f, 0.76f, 0.86f, 0.66f, 0.07f, metal(0.95f));
        p.Circle(0.30f, 0.30f, 0.045f, shade);
        p.Line(0.44f, 0.42f, 0.76f, 0.74f, 0.02f, Color.Lerp(metal(0.5f), Color.White, 0.6f));
    }

    private static void RevivalCoin(PixelPainter p)
    {
        p.Circle(0.5f, 0.5f, 0.42f, new Color(150, 30, 56));
        p.Circle(0.5f, 0.5f, 0.37f, new Color(240, 88, 112));
        p.Ring(0.5f, 0.5f, 0.27f, 0.31f, new Color(196, 50, 80));
        p.Circle(0.43f, 0.46f, 0.09f, new Color(255, 240, 244));
        p.Circle(0.57f, 0.46f, 0.09f, new Color(255, 240, 244));
        p.Poly(new Color(255, 240, 244), (0.345f, 0.49f), (0.655f, 0.49f), (0.5f, 0.68f));
        p.Circle(0.41f, 0.43f, 0.025f, Color.White);
    }

    private static void RandomScroll(PixelPainter p)
    {
        var paper = new Color(250, 244, 226);
        p.Rect(0.20f, 0.18f, 0.80f, 0.82f, paper);
        foreach (float y in new[] { 0.16f, 0.84f })
            for (int i = 0; i < 12; i++)
            {
                float x = 0.14f + i * 0.066f;
                p.Circle(x, y, 0.075f, Hue(i / 12f));
            }
        // A question mark: an open hook, its stem and the dot.
        var ink = new Color(70, 50, 110);
        for (int i = 0; i <= 16; i++)
        {
            float a = MathF.PI + MathF.PI * 1.3f * i / 16f;
            p.Circle(0.5f + 0.10f * MathF.Cos(a), 0.40f + 0.10f * MathF.Sin(a), 0.035f, ink);
        }
        p.Line(0.5f + 0.10f * MathF.Cos(MathF.PI * 2.3f), 0.40f + 0.10f * MathF.Sin(MathF.PI * 2.3f), 0.5f, 0.58f, 0.07f, ink);
        p.Circle(0.5f, 0.68f, 0.045f, ink);
    }

    private static void Shard(PixelPainter p)
    {
        var amber = new Color(248, 150, 40);
        p.Poly(amber, (0.5f, 0.08f), (0.76f, 0.40f), (0.60f, 0.92f), (0.40f, 0.92f), (0.24f, 0.40f));
        p.Poly(Color.Lerp(amber, Color.White, 0.5f), (0.5f, 0.08f), (0.56f, 0.40f), (0.5f, 0.92f), (0.40f, 0.92f), (0.24f, 0.40f));
        p.Poly(Color.Lerp(amber, Color.Black, 0.25f), (0.5f, 0.08f), (0.76f, 0.40f), (0.60f, 0.92f), (0.56f, 0.40f));
    }

    private static void Dust(PixelPainter p)
    {
        var sand = new Color(214, 200, 236);
        p.Ellipse(0.5f, 0.74f, 0.38f, 0.16f, sand);
        p.Ellipse(0.5f, 0.66f, 0.26f, 0.18f, Color.Lerp(sand, Color.White, 0.3f), upperHalfOnly: true);
        foreach (var (x, y, r) in new[] { (0.30f, 0.30f, 0.10f), (0.66f, 0.22f, 0.07f), (0.72f, 0.46f, 0.05f) })
        {
            p.Poly(new Color(255, 250, 200), (x, y - r * 1.6f), (x + r * 0.35f, y - r * 0.35f), (x + r * 1.6f, y), (x + r * 0.35f, y + r * 0.35f),
                (x, y + r * 1.6f), (x - r * 0.35f, y + r * 0.35f), (x - r * 1.6f, y), (x - r * 0.35f, y - r * 0.35f));
        }
    }

    private static void RuneStone(PixelPainter p)
    {
        p.Poly(new Color(130, 136, 156), (0.30f, 0.12f), (0.72f, 0.14f), (0.86f, 0.50f), (0.70f, 0.88f), (0.28f, 0.86f), (0.14f, 0.48f));
        p.Poly(new Color(166, 172, 190), (0.30f, 0.12f), (0.72f, 0.14f), (0.60f, 0.30f), (0.24f, 0.30f));
        var glow = new Color(110, 236, 255);
        p.Line(0.5f, 0.30f, 0.5f, 0.74f, 0.06f, glow);
        p.Line(0.5f, 0.40f, 0.64f, 0.30f, 0.05f, glow);
        p.Line(0.5f, 0.54f, 0.36f, 0.44f, 0.05f, glow);
    }
}
