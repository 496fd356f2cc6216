using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The colours of the enemy looks. Every look draws from this small set, so the renderer, which batches by mesh
/// and colour, draws a crowd in few batches. Tiers read by colour as well as size: normal mobs in plain colours,
/// medium ones with warm accents, advanced ones dark with glowing red eyes, mini-bosses with gold horns over a red
/// ring, bosses crowned, glowing, over a violet ring.
/// </summary>
public static class EnemyPalette
{
    public static readonly Color Ink = new(28, 28, 34);
    public static readonly Color GlowRed = new(255, 64, 40);
    public static readonly Color GlowCyan = new(90, 240, 255);
    public static readonly Color GlowViolet = new(205, 100, 255);
    public static readonly Color GlowYellow = new(255, 232, 80);
    public static readonly Color GlowGreen = new(160, 255, 90);
    public static readonly Color Gold = new(255, 196, 40);
    public static readonly Color Steel = new(165, 175, 190);
    public static readonly Color DarkSteel = new(86, 92, 108);

    public static readonly Color ZombieSkin = new(122, 178, 96);
    public static readonly Color ZombieShirt = new(96, 84, 146);
    public static readonly Color PaleSkin = new(226, 230, 218);
    public static readonly Color PaleShirt = new(58, 56, 70);

    public static readonly Color Bone = new(238, 232, 210);
    public static readonly Color RobeBlue = new(68, 96, 210);
    public static readonly Color RobePurple = new(132, 60, 190);
    public static readonly Color RobeDark = new(56, 38, 82);

    public static readonly Color GoblinSkin = new(112, 186, 62);
    public static readonly Color GoblinLeather = new(132, 86, 50);
    public static readonly Color GoblinRed = new(196, 52, 44);

    public static readonly Color CactusGreen = new(64, 158, 84);
    public static readonly Color CactusFlower = new(255, 116, 170);

    public static readonly Color WolfGrey = new(138, 138, 150);
    public static readonly Color WolfBrown = new(156, 102, 60);
    public static readonly Color WolfBlack = new(52, 52, 62);
    public static readonly Color WolfWhite = new(226, 236, 246);

    public static readonly Color SpiderPurple = new(88, 48, 110);
    public static readonly Color SpiderHead = new(58, 32, 74);

    public static readonly Color CrabRed = new(228, 96, 58);
    public static readonly Color CrabBlue = new(76, 118, 214);

    public static readonly Color SnakeGreen = new(142, 206, 70);
    public static readonly Color SnakePurple = new(150, 82, 204);
    public static readonly Color SnakeBlack = new(48, 44, 56);

    public static readonly Color BombBlack = new(46, 46, 54);
    public static readonly Color BombRed = new(168, 40, 40);
    public static readonly Color BombPurple = new(112, 50, 156);
    public static readonly Color Fuse = new(206, 172, 120);

    public static readonly Color Bark = new(116, 80, 50);
    public static readonly Color Leaf = new(78, 172, 68);
    public static readonly Color LeafAutumn = new(232, 142, 40);
    public static readonly Color LeafDark = new(124, 30, 44);

    public static readonly Color BeeYellow = new(248, 202, 40);
    public static readonly Color BeeOrange = new(246, 138, 40);
    public static readonly Color Stripe = new(40, 34, 30);
    public static readonly Color Wing = new(222, 236, 250);

    public static readonly Color Crow = new(44, 44, 60);
    public static readonly Color Beak = new(250, 190, 50);

    public static readonly Color MobBar = new(226, 52, 48);
    public static readonly Color EliteBar = new(250, 146, 30);
    public static readonly Color EliteRing = new(240, 70, 40);
    public static readonly Color BossRing = new(176, 80, 255);
}
