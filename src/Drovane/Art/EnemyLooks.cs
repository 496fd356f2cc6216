/*
 * Builds enemy models by name and hands out one shared instance for each name. Get looks in Built
 * first, then runs the matching entry of Builders, marks the result for joined drawing and stores
 * it; Names and Has read the builder table alone, so they build nothing. The builder methods are
 * plain part lists: tiers of one family share a method and differ by the colours passed in, while
 * richer variants start from a shared list such as WolfParts or GoblinHead and add to it.
 * Positions are literal numbers, so parts that touch have to be moved together.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.EnemyPalette;

namespace Drovane.Art;

/// <summary>
/// The enemy models, built of primitives at the size of a normal mob (the template's size scales them): feet on
/// the ground at y = 0, facing +Z, fliers made at their hover height. Mobs keep to six parts or fewer, since
/// hundreds are drawn at once; mini-bosses and bosses may use more. Every model is built once and shared.
/// </summary>
public static class EnemyLooks
{
    /// <summary>
    /// Maps a look's name to the method that makes it; the lookup is case-sensitive. A look with
    /// fixed colours names its method directly, while a family passes its tier's colours through a
    /// lambda: "NormalCrab" and "MediumCrab" both run Crab, with red claws on red and orange claws
    /// on blue. The builder is given the key, which becomes the model's name.
    /// </summary>
    private static readonly Dictionary<string, Func<string, Model>> Builders = new(StringComparer.Ordinal)
    {
        ["Zombie"] = n => Shambler(n, ZombieSkin, ZombieShirt, Ink),
        ["WhiteZombie"] = n => Shambler(n, PaleSkin, PaleShirt, GlowRed),
        ["Cacti"] = Cactus,
        ["MiniWolf"] = n => Wolf(n, WolfGrey, Ink),
        ["MediumWolf"] = n => Wolf(n, WolfBrown, BeeOrange),
        ["AdvancedWolf"] = n => Wolf(n, WolfBlack, GlowRed),
        ["MiniBossWolf"] = AlphaWolf,
        ["Spider"] = Spider,
        ["SkeletonNormal"] = Skeleton,
        ["SkeletonMedium"] = ArmouredSkeleton,
        ["SkeletonMiniBoss"] = GiantSkeleton,
        ["SkeletonMage"] = n => SkeletonMage(n, RobePurple, GlowViolet),
        ["GoblinNormal"] = Goblin,
        ["GoblinMedium"] = ArmouredGoblin,
        ["GoblinMiniBoss"] = GoblinChief,
        ["GoblinMage"] = n => GoblinMage(n, RobeBlue, GlowCyan, hatBand: false),
        ["MediumMageGoblin"] = n => GoblinMage(n, RobePurple, GlowViolet, hatBand: true),
        ["GoblinBoss"] = n => GoblinKing(n, GlowRed, Gold),
        ["LeaderboardGoblinBoss"] = n => GoblinKing(n, GlowCyan, GlowCyan),
        ["NormalCrab"] = n => Crab(n, CrabRed, CrabRed),
        ["MediumCrab"] = n => Crab(n, CrabBlue, BeeOrange),
        ["NormalToxicDropperSnake"] = n => Snake(n, SnakeGreen, GlowYellow, hood: false),
        ["MediumToxicDropperSnake"] = n => Snake(n, SnakePurple, GlowGreen, hood: false),
        ["AdvancedToxicDropperSnake"] = n => Snake(n, SnakeBlack, GlowRed, hood: true),
        ["NormalKamikRush"] = n => Bomb(n, BombBlack, null),
        ["MediumKamikRush"] = n => Bomb(n, BombRed, BeeOrange),
        ["AdvancedKamikRush"] = n => Bomb(n, BombPurple, DarkSteel),
        ["NormalTree"] = n => Tree(n, Leaf, GlowYellow),
        ["MediumTree"] = n => Tree(n, LeafAutumn, GlowYellow),
        ["AdvancedTree"] = n => Tree(n, LeafDark, GlowRed),
        ["EliteTree"] = ElderTree,
        ["TreeBoss"] = n => AncientTree(n, GlowRed, Gold),
        ["LeaderboardTreeBoss"] = n => AncientTree(n, GlowCyan, GlowCyan),
        ["NormalBumbleFlockMember"] = n => Bee(n, BeeYellow),
        ["MediumBumbleMember"] = n => Bee(n, BeeOrange),
        ["BeeBoss"] = n => QueenBee(n, GlowRed, Gold),
        ["LeaderboardBeeBoss"] = n => QueenBee(n, GlowCyan, GlowCyan),
        ["CrowFlockMember"] = Crow,
        ["SkeletonMageBoss"] = n => Lich(n, GlowViolet, Gold),
        ["LeaderboardSkeletonMageBoss"] = n => Lich(n, GlowCyan, GlowCyan),
    };

    /// <summary>
    /// Finished models under the same keys as Builders. An entry appears at the first Get of its
    /// name and is not removed here.
    /// </summary>
    private static readonly Dictionary<string, Model> Built = new(StringComparer.Ordinal);

    /// <summary>
    /// A view of the builder table's keys, so it lists looks that have not been built yet.
    /// </summary>
    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>
    /// Asks Builders rather than Built, so the answer is the same before and after the first Get. A
    /// name for which this is true does not make Get throw KeyNotFoundException.
    /// </summary>
    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No look has the name.</exception>
    public static Model Get(string name)
    {
        // The usual path once a look has been asked for: every later caller gets the same
        // instance, so a change made to it shows on all its wearers.
        if (Built.TryGetValue(name, out var model)) return model;
        // An unknown name stops here, before anything is stored, so a failed lookup leaves the
        // cache as it was.
        if (!Builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"No enemy look is named '{name}'.");
        model = build(name);
        // Hundreds of wearers at once: one instance each instead of one a part.
        model.JoinParts = true;
        // Stored last, after the builder has returned and JoinParts is set, so a builder that
        // throws leaves no half-made entry behind.
        Built[name] = model;
        return model;
    }

    /// <summary>
    /// Shorthand that keeps the part tables readable; used for positions, scales and turns alike.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The same value on all three axes, for round parts: V(0.48f) is a head 0.48 across.
    /// </summary>
    private static Vector3 V(float uniform) => new(uniform);

    /// <summary>
    /// Position is a part's centre and scale its full size, so a cylinder at y = 0.45 scaled 0.9
    /// high stands from 0 to 0.9. The turn is in degrees about X, Y and Z; left out, it is zero.
    /// </summary>
    private static ModelPart P(PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => ModelPart.Create(mesh, position, scale, color, euler);

    // Walkers reaching for the party with both arms.
    private static Model Shambler(string name, Color skin, Color shirt, Color eyes) => new(name, new[]
    {
        P(PrimitiveMesh.Capsule, V(0, 0.62f, 0), V(1.15f, 1.05f, 0.9f), shirt),
        P(PrimitiveMesh.Sphere, V(0, 1.32f, 0.04f), V(0.48f), skin),
        P(PrimitiveMesh.Cube, V(0, 1.36f, 0.26f), V(0.32f, 0.08f, 0.07f), eyes),
        P(PrimitiveMesh.Cube, V(-0.3f, 0.98f, 0.26f), V(0.13f, 0.13f, 0.52f), skin),
        P(PrimitiveMesh.Cube, V(0.3f, 0.98f, 0.26f), V(0.13f, 0.13f, 0.52f), skin),
    });

    /// <summary>
    /// The arms differ on purpose in height and length, the left at 0.8 and the right at 0.7, so
    /// the outline is not a mirror image.
    /// </summary>
    private static Model Cactus(string name) => new(name, new[]
    {
        P(PrimitiveMesh.Capsule, V(0, 0.6f, 0), V(1.3f, 1.15f, 1.3f), CactusGreen),
        P(PrimitiveMesh.Capsule, V(-0.42f, 0.8f, 0), V(0.5f, 0.6f, 0.5f), CactusGreen),
        P(PrimitiveMesh.Capsule, V(0.42f, 0.7f, 0), V(0.5f, 0.5f, 0.5f), CactusGreen),
        P(PrimitiveMesh.Sphere, V(0, 1.2f, 0), V(0.34f, 0.22f, 0.34f), CactusFlower),
        P(PrimitiveMesh.Cube, V(0, 0.86f, 0.31f), V(0.3f, 0.07f, 0.05f), Ink),
    });

    // From above a wolf reads by its legs sticking out under a long body, its head in front and its tail behind.
    private static ModelPart[] WolfParts(Color fur, Color eyes) => new[]
    {
        P(PrimitiveMesh.Capsule, V(0, 0.52f, -0.05f), V(1.35f, 1.15f, 1.15f), fur, V(90, 0, 0)),
        P(PrimitiveMesh.Cube, V(0, 0.76f, 0.58f), V(0.42f, 0.38f, 0.44f), fur),
        P(PrimitiveMesh.Cube, V(0, 0.2f, 0.3f), V(0.74f, 0.4f, 0.14f), fur),
        P(PrimitiveMesh.Cube, V(0, 0.2f, -0.38f), V(0.74f, 0.4f, 0.14f), fur),
        P(PrimitiveMesh.Cube, V(0, 0.84f, 0.805f), V(0.3f, 0.06f, 0.03f), eyes),
        P(PrimitiveMesh.Cone, V(0, 0.66f, -0.68f), V(0.16f, 0.45f, 0.16f), fur, V(-55, 0, 0)),
    };

    /// <summary>
    /// The three ordinary wolves share one shape and six parts, which is the whole allowance for a
    /// mob, so a part added to WolfParts would put them over it.
    /// </summary>
    private static Model Wolf(string name, Color fur, Color eyes) => new(name, WolfParts(fur, eyes));

    /// <summary>
    /// The pack leader takes the ordinary wolf's six parts and adds six more, so changes to
    /// WolfParts move it too.
    /// </summary>
    private static Model AlphaWolf(string name)
    {
        var model = new Model(name, WolfParts(WolfWhite, GlowCyan));
        // The ears mirror each other across X = 0 and stand on the head, whose top lies at 0.76 +
        // 0.19 = 0.95; they must follow if the head is moved.
        model.Add(PrimitiveMesh.Pyramid, V(-0.13f, 1.02f, 0.52f), V(0.13f, 0.2f, 0.1f), WolfWhite);
        model.Add(PrimitiveMesh.Pyramid, V(0.13f, 1.02f, 0.52f), V(0.13f, 0.2f, 0.1f), WolfWhite);
        // A spiked mane down the back and a glowing collar.
        model.Add(PrimitiveMesh.Cone, V(0, 0.84f, 0.25f), V(0.16f, 0.34f, 0.16f), Gold, V(-20, 0, 0));
        // Each spike further back sits lower, is shorter and leans back more: heights 0.34, 0.3
        // and 0.26 with turns of -20, -25 and -30 degrees.
        model.Add(PrimitiveMesh.Cone, V(0, 0.82f, -0.02f), V(0.15f, 0.3f, 0.15f), Gold, V(-25, 0, 0));
        model.Add(PrimitiveMesh.Cone, V(0, 0.78f, -0.28f), V(0.13f, 0.26f, 0.13f), Gold, V(-30, 0, 0));
        // A torus lies flat until turned; the 90 degrees about X stand it upright, so the neck
        // passes through the ring.
        model.Add(PrimitiveMesh.Torus, V(0, 0.7f, 0.4f), V(0.62f, 0.4f, 0.62f), GlowCyan, V(90, 0, 0));
        return model;
    }

    /// <summary>
    /// Each leg bar runs through the body and shows at both ends. Two bars turned 28 degrees either
    /// way cross in an X, which gives four legs for two parts.
    /// </summary>
    private static Model Spider(string name) => new(name, new[]
    {
        P(PrimitiveMesh.Sphere, V(0, 0.42f, -0.22f), V(0.85f, 0.65f, 0.95f), SpiderPurple),
        P(PrimitiveMesh.Sphere, V(0, 0.34f, 0.32f), V(0.45f, 0.38f, 0.45f), SpiderHead),
        P(PrimitiveMesh.Cube, V(0, 0.22f, 0.05f), V(1.7f, 0.07f, 0.1f), SpiderHead, V(0, 28, 0)),
        P(PrimitiveMesh.Cube, V(0, 0.22f, 0.05f), V(1.7f, 0.07f, 0.1f), SpiderHead, V(0, -28, 0)),
        P(PrimitiveMesh.Cube, V(0, 0.4f, 0.53f), V(0.24f, 0.06f, 0.04f), GlowGreen),
    });

    /// <summary>
    /// Spine, ribs, skull and eye bar, shared by the three skeleton warriors but not by the mage or
    /// the lich. It uses four parts, which leaves a mob two for its gear. Each call makes a fresh
    /// array.
    /// </summary>
    private static ModelPart[] SkeletonFrame(Color chest, Color eyes) => new[]
    {
        P(PrimitiveMesh.Cylinder, V(0, 0.5f, 0), V(0.22f, 0.9f, 0.22f), Bone),
        P(PrimitiveMesh.Capsule, V(0, 0.95f, 0), V(0.95f, 0.55f, 0.72f), chest),
        P(PrimitiveMesh.Sphere, V(0, 1.36f, 0.02f), V(0.42f), Bone),
        P(PrimitiveMesh.Cube, V(0, 1.38f, 0.21f), V(0.26f, 0.08f, 0.06f), eyes),
    };

    /// <summary>
    /// The plain tier: the ribs stay bone-coloured, and the two spare parts go on arms.
    /// </summary>
    private static Model Skeleton(string name)
    {
        var model = new Model(name, SkeletonFrame(Bone, Ink));
        // Arms at equal distances either side of X = 0; change both together to keep the figure
        // even.
        model.Add(PrimitiveMesh.Cube, V(-0.3f, 0.85f, 0.1f), V(0.08f, 0.55f, 0.08f), Bone);
        model.Add(PrimitiveMesh.Cube, V(0.3f, 0.85f, 0.1f), V(0.08f, 0.55f, 0.08f), Bone);
        return model;
    }

    /// <summary>
    /// The middle tier gives up the arms for a helmet and an orange slab, which keeps it at six
    /// parts.
    /// </summary>
    private static Model ArmouredSkeleton(string name)
    {
        var model = new Model(name, SkeletonFrame(Steel, Ink));
        // The helmet is a little wider than the skull, 0.47 against 0.42, and reaches from 1.33 to
        // 1.61, over the skull's top at 1.57. The eye bar still shows because it stands further
        // forward than the helmet does at that height.
        model.Add(PrimitiveMesh.Sphere, V(0, 1.47f, 0), V(0.47f, 0.28f, 0.47f), Steel);
        model.Add(PrimitiveMesh.Cube, V(-0.36f, 0.9f, 0.16f), V(0.08f, 0.5f, 0.42f), BeeOrange);
        return model;
    }

    /// <summary>
    /// Seven parts, one over the mob limit, which a mini-boss may have.
    /// </summary>
    private static Model GiantSkeleton(string name)
    {
        var model = new Model(name, SkeletonFrame(DarkSteel, GlowRed));
        // A positive turn about Z tips a cone's point towards -X, so the left horn takes +35 and
        // the right one -35 and both lean outwards. Swapped signs would cross them over the skull.
        model.Add(PrimitiveMesh.Cone, V(-0.2f, 1.55f, 0), V(0.1f, 0.32f, 0.1f), Gold, V(0, 0, 35));
        model.Add(PrimitiveMesh.Cone, V(0.2f, 1.55f, 0), V(0.1f, 0.32f, 0.1f), Gold, V(0, 0, -35));
        model.Add(PrimitiveMesh.Cube, V(0.42f, 1.0f, 0.3f), V(0.1f, 1.25f, 0.06f), Steel, V(20, 0, 0));
        return model;
    }

    /// <summary>
    /// One glow colour serves both the eyes and the orb. The staff is 1.6 high with its foot at 0,
    /// and the orb, centred at 1.65 with a radius of 0.1, reaches down to 1.55 and so covers the
    /// staff's end.
    /// </summary>
    private static Model SkeletonMage(string name, Color robe, Color glow) => new(name, new[]
    {
        P(PrimitiveMesh.Cone, V(0, 0.6f, 0), V(0.8f, 1.2f, 0.8f), robe),
        P(PrimitiveMesh.Sphere, V(0, 1.25f, 0), V(0.4f), Bone),
        P(PrimitiveMesh.Cube, V(0, 1.27f, 0.19f), V(0.24f, 0.07f, 0.05f), glow),
        P(PrimitiveMesh.Cone, V(0, 1.62f, 0), V(0.5f, 0.55f, 0.5f), RobeDark),
        P(PrimitiveMesh.Cylinder, V(0.36f, 0.8f, 0.12f), V(0.06f, 1.6f, 0.06f), Bark),
        P(PrimitiveMesh.Sphere, V(0.36f, 1.65f, 0.12f), V(0.2f), glow),
    });

    /// <summary>
    /// Built apart from SkeletonMage, so a change there does not reach it. The crown colour tints
    /// the collar, the band and the three spikes; the glow colour tints the eyes and the orb. The
    /// leaderboard form passes cyan for both.
    /// </summary>
    private static Model Lich(string name, Color glow, Color crown) => new(name, new[]
    {
        P(PrimitiveMesh.Cone, V(0, 0.75f, 0), V(1.0f, 1.5f, 1.0f), RobeDark),
        P(PrimitiveMesh.Torus, V(0, 1.12f, 0), V(0.72f, 0.5f, 0.72f), crown),
        P(PrimitiveMesh.Sphere, V(0, 1.4f, 0), V(0.46f), Bone),
        P(PrimitiveMesh.Cube, V(0, 1.42f, 0.22f), V(0.28f, 0.08f, 0.05f), glow),
        P(PrimitiveMesh.Cylinder, V(0, 1.68f, 0), V(0.42f, 0.1f, 0.42f), crown),
        P(PrimitiveMesh.Cone, V(0, 1.82f, 0.15f), V(0.1f, 0.22f, 0.1f), crown),
        P(PrimitiveMesh.Cone, V(-0.14f, 1.82f, -0.08f), V(0.1f, 0.22f, 0.1f), crown),
        P(PrimitiveMesh.Cone, V(0.14f, 1.82f, -0.08f), V(0.1f, 0.22f, 0.1f), crown),
        P(PrimitiveMesh.Cylinder, V(0.46f, 1.0f, 0.18f), V(0.07f, 2.0f, 0.07f), Bark),
        P(PrimitiveMesh.Sphere, V(0.46f, 2.05f, 0.18f), V(0.32f), glow),
    });

    /// <summary>
    /// Head, two ears and eye bar, placed by the height of the head's centre. Ears and eyes sit
    /// 0.04 above it, so 0.98 puts them at 1.02 and the king's 1.2 puts them at 1.24. Turns of 80
    /// degrees either way lay the ears almost level with their points outwards. Anything worn on
    /// the head has its own fixed height and does not follow this one.
    /// </summary>
    private static ModelPart[] GoblinHead(float y, Color eyes) => new[]
    {
        P(PrimitiveMesh.Sphere, V(0, y, 0.04f), V(0.46f, 0.42f, 0.44f), GoblinSkin),
        P(PrimitiveMesh.Cone, V(-0.3f, y + 0.04f, 0), V(0.12f, 0.34f, 0.12f), GoblinSkin, V(0, 0, 80)),
        P(PrimitiveMesh.Cone, V(0.3f, y + 0.04f, 0), V(0.12f, 0.34f, 0.12f), GoblinSkin, V(0, 0, -80)),
        P(PrimitiveMesh.Cube, V(0, y + 0.04f, 0.22f), V(0.26f, 0.06f, 0.05f), eyes),
    };

    /// <summary>
    /// Four head parts, a body and a club make six, so another part needs one of these to go.
    /// </summary>
    private static Model Goblin(string name)
    {
        var model = new Model(name, GoblinHead(0.98f, GlowYellow));
        model.Add(PrimitiveMesh.Capsule, V(0, 0.45f, 0), V(1.05f, 0.8f, 0.9f), GoblinLeather);
        // A positive turn about X tips the top towards +Z, so the club leans forward in the
        // direction the goblin faces.
        model.Add(PrimitiveMesh.Cylinder, V(0.34f, 0.6f, 0.22f), V(0.11f, 0.6f, 0.11f), Bark, V(30, 0, 0));
        return model;
    }

    /// <summary>
    /// Swaps the goblin's club for a helmet and so stays at six parts. The helmet covers heights
    /// 0.95 to 1.25, over the head's top at 1.19.
    /// </summary>
    private static Model ArmouredGoblin(string name)
    {
        var model = new Model(name, GoblinHead(0.98f, GlowRed));
        model.Add(PrimitiveMesh.Capsule, V(0, 0.45f, 0), V(1.1f, 0.8f, 0.95f), Steel);
        model.Add(PrimitiveMesh.Sphere, V(0, 1.1f, 0), V(0.5f, 0.3f, 0.5f), DarkSteel);
        return model;
    }

    /// <summary>
    /// Ten parts, allowed for a mini-boss: the armoured goblin's helmet with horns added, and an
    /// axe made of a shaft and a blade.
    /// </summary>
    private static Model GoblinChief(string name)
    {
        var model = new Model(name, GoblinHead(0.98f, GlowRed));
        model.Add(PrimitiveMesh.Capsule, V(0, 0.45f, 0), V(1.15f, 0.85f, 1.0f), GoblinRed);
        model.Add(PrimitiveMesh.Sphere, V(0, 1.1f, 0), V(0.5f, 0.3f, 0.5f), DarkSteel);
        model.Add(PrimitiveMesh.Cone, V(-0.2f, 1.3f, 0), V(0.09f, 0.3f, 0.09f), Gold, V(0, 0, 35));
        model.Add(PrimitiveMesh.Cone, V(0.2f, 1.3f, 0), V(0.09f, 0.3f, 0.09f), Gold, V(0, 0, -35));
        model.Add(PrimitiveMesh.Cylinder, V(0.38f, 0.65f, 0.22f), V(0.08f, 0.9f, 0.08f), Bark, V(25, 0, 0));
        // The blade sits on the shaft's upper end. The shaft is 0.9 long and leans 25 degrees, so
        // its end is near y = 0.65 + 0.41 = 1.06 and z = 0.22 + 0.19 = 0.41. A new lean or length
        // means new numbers here, and the blade takes the same turn.
        model.Add(PrimitiveMesh.Cube, V(0.38f, 1.02f, 0.42f), V(0.06f, 0.26f, 0.3f), Steel, V(25, 0, 0));
        return model;
    }

    // Mages wear hoods: no ears, a tall hat and a glowing orb in hand.
    private static Model GoblinMage(string name, Color robe, Color glow, bool hatBand)
    {
        // Head and eye bar repeat the numbers GoblinHead would give for a height of 0.95, since
        // that list brings ears with it. A change to the goblins' face has to be made in both
        // places.
        var model = new Model(name, new[]
        {
            P(PrimitiveMesh.Cone, V(0, 0.45f, 0), V(0.75f, 0.9f, 0.75f), robe),
            P(PrimitiveMesh.Sphere, V(0, 0.95f, 0.04f), V(0.46f, 0.42f, 0.44f), GoblinSkin),
            P(PrimitiveMesh.Cube, V(0, 0.99f, 0.22f), V(0.26f, 0.06f, 0.05f), glow),
            P(PrimitiveMesh.Cone, V(0, 1.38f, 0), V(0.46f, 0.6f, 0.46f), robe),
            P(PrimitiveMesh.Sphere, V(0.32f, 0.7f, 0.25f), V(0.2f), glow),
        });
        // The sixth part, which marks the higher tier. At 1.14 the hat has narrowed from 0.46 to
        // about 0.41, so a band 0.46 wide stands out round it.
        if (hatBand) model.Add(PrimitiveMesh.Cylinder, V(0, 1.14f, 0), V(0.46f, 0.07f, 0.46f), Gold);
        return model;
    }

    /// <summary>
    /// Both goblin bosses are made here, one with red eyes and a gold crown, the other cyan in
    /// both. The raised head makes room for the larger body.
    /// </summary>
    private static Model GoblinKing(string name, Color eyes, Color crown)
    {
        var model = new Model(name, GoblinHead(1.2f, eyes));
        model.Add(PrimitiveMesh.Capsule, V(0, 0.55f, 0), V(1.3f, 1.0f, 1.1f), GoblinRed);
        model.Add(PrimitiveMesh.Cylinder, V(0, 0.55f, 0), V(0.66f, 0.12f, 0.58f), Gold);
        // The head's top is at 1.2 + 0.21 = 1.41 and the band starts at 1.40, so it sinks in
        // slightly and leaves no gap. The spikes start at 1.5, inside the band that ends at 1.52.
        // A new head height means moving all four crown parts.
        model.Add(PrimitiveMesh.Cylinder, V(0, 1.46f, 0), V(0.42f, 0.12f, 0.42f), crown);
        model.Add(PrimitiveMesh.Cone, V(0, 1.6f, 0.15f), V(0.1f, 0.2f, 0.1f), crown);
        model.Add(PrimitiveMesh.Cone, V(-0.14f, 1.6f, -0.08f), V(0.1f, 0.2f, 0.1f), crown);
        model.Add(PrimitiveMesh.Cone, V(0.14f, 1.6f, -0.08f), V(0.1f, 0.2f, 0.1f), crown);
        model.Add(PrimitiveMesh.Cylinder, V(0.5f, 0.75f, 0.25f), V(0.16f, 0.9f, 0.16f), Bark, V(25, 0, 0));
        // The mace's head, set at the shaft's upper end, which the 25 degree lean brings to about
        // y = 1.16, z = 0.44.
        model.Add(PrimitiveMesh.Sphere, V(0.5f, 1.12f, 0.45f), V(0.34f), DarkSteel);
        return model;
    }

    /// <summary>
    /// The legs are a single dark bar through the shell: 1.4 wide against 1.15, it shows 0.125 on
    /// each side. With two claws and two eyes that makes six parts.
    /// </summary>
    private static Model Crab(string name, Color shell, Color claws) => new(name, new[]
    {
        P(PrimitiveMesh.Sphere, V(0, 0.36f, 0), V(1.15f, 0.55f, 0.85f), shell),
        P(PrimitiveMesh.Sphere, V(-0.55f, 0.34f, 0.42f), V(0.38f, 0.28f, 0.42f), claws),
        P(PrimitiveMesh.Sphere, V(0.55f, 0.34f, 0.42f), V(0.38f, 0.28f, 0.42f), claws),
        P(PrimitiveMesh.Cube, V(0, 0.14f, 0), V(1.4f, 0.07f, 0.22f), Ink),
        P(PrimitiveMesh.Sphere, V(-0.13f, 0.64f, 0.28f), V(0.13f), Ink),
        P(PrimitiveMesh.Sphere, V(0.13f, 0.64f, 0.28f), V(0.13f), Ink),
    });

    private static Model Snake(string name, Color scales, Color eyes, bool hood)
    {
        // Listed from the tail, at z = -0.72, to the head, at 0.36. The spheres grow and their
        // centres rise on the way, so the snake tapers backwards and carries its head up.
        var model = new Model(name, new[]
        {
            P(PrimitiveMesh.Sphere, V(0, 0.17f, -0.72f), V(0.28f), scales),
            P(PrimitiveMesh.Sphere, V(0, 0.21f, -0.38f), V(0.36f), scales),
            P(PrimitiveMesh.Sphere, V(0, 0.25f, -0.02f), V(0.42f), scales),
            P(PrimitiveMesh.Sphere, V(0, 0.33f, 0.36f), V(0.4f, 0.32f, 0.5f), scales),
            P(PrimitiveMesh.Cube, V(0, 0.41f, 0.58f), V(0.25f, 0.05f, 0.04f), eyes),
        });
        // A sphere pressed flat, 0.66 wide but 0.14 deep, just behind the head's centre, so it
        // spreads past the head on both sides. It is the sixth part.
        if (hood) model.Add(PrimitiveMesh.Sphere, V(0, 0.48f, 0.26f), V(0.66f, 0.44f, 0.14f), scales);
        return model;
    }

    /// <summary>
    /// A null band leaves the shell bare, four parts instead of five; the normal tier uses that.
    /// </summary>
    private static Model Bomb(string name, Color shell, Color? band)
    {
        var model = new Model(name, new[]
        {
            P(PrimitiveMesh.Sphere, V(0, 0.5f, 0), V(0.9f), shell),
            P(PrimitiveMesh.Cylinder, V(0, 1.0f, -0.05f), V(0.08f, 0.25f, 0.08f), Fuse, V(-15, 0, 0)),
            P(PrimitiveMesh.Sphere, V(0, 1.14f, -0.09f), V(0.17f), GlowYellow),
            P(PrimitiveMesh.Cube, V(0, 0.6f, 0.42f), V(0.42f, 0.08f, 0.06f), GlowRed),
        });
        // The pattern both tests for null and unwraps the colour. At 0.96 across, the ring stands
        // 0.03 proud of the 0.9 shell all round; any narrower than the shell and it would start to
        // vanish inside.
        if (band is { } colour) model.Add(PrimitiveMesh.Torus, V(0, 0.48f, 0), V(0.96f, 0.4f, 0.96f), colour);
        return model;
    }

    /// <summary>
    /// The lower leaf cone spans 0.65 to 1.45 and the upper one starts at 1.125, so no bare trunk
    /// shows between them. The eyes end at 0.63, just under the leaves, and would be hidden if
    /// raised. One tilted bar through the trunk makes both branches.
    /// </summary>
    private static ModelPart[] TreeParts(Color leaves, Color eyes) => new[]
    {
        P(PrimitiveMesh.Cylinder, V(0, 0.45f, 0), V(0.34f, 0.9f, 0.34f), Bark),
        P(PrimitiveMesh.Cube, V(0, 0.75f, 0), V(0.95f, 0.08f, 0.08f), Bark, V(0, 0, 12)),
        P(PrimitiveMesh.Cone, V(0, 1.05f, 0), V(1.2f, 0.8f, 1.2f), leaves),
        P(PrimitiveMesh.Cone, V(0, 1.5f, 0), V(0.85f, 0.75f, 0.85f), leaves),
        P(PrimitiveMesh.Cube, V(0, 0.6f, 0.18f), V(0.24f, 0.06f, 0.04f), eyes),
    };

    private static Model Tree(string name, Color leaves, Color eyes) => new(name, TreeParts(leaves, eyes));

    /// <summary>
    /// The common tree with a third, glowing cone on top and two gold horns: eight parts. The new
    /// cone starts at 1.625, inside the one below, which ends at 1.875.
    /// </summary>
    private static Model ElderTree(string name)
    {
        var model = new Model(name, TreeParts(Leaf, GlowRed));
        model.Add(PrimitiveMesh.Cone, V(0, 1.9f, 0), V(0.5f, 0.55f, 0.5f), GlowGreen);
        model.Add(PrimitiveMesh.Cone, V(-0.2f, 0.55f, 0.1f), V(0.08f, 0.3f, 0.08f), Gold, V(0, 0, 60));
        model.Add(PrimitiveMesh.Cone, V(0.2f, 0.55f, 0.1f), V(0.08f, 0.3f, 0.08f), Gold, V(0, 0, -60));
        return model;
    }

    /// <summary>
    /// Has its own part list, so changes to TreeParts do not reach it. Two crossed bars, resting on
    /// the ground, make four roots. The crown band starts at 1.95, just inside the foliage, whose
    /// top is at 1.975.
    /// </summary>
    private static Model AncientTree(string name, Color eyes, Color crown) => new(name, new[]
    {
        P(PrimitiveMesh.Cylinder, V(0, 0.55f, 0), V(0.55f, 1.1f, 0.55f), Bark),
        P(PrimitiveMesh.Cube, V(0, 0.08f, 0), V(1.3f, 0.16f, 0.2f), Bark, V(0, 30, 0)),
        P(PrimitiveMesh.Cube, V(0, 0.08f, 0), V(1.3f, 0.16f, 0.2f), Bark, V(0, -30, 0)),
        P(PrimitiveMesh.Sphere, V(0, 1.45f, 0), V(1.5f, 1.05f, 1.5f), LeafDark),
        P(PrimitiveMesh.Sphere, V(-0.45f, 1.25f, 0.45f), V(0.24f), GlowViolet),
        P(PrimitiveMesh.Sphere, V(0.5f, 1.5f, 0.35f), V(0.22f), GlowViolet),
        P(PrimitiveMesh.Cube, V(0, 0.72f, 0.28f), V(0.34f, 0.08f, 0.05f), eyes),
        P(PrimitiveMesh.Cylinder, V(0, 2.02f, 0), V(0.5f, 0.14f, 0.5f), crown),
        P(PrimitiveMesh.Cone, V(0, 2.18f, 0.18f), V(0.12f, 0.26f, 0.12f), crown),
        P(PrimitiveMesh.Cone, V(-0.16f, 2.18f, -0.1f), V(0.12f, 0.26f, 0.12f), crown),
        P(PrimitiveMesh.Cone, V(0.16f, 2.18f, -0.1f), V(0.12f, 0.26f, 0.12f), crown),
    });

    /// <summary>
    /// Six parts, the full mob allowance, hovering with the body's centre at y = 1. The stripe is
    /// turned 90 degrees about X, so its Z scale of 0.6 becomes its height, just over the body's
    /// 0.56. The sting's -90 points it backwards.
    /// </summary>
    private static ModelPart[] BeeParts(Color body) => new[]
    {
        P(PrimitiveMesh.Sphere, V(0, 1.0f, -0.12f), V(0.62f, 0.56f, 0.78f), body),
        P(PrimitiveMesh.Cylinder, V(0, 1.0f, -0.14f), V(0.64f, 0.14f, 0.6f), Stripe, V(90, 0, 0)),
        P(PrimitiveMesh.Sphere, V(0, 1.06f, 0.36f), V(0.36f), Stripe),
        P(PrimitiveMesh.Cube, V(-0.32f, 1.34f, -0.05f), V(0.46f, 0.04f, 0.26f), Wing, V(0, 0, 20)),
        P(PrimitiveMesh.Cube, V(0.32f, 1.34f, -0.05f), V(0.46f, 0.04f, 0.26f), Wing, V(0, 0, -20)),
        P(PrimitiveMesh.Cone, V(0, 0.96f, -0.56f), V(0.1f, 0.26f, 0.1f), Stripe, V(-90, 0, 0)),
    };

    private static Model Bee(string name, Color body) => new(name, BeeParts(body));

    /// <summary>
    /// The yellow bee's parts with a second stripe, eyes and a crown: twelve in all. Plain bees
    /// have no eye bar.
    /// </summary>
    private static Model QueenBee(string name, Color eyes, Color crown)
    {
        var model = new Model(name, BeeParts(BeeYellow));
        // The body tapers to about 0.49 wide at this depth, so a stripe 0.5 wide just shows on its
        // surface; moved forward it would need to be wider.
        model.Add(PrimitiveMesh.Cylinder, V(0, 1.0f, -0.36f), V(0.5f, 0.1f, 0.46f), Stripe, V(90, 0, 0));
        model.Add(PrimitiveMesh.Cube, V(0, 1.1f, 0.53f), V(0.22f, 0.06f, 0.03f), eyes);
        // The band's lower edge is 1.24, exactly the top of the head, and the spikes stand round z
        // = 0.36, the head's own centre line.
        model.Add(PrimitiveMesh.Cylinder, V(0, 1.28f, 0.36f), V(0.26f, 0.08f, 0.26f), crown);
        model.Add(PrimitiveMesh.Cone, V(0, 1.37f, 0.45f), V(0.07f, 0.14f, 0.07f), crown);
        model.Add(PrimitiveMesh.Cone, V(-0.09f, 1.37f, 0.3f), V(0.07f, 0.14f, 0.07f), crown);
        model.Add(PrimitiveMesh.Cone, V(0.09f, 1.37f, 0.3f), V(0.07f, 0.14f, 0.07f), crown);
        return model;
    }

    /// <summary>
    /// The colour is written EnemyPalette.Crow because plain Crow means this method inside the
    /// class and hides the statically imported colour.
    /// </summary>
    private static Model Crow(string name) => new(name, new[]
    {
        P(PrimitiveMesh.Capsule, V(0, 1.0f, 0), V(0.85f, 1.0f, 0.75f), EnemyPalette.Crow, V(90, 0, 0)),
        P(PrimitiveMesh.Sphere, V(0, 1.12f, 0.42f), V(0.34f), EnemyPalette.Crow),
        P(PrimitiveMesh.Cone, V(0, 1.1f, 0.66f), V(0.12f, 0.26f, 0.12f), Beak, V(90, 0, 0)),
        P(PrimitiveMesh.Cube, V(-0.46f, 1.08f, 0), V(0.62f, 0.05f, 0.34f), EnemyPalette.Crow, V(0, 0, 12)),
        P(PrimitiveMesh.Cube, V(0.46f, 1.08f, 0), V(0.62f, 0.05f, 0.34f), EnemyPalette.Crow, V(0, 0, -12)),
        P(PrimitiveMesh.Cube, V(0, 1.18f, 0.58f), V(0.2f, 0.04f, 0.03f), GlowRed),
    });
}
