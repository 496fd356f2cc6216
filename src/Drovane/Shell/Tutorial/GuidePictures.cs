using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell.Tutorial;

/// <summary>The guide's painted hand: a gloved hand pointing down with its index finger. A headless world gets null.</summary>
public static class GuidePictures
{
    public const int SIZE = 128;

    private static readonly Color Ink = new(30, 20, 36);
    private static readonly Color Glove = new(250, 248, 244);
    private static readonly Color Shade = new(206, 210, 224);
    private static readonly Color Cuff = new(255, 200, 64);

    public static Sprite? Hand(World world) => PixelPainter.Upload(world, "guide:hand", PaintHand);

    // The fingertip is at the bottom centre, so the hand is placed above what it points at.
    private static PixelPainter PaintHand()
    {
        var p = new PixelPainter(SIZE, SIZE);
        float s = SIZE;
        p.Glow(s * 0.5f, s * 0.55f, s * 0.5f, new Color(255, 230, 140, 60));
        // Cuff at the top.
        p.RoundRect(s * 0.26f - 3, s * 0.04f - 3, s * 0.78f + 3, s * 0.2f + 3, 8, Ink);
        p.RoundRect(s * 0.26f, s * 0.04f, s * 0.78f, s * 0.2f, 6, Cuff);
        // The fist.
        p.RoundRect(s * 0.22f - 3, s * 0.18f - 3, s * 0.82f + 3, s * 0.6f + 3, s * 0.14f, Ink);
        p.RoundRect(s * 0.22f, s * 0.18f, s * 0.82f, s * 0.6f, s * 0.13f, Glove);
        // Curled fingers as ridges.
        for (int i = 0; i < 3; i++)
        {
            float x = s * (0.52f + 0.1f * i);
            p.Line(x, s * 0.42f, x, s * 0.58f, 3, Shade);
        }
        // The thumb across the left.
        p.Ellipse(s * 0.24f, s * 0.42f, s * 0.1f + 3, s * 0.16f + 3, Ink);
        p.Ellipse(s * 0.24f, s * 0.42f, s * 0.1f, s * 0.16f, Glove);
        // The index finger pointing down to the tip.
        p.RoundRect(s * 0.4f - 3, s * 0.46f, s * 0.54f + 3, s * 0.96f + 3, s * 0.08f, Ink);
        p.RoundRect(s * 0.4f, s * 0.46f, s * 0.54f, s * 0.96f, s * 0.07f, Glove);
        p.Line(s * 0.43f, s * 0.62f, s * 0.51f, s * 0.62f, 2, Shade);
        return p;
    }
}
