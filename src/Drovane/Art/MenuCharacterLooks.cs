using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using static Drovane.Art.HeroPalette;

namespace Drovane.Art;

/// <summary>
/// The leader as the equipment screen shows it: standing, facing the player, in the run model's colours (yellow
/// spikes, blue jacket, red scarf and cape) on a gold ring, hands free for the weapon picture laid over its right hand.
/// </summary>
public static class MenuCharacterLooks
{
    public const int WIDTH = 240;
    public const int HEIGHT = 400;

    private static readonly Color Ink = new(26, 22, 34);

    public static Sprite? Leader(World world) => PixelPainter.UploadPaintedAside(world, "menu:leader", WIDTH, HEIGHT, PaintLeader);

    /// <summary>A red heart, the health total's icon.</summary>
    public static Sprite? Heart(World world) => PixelPainter.Upload(world, "menu:heart", PaintHeart);

    internal static PixelPainter PaintHeart()
    {
        var p = new PixelPainter(96, 96);
        var red = new Color(236, 56, 72);
        p.Circle(32, 36, 22, red);
        p.Circle(64, 36, 22, red);
        p.Poly(red, (11, 44), (85, 44), (48, 84));
        p.Ellipse(30, 30, 9, 6, new Color(255, 255, 255, 110));
        p.Outline(Ink, 4);
        return p;
    }

    internal static PixelPainter PaintLeader()
    {
        var p = new PixelPainter(WIDTH, HEIGHT);
        float c = WIDTH / 2f;
        // The ring it stands on.
        p.Ellipse(c, 372, 104, 24, LeaderRing.WithAlpha(0.85f));
        p.Ellipse(c, 370, 84, 16, new Color(0, 0, 0, 90));
        // Cape behind the body.
        p.Poly(LeaderCape, (c - 58, 170), (c + 58, 170), (c + 74, 320), (c - 74, 320));
        // Legs and boots.
        p.RoundRect(c - 44, 270, c - 8, 362, 14, LeaderTrousers);
        p.RoundRect(c + 8, 270, c + 44, 362, 14, LeaderTrousers);
        p.RoundRect(c - 50, 346, c - 4, 370, 10, Ink);
        p.RoundRect(c + 4, 346, c + 50, 370, 10, Ink);
        // Jacket, shoulders and arms.
        p.RoundRect(c - 62, 160, c + 62, 290, 34, LeaderJacket);
        p.Circle(c - 62, 176, 26, LeaderJacket);
        p.Circle(c + 62, 176, 26, LeaderJacket);
        p.RoundRect(c - 92, 170, c - 62, 270, 14, LeaderJacket);
        p.RoundRect(c + 62, 170, c + 92, 270, 14, LeaderJacket);
        p.Circle(c - 77, 276, 15, Skin);
        p.Circle(c + 77, 276, 15, Skin);
        p.Rect(c - 6, 170, c + 6, 286, new Color(255, 255, 255, 70));
        // Head, scarf and hair.
        p.Circle(c, 118, 54, Skin);
        p.Ellipse(c - 20, 122, 8, 11, Eye);
        p.Ellipse(c + 20, 122, 8, 11, Eye);
        p.Ellipse(c, 146, 14, 5, new Color(190, 110, 100));
        p.RoundRect(c - 50, 160, c + 50, 180, 10, LeaderCape);
        p.Poly(LeaderHair, (c - 58, 104), (c - 70, 40), (c - 30, 76), (c - 14, 24), (c + 8, 70), (c + 34, 28), (c + 40, 76), (c + 72, 46), (c + 58, 104), (c + 40, 86), (c - 40, 86));
        p.Outline(Ink, 4);
        return p;
    }
}
