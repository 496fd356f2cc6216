/*
 * Maps the class name held by an enemy template to a record that can make the enemy and set its
 * stopping distance. The table is filled once, when the class is first used, and nothing here
 * changes it afterwards. A caller looks a record up with Find, calls its Create for a new
 * instance, then passes that instance to SetStopDistance when the record has one. Each setter
 * casts the instance to a concrete class, so a record's setter must only get enemies of the kind
 * its own Create makes.
 */
using Drovane.Enemies.Bosses;
using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Bosses.Goblin;
using Drovane.Enemies.Bosses.SkeletonMage;
using Drovane.Enemies.Bosses.Tree;
using Drovane.Enemies.Bosses.Leaderboard;
using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
namespace Drovane.Enemies;

/// <summary>
/// The behaviour classes an enemy template may carry, by class name, with the tier each belongs to. A kind whose
/// own class is not in the game yet carries the nearest chasing class.
/// </summary>
internal static class EnemyBehaviours
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive and independent of culture: "Zombie" is found,
    /// "zombie" is not. This initializer runs before the static constructor's body, which needs the
    /// dictionary to exist.
    /// </summary>
    private static readonly Dictionary<string, EnemyBehaviour> ByName = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once, before the first use of Names or Find. An exception here, such as one from a
    /// duplicate name, reaches the caller as a TypeInitializationException, and the class stays
    /// unusable for the rest of the process.
    /// </summary>
    static EnemyBehaviours()
    {
        // The last two arguments are independent: here a distance can be set, yet the flag is
        // false because the class is not marked as one that stops at it. The name, the created
        // type and the cast type must be changed together; the compiler does not check that they
        // agree.
        Add(new EnemyBehaviour("NormalWolf", EnemyTier.Normal, static () => new NormalWolf(), static (e, d) => ((NormalWolf)e).stopDistance = d, false));
        Add(new EnemyBehaviour("MediumWolf", EnemyTier.Medium, static () => new MediumWolf(), static (e, d) => ((MediumWolf)e).stopDistance = d, false));
        Add(new EnemyBehaviour("AdvancedWolf", EnemyTier.Advanced, static () => new AdvancedWolf(), static (e, d) => ((AdvancedWolf)e).stopDistance = d, false));
        Add(new EnemyBehaviour("NormalCrab", EnemyTier.Normal, static () => new NormalCrab(), static (e, d) => ((NormalCrab)e).stopDistance = d, false));
        Add(new EnemyBehaviour("MediumCrab", EnemyTier.Medium, static () => new MediumCrab(), static (e, d) => ((MediumCrab)e).stopDistance = d, false));
        Add(new EnemyBehaviour("GoblinArmored", EnemyTier.Advanced, static () => new GoblinArmored(), static (e, d) => ((GoblinArmored)e).stopDistance = d, false));
        Add(new EnemyBehaviour("GoblinNormal", EnemyTier.Normal, static () => new GoblinNormal(), static (e, d) => ((GoblinNormal)e).stopDistance = d, false));
        Add(new EnemyBehaviour("Skeleton", EnemyTier.Normal, static () => new Skeleton(), static (e, d) => ((Skeleton)e).stopDistance = d, false));
        Add(new EnemyBehaviour("MediumSkeleton", EnemyTier.Medium, static () => new MediumSkeleton(), static (e, d) => ((MediumSkeleton)e).stopDistance = d, false));
        Add(new EnemyBehaviour("NormalTree", EnemyTier.Normal, static () => new NormalTree(), static (e, d) => ((NormalTree)e).stopDistance = d, false));
        Add(new EnemyBehaviour("MediumTree", EnemyTier.Medium, static () => new MediumTree(), static (e, d) => ((MediumTree)e).stopDistance = d, false));
        Add(new EnemyBehaviour("AdvancedTree", EnemyTier.Advanced, static () => new AdvancedTree(), static (e, d) => ((AdvancedTree)e).stopDistance = d, false));
        Add(new EnemyBehaviour("GoblinElite", EnemyTier.MiniBoss, static () => new GoblinElite(), static (e, d) => ((GoblinElite)e).stopDistance = d, false));
        Add(new EnemyBehaviour("SkeletonGiantElite", EnemyTier.MiniBoss, static () => new SkeletonGiantElite(), static (e, d) => ((SkeletonGiantElite)e).stopDistance = d, false));
        Add(new EnemyBehaviour("WolfMiniBoss", EnemyTier.MiniBoss, static () => new WolfMiniBoss(), static (e, d) => ((WolfMiniBoss)e).stopDistance = d, false));
        // With the flag true a setter must be present, since the class relies on the distance it
        // stores.
        Add(new EnemyBehaviour("Zombie", EnemyTier.Normal, static () => new Zombie(), static (e, d) => ((Zombie)e).stopDistance = d, true));
        Add(new EnemyBehaviour("Spider", EnemyTier.Normal, static () => new Spider(), static (e, d) => ((Spider)e).stopDistance = d, true));
        Add(new EnemyBehaviour("SkeletonArmored", EnemyTier.Advanced, static () => new SkeletonArmored(), static (e, d) => ((SkeletonArmored)e).stopDistance = d, true));
        // The tier is the one given here and does not follow from the name: EliteZombie is
        // Advanced, while GoblinElite and TreeElite are MiniBoss.
        Add(new EnemyBehaviour("EliteZombie", EnemyTier.Advanced, static () => new EliteZombie(), static (e, d) => ((EliteZombie)e).stopDistance = d, true));
        Add(new EnemyBehaviour("KamikRushNormal", EnemyTier.Normal, static () => new KamikRushNormal(), static (e, d) => ((KamikRushNormal)e).stopDistance = d, false));
        Add(new EnemyBehaviour("KamikRushMedium", EnemyTier.Medium, static () => new KamikRushMedium(), static (e, d) => ((KamikRushMedium)e).stopDistance = d, false));
        Add(new EnemyBehaviour("KamikRushAdvanced", EnemyTier.Advanced, static () => new KamikRushAdvanced(), static (e, d) => ((KamikRushAdvanced)e).stopDistance = d, false));
        Add(new EnemyBehaviour("NormalToxicDropperSnake", EnemyTier.Normal, static () => new NormalToxicDropperSnake(), static (e, d) => ((NormalToxicDropperSnake)e).stopDistance = d, false));
        Add(new EnemyBehaviour("MediumToxicDropperSnake", EnemyTier.Medium, static () => new MediumToxicDropperSnake(), static (e, d) => ((MediumToxicDropperSnake)e).stopDistance = d, false));
        Add(new EnemyBehaviour("TreeElite", EnemyTier.MiniBoss, static () => new TreeElite(), static (e, d) => ((TreeElite)e).stopDistance = d, false));
        // A null setter means there is no distance to store, so callers must test SetStopDistance
        // before invoking it.
        Add(new EnemyBehaviour("GoblinBossController", EnemyTier.Boss, static () => new GoblinBossController(), null, false));
        Add(new EnemyBehaviour("BeeBossController", EnemyTier.Boss, static () => new BeeBossController(), static (e, d) => ((BeeBossController)e).stopDistance = d, true));
        Add(new EnemyBehaviour("TreeBoss", EnemyTier.Boss, static () => new TreeBoss(), null, false));
        Add(new EnemyBehaviour("SkeletonMageBoss", EnemyTier.Boss, static () => new SkeletonMageBoss(), null, false));
        Add(new EnemyBehaviour("LeaderboardSkeletonMageBoss", EnemyTier.Boss, static () => new LeaderboardSkeletonMageBoss(), null, false));
        // The cast names BeeBossController, not the created class, so it holds only while
        // LeaderboardBeeBoss derives from that type.
        Add(new EnemyBehaviour("LeaderboardBeeBoss", EnemyTier.Boss, static () => new LeaderboardBeeBoss(), static (e, d) => ((BeeBossController)e).stopDistance = d, true));
        Add(new EnemyBehaviour("LeaderboardGoblinBoss", EnemyTier.Boss, static () => new LeaderboardGoblinBoss(), null, false));
        Add(new EnemyBehaviour("LeaderboardTreeBoss", EnemyTier.Boss, static () => new LeaderboardTreeBoss(), null, false));
        Add(new EnemyBehaviour("FlyingSunFlower", EnemyTier.Normal, static () => new FlyingSunFlower(), null, false));
        // A flock is no enemy itself: its template is built whole by FlockTemplates.
        Add(new EnemyBehaviour(FlockOfFlying.ClassName, EnemyTier.Normal, static () => throw new InvalidOperationException("A flock is built by FlockTemplates, not as an enemy."), null, false));
        // Null setters are not limited to bosses; these Normal and Medium kinds have none either.
        Add(new EnemyBehaviour("MageGoblinNormal", EnemyTier.Normal, static () => new MageGoblinNormal(), null, false));
        Add(new EnemyBehaviour("MageGoblinMedium", EnemyTier.Medium, static () => new MageGoblinMedium(), null, false));
    }

    /// <summary>
    /// Includes the flock's name, whose Create throws, so code that makes an enemy for every name
    /// must leave that one out.
    /// </summary>
    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>
    /// An unknown name gives null, while a null name throws ArgumentNullException.
    /// </summary>
    public static EnemyBehaviour? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>
    /// Dictionary.Add throws on a name already present, so a second entry cannot silently replace
    /// the first.
    /// </summary>
    private static void Add(EnemyBehaviour behaviour) => ByName.Add(behaviour.Name, behaviour);
}
