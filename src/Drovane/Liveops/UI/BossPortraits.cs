/*
 * Paints each portrait in code as a stack of plain shapes, where a later shape covers an earlier
 * one. Of asks PixelPainter.UploadPaintedAside for the sprite under a key made from the boss kind,
 * and hands it Paint as a callback. Paint lays down the disc, then the head chosen by kind, then
 * the eyes that all kinds share. Positions and radii are fractions of SIZE measured from the
 * centre, so the drawing scales with that one number.
 */
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Enemies.Data;

namespace Drovane.Liveops.UI;

/// <summary>The event screen's painted picture of each leaderboard boss: its face on a glowing disc.</summary>
internal static class BossPortraits
{
    private const int SIZE = 256;

    private static readonly Color Ink = new(28, 16, 10);
    /// <summary>
    /// Used for both the disc's halo and the eyes, so a change here recolours the two together.
    /// </summary>
    private static readonly Color Glow = new(110, 240, 255);

    /// <summary>
    /// The kind is part of the key, so two bosses never share one. The result may be null, so a
    /// caller must cope without a picture.
    /// </summary>
    public static Sprite? Of(World world, EnemyEnum kind) => PixelPainter.UploadPaintedAside(world, $"bossevent:{kind}", SIZE, SIZE, () => Paint(kind));

    private static PixelPainter Paint(EnemyEnum kind)
    {
        var p = new PixelPainter(SIZE, SIZE);
        // With SIZE at 256, c is 128 and a step of s * 0.1 is 25.6 pixels. Y grows downward:
        // crowns and leaves subtract from c, mouths add to it.
        float s = SIZE, c = s / 2;
        p.Glow(c, c, s * 0.5f, Glow.WithAlpha(0.35f));
        // Only a rim of this circle stays visible: the next one has radius 107.5 against 115.2,
        // which leaves about 7.7 pixels. The heads are outlined the same way, so an Ink shape must
        // come before its fill.
        p.Circle(c, c, s * 0.45f, Ink);
        p.Circle(c, c, s * 0.42f, new Color(40, 30, 64));
        switch (kind)
        {
            case EnemyEnum.LeaderboardBeeBoss:
                // The wings come before the body, which then covers their inner ends.
                p.Ellipse(c - s * 0.22f, c - s * 0.16f, s * 0.14f, s * 0.08f, new Color(220, 240, 255, 200));
                p.Ellipse(c + s * 0.22f, c - s * 0.16f, s * 0.14f, s * 0.08f, new Color(220, 240, 255, 200));
                p.Circle(c, c + s * 0.04f, s * 0.24f, Ink);
                p.Circle(c, c + s * 0.04f, s * 0.21f, new Color(250, 196, 40));
                p.Rect(c - s * 0.2f, c + s * 0.02f, c + s * 0.2f, c + s * 0.08f, Ink);
                p.Rect(c - s * 0.17f, c + s * 0.14f, c + s * 0.17f, c + s * 0.19f, Ink);
                p.Poly(new Color(255, 220, 90), (c - s * 0.12f, c - s * 0.2f), (c - s * 0.06f, c - s * 0.32f), (c, c - s * 0.22f),
                    (c + s * 0.06f, c - s * 0.32f), (c + s * 0.12f, c - s * 0.2f));
                break;
            case EnemyEnum.LeaderboardGoblinBoss:
                p.Poly(new Color(90, 150, 60), (c - s * 0.36f, c - s * 0.12f), (c - s * 0.18f, c - s * 0.02f), (c - s * 0.2f, c + s * 0.08f));
                p.Poly(new Color(90, 150, 60), (c + s * 0.36f, c - s * 0.12f), (c + s * 0.18f, c - s * 0.02f), (c + s * 0.2f, c + s * 0.08f));
                p.Circle(c, c + s * 0.02f, s * 0.23f, Ink);
                p.Circle(c, c + s * 0.02f, s * 0.2f, new Color(110, 176, 70));
                p.Rect(c - s * 0.1f, c + s * 0.12f, c + s * 0.1f, c + s * 0.15f, Ink);
                // The tusks stand on the mouth's upper edge (c + s * 0.12) and point up to c + s *
                // 0.06.
                p.Poly(Color.White, (c - s * 0.08f, c + s * 0.12f), (c - s * 0.05f, c + s * 0.06f), (c - s * 0.02f, c + s * 0.12f));
                p.Poly(Color.White, (c + s * 0.02f, c + s * 0.12f), (c + s * 0.05f, c + s * 0.06f), (c + s * 0.08f, c + s * 0.12f));
                break;
            case EnemyEnum.LeaderboardTreeBoss:
                p.Circle(c - s * 0.16f, c - s * 0.2f, s * 0.13f, new Color(60, 140, 70));
                p.Circle(c + s * 0.16f, c - s * 0.2f, s * 0.13f, new Color(60, 140, 70));
                p.Circle(c, c - s * 0.26f, s * 0.14f, new Color(74, 160, 80));
                p.RoundRect(c - s * 0.2f, c - s * 0.12f, c + s * 0.2f, c + s * 0.32f, s * 0.06f, Ink);
                p.RoundRect(c - s * 0.17f, c - s * 0.1f, c + s * 0.17f, c + s * 0.3f, s * 0.05f, new Color(132, 92, 56));
                p.Rect(c - s * 0.08f, c + s * 0.16f, c + s * 0.08f, c + s * 0.2f, Ink);
                break;
            default:
                // Any kind without a case of its own gets this pale face under a purple peak, so
                // it still has a picture.
                p.Poly(new Color(90, 40, 150), (c - s * 0.26f, c - s * 0.04f), (c, c - s * 0.38f), (c + s * 0.26f, c - s * 0.04f));
                p.Circle(c, c + s * 0.06f, s * 0.21f, Ink);
                p.Circle(c, c + s * 0.06f, s * 0.18f, new Color(236, 232, 214));
                p.Rect(c - s * 0.09f, c + s * 0.16f, c + s * 0.09f, c + s * 0.2f, Ink);
                break;
        }
        // Glowing eyes: the leaderboard bosses' mark.
        p.Glow(c - s * 0.08f, c + s * 0.03f, s * 0.07f, Glow.WithAlpha(0.8f));
        p.Glow(c + s * 0.08f, c + s * 0.03f, s * 0.07f, Glow.WithAlpha(0.8f));
        // The solid eyes go over their halos, and both go over the head. On the bee they would
        // otherwise be lost under the upper stripe, which spans y 133 to 148 while the eyes centre
        // on 136.
        p.Circle(c - s * 0.08f, c + s * 0.03f, s * 0.03f, Glow);
        p.Circle(c + s * 0.08f, c + s * 0.03f, s * 0.03f, Glow);
        return p;
    }
}
