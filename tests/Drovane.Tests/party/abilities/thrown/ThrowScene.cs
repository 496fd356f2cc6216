using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Tests.party.heroes;

namespace Drovane.Tests.party.abilities;

/// <summary>
/// A run scene for the throwing weapons: the layers, the run's stat sheet with attack 100 and no bonuses, a stand-in
/// party (an object tagged "Player" that a test can move), a fixed random source, and an ability manager holding
/// the given kinds with the game's data.
/// </summary>
internal sealed class ThrowScene : IDisposable
{
    public const float Attack = 100f;

    public ThrowScene(float frameSeconds = 1f / 60f, FixedRandom? random = null, params Ability[] kinds)
    {
        Random = random ?? new FixedRandom();
        T = new TestWorld(frameSeconds: frameSeconds);
        T.World.Random = Random;
        T.World.CallbackFailed += e => Failures.Add(e);
        GameLayers.Apply(T.World);
        var catalog = AbilityCatalog.Default;
        T.LoadScene(w =>
        {
            w.CreateObject("Bus").AddComponent<EventsManager>();
            Stats = InGamePlayerStats.GetOrCreate(w);
            Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, Attack);
            foreach (var stat in new[] { Stats.cooldownPercent, Stats.durationPercent, Stats.projectileSpeedStat, Stats.areaOfEffectPercent })
                stat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
            Party = w.CreateObject("Party");
            Party.Tag = PlayerController.PlayerTag;
            w.CreateObject(nameof(HeroSpawner)).AddComponent<HeroSpawner>();
            var root = w.CreateObject(nameof(AbilityManager));
            Manager = root.AddComponent<AbilityManager>();
            var localizer = w.Services.Get<Localizer>();
            foreach (var kind in kinds)
            {
                var child = w.CreateObject(kind.ToString(), root.Transform);
                AbilityCatalog.Fill(child.AddComponent(AbilityCatalog.CreateComponent(kind)), catalog.Get(kind), localizer);
            }
        }, index: 2, name: "Run");
        T.Host.RunFrames(1);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public FixedRandom Random { get; }
    public InGamePlayerStats Stats { get; private set; } = null!;
    public SceneObject Party { get; private set; } = null!;
    public AbilityManager Manager { get; private set; } = null!;
    public List<Exception> Failures { get; } = new();

    public T Get<T>(Ability kind) where T : BaseAbility => (T)Manager.GetAbility(kind);

    /// <summary>Selects the kind until it reaches the level.</summary>
    public void LevelTo(Ability kind, int level)
    {
        while (Manager.GetAbility(kind).Level < level) Manager.OnAbilitySelect(kind);
    }

    /// <summary>Takes the kind to its top level and evolves it.</summary>
    public void Evolve(Ability kind)
    {
        LevelTo(kind, 5);
        Manager.GetAbility(kind).EvolutionStatus = EvolutionStatus.EvolutionReady;
        Manager.OnAbilitySelect(kind);
    }

    public Dummy Target(Vector3 at) => Dummy.Place(World, at);

    /// <summary>A wall on the walls layer: a box of the given size standing on the ground.</summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = position;
        wall.AddComponent(new Drovane.Engine.Physics.BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return wall;
    }

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => T.Host.RunUntil(condition, maxSeconds);

    public void Dispose() => T.Dispose();
}
