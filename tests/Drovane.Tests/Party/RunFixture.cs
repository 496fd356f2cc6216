using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Physics;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;

namespace Drovane.Tests.Party;

/// <summary>
/// The run-like scene the party's fixtures build: a test world (on the game's layers unless told otherwise) that keeps
/// its callback failures, loaded as the run scene, with the parts most fixtures put in it: the run's stat sheet, a
/// party stand-in tagged "Player", abilities with the game's data, <see cref="Dummy"/> targets and walls.
/// </summary>
internal abstract class RunFixture : IDisposable
{
    protected RunFixture(FixedRandom? random = null, float frameSeconds = 1f / 60f, bool layers = true)
    {
        T = new TestWorld(frameSeconds: frameSeconds);
        if (random != null) T.World.Random = random;
        T.World.CallbackFailed += e => Failures.Add(e);
        if (layers) GameLayers.Apply(T.World);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public InGamePlayerStats Stats { get; protected set; } = null!;
    public List<Exception> Failures { get; } = new();

    /// <summary>Loads the scene as the run and, unless told otherwise, lets its first frame pass.</summary>
    protected void LoadRun(Action<World> build, bool firstFrame = true)
    {
        T.LoadScene(build, index: 2, name: "Run");
        if (firstFrame) T.Host.RunFrames(1);
    }

    /// <summary>The run's stat sheet with no critical hits, so damage numbers are exact.</summary>
    protected InGamePlayerStats ExactSheet(World w)
    {
        Stats = TestManagers.RunSheet(w);
        Stats.critChancePercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
        return Stats;
    }

    /// <summary>A party stand-in tagged "Player" at the origin, on the player layer unless told otherwise.</summary>
    protected static SceneObject StandInParty(World w, bool onPlayerLayer = true)
    {
        var party = w.CreateObject("Party");
        party.Tag = PlayerController.PlayerTag;
        if (onPlayerLayer) party.Layer = GameLayers.Player;
        return party;
    }

    /// <summary>An ability of the kind with the game's data (titles not localised) on the holder, its top level 5.</summary>
    protected static TAbility AddAbility<TAbility>(SceneObject holder, Ability kind) where TAbility : BaseAbility, new()
    {
        var ability = holder.AddComponent(new TAbility());
        AbilityCatalog.Fill(ability, AbilityCatalog.Default.Get(kind), null);
        ability.maxLevel = 5;
        return ability;
    }

    /// <summary>An ability manager holding the kinds with the game's data, one child object each.</summary>
    protected static AbilityManager ManagerOf(World w, IEnumerable<Ability> kinds)
    {
        var root = w.CreateObject(nameof(AbilityManager));
        var manager = root.AddComponent<AbilityManager>();
        var localizer = w.Services.Get<Localizer>();
        foreach (var kind in kinds)
        {
            var child = w.CreateObject(kind.ToString(), root.Transform);
            AbilityCatalog.Fill(child.AddComponent(AbilityCatalog.CreateComponent(kind)), AbilityCatalog.Default.Get(kind), localizer);
        }
        return manager;
    }

    /// <summary>Sets the run's attack value.</summary>
    public void Attack(float value) => Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, value);

    /// <summary>Sets one of the run's percent values as a fraction.</summary>
    public static void Fraction(PercentStat stat, float fraction) => stat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, fraction * 100f);

    /// <summary>Selects the ability until it has the level.</summary>
    public static void LevelTo(BaseAbility ability, int level)
    {
        while (ability.level < level) ability.OnAbilitySelected();
    }

    /// <summary>Maxes the ability and evolves it as the manager does once its tome is held.</summary>
    public static void Evolve(BaseAbility ability)
    {
        LevelTo(ability, 5);
        ability.evolutionStatus = EvolutionStatus.EvolutionReady;
        ability.OnAbilitySelected();
    }

    public Dummy Target(Vector3 position, string name = "Dummy") => Dummy.Place(World, position, name: name);

    /// <summary>A wall on the walls layer: a box of the given size standing on the ground at the position.</summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = position;
        wall.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return wall;
    }

    /// <summary>The components of the type now in the scene and shown.</summary>
    public List<TComponent> Active<TComponent>() where TComponent : class
    {
        var list = new List<TComponent>();
        World.FindObjectsOfType(list);
        return list;
    }

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => T.Host.RunUntil(condition, maxSeconds);

    public void Dispose() => T.Dispose();

    /// <summary>The owner of test-made pools.</summary>
    internal sealed class Holder : Component { }
}
