using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The heroes' colours, one scheme each so they read apart at a glance: the leader in royal blue with a red cape and
/// yellow hair, the Hunter in olive and orange under a wide brown hat, the Nurse in white and pink with a mint wand.
/// Each stands on a ring of its own colour.
/// </summary>
public static class HeroPalette
{
    public static readonly Color Skin = new(246, 200, 160);
    public static readonly Color Eye = new(30, 30, 40);
    public static readonly Color Boots = new(44, 40, 52);

    public static readonly Color LeaderJacket = new(40, 92, 230);
    public static readonly Color LeaderTrousers = new(30, 40, 86);
    public static readonly Color LeaderCape = new(226, 44, 52);
    public static readonly Color LeaderHair = new(255, 214, 60);
    public static readonly Color LeaderRing = new(255, 210, 60);

    public static readonly Color HunterShirt = new(98, 128, 52);
    public static readonly Color HunterVest = new(236, 124, 36);
    public static readonly Color HunterTrousers = new(92, 64, 42);
    public static readonly Color HunterHat = new(120, 78, 44);
    public static readonly Color HunterBeard = new(140, 84, 46);
    public static readonly Color HunterRing = new(255, 140, 40);

    public static readonly Color NurseDress = new(248, 248, 252);
    public static readonly Color NurseHair = new(255, 120, 180);
    public static readonly Color NurseCross = new(236, 50, 70);
    public static readonly Color NurseWand = new(200, 170, 120);
    public static readonly Color NurseOrb = new(120, 255, 180);
    public static readonly Color NurseRing = new(255, 130, 200);

    public static readonly Color Gunmetal = new(56, 60, 70);
    public static readonly Color Wood = new(130, 84, 48);
    public static readonly Color ViewConeTint = new(255, 255, 255, 46);
    public static readonly Color CageBars = new(150, 160, 176);
    public static readonly Color CageBase = new(96, 84, 70);
    public static readonly Color Arrow = new(255, 230, 90);
}
