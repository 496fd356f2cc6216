using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Experience;
using Drovane.Party.Heroes;

namespace Drovane.Tests.Party.Heroes;

/// <summary>
/// A run scene for the heroes: the bus, the game's layers, the run's stat sheet, the real party (controller,
/// movement, target finder, bar, dome, barrier, ring) and the heroes' side as the run scene places it (formations,
/// spawner, experience keeper, ability manager), with the hero list given. Enemies are <see cref="Dummy"/> targets
/// unless a test places real ones.
/// </summary>
internal sealed class HeroFixture : IDisposable
{
    public HeroFixture(params (HeroType Hero, int SpawnTime)[] heroes) : this(null, heroes) { }

    public HeroFixture(Action<InGamePlayerStats>? stats, params (HeroType Hero, int SpawnTime)[] heroes)
    {
        T = new TestWorld();
        T.World.CallbackFailed += e => Failures.Add(e);
        GameLayers.Apply(T.World);
        var content = WithHeroes(heroes);
        T.LoadScene(w =>
        {
            Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            Stats = TestManagers.RunSheet(w);
            stats?.Invoke(Stats);
            Party = PartyFactory.Create(w, Vector3.Zero);
            Controller = Party.GetComponent<PlayerController>()!;
            Spawner = HeroRunSetup.Build(w, Party, content, ExperienceCurve.Default, AbilityCatalog.Default);
        }, index: 2, name: "Run");
        Abilities = AbilityManager.instance!;
        Levels = LevelUpManager.instance!;
        Bus.OnHeroJoined.Add(h => Joined.Add(h));
    }

    public TestWorld T { get; }
    public World World => T.World;
    public EventsManager Bus { get; private set; } = null!;
    public InGamePlayerStats Stats { get; private set; } = null!;
    public SceneObject Party { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public HeroSpawner Spawner { get; private set; } = null!;
    public AbilityManager Abilities { get; }
    public LevelUpManager Levels { get; }
    public List<HeroBase> Joined { get; } = new();
    public List<Exception> Failures { get; } = new();

    public PlayerMovement Movement => Party.GetComponent<PlayerMovement>()!;

    /// <summary>The game's hero data with another hero list.</summary>
    public static HeroesContent WithHeroes((HeroType Hero, int SpawnTime)[] heroes)
    {
        var d = HeroesContent.Default;
        var list = new List<HeroesContent.HeroEntry>();
        foreach (var (hero, time) in heroes) list.Add(new HeroesContent.HeroEntry { Hero = hero, SpawnTime = time });
        return new HeroesContent
        {
            BaseLivesCount = d.BaseLivesCount,
            HeroChestSpawnRange = d.HeroChestSpawnRange,
            CageFillTime = d.CageFillTime,
            HeroList = list,
            Formations = d.Formations,
            Heroes = d.Heroes,
            Uzi = d.Uzi,
        };
    }

    /// <summary>The spawned hero of the kind, running up to a second for it to be placed (a spawn at 0 s comes on the second frame).</summary>
    public THero Hero<THero>() where THero : HeroBase
    {
        T.Host.RunUntil(() => Spawner.spawnedHeroes.OfType<THero>().Any(), 1);
        foreach (var h in Spawner.spawnedHeroes)
            if (h is THero found) return found;
        throw new InvalidOperationException($"No {typeof(THero).Name} has been spawned.");
    }

    /// <summary>Runs until the hero has joined the party (at most the given seconds).</summary>
    public void UntilJoined(HeroBase hero, double maxSeconds = 20)
    {
        Assert.True(T.Host.RunUntil(() => hero.heroState == HeroState.Joined, maxSeconds), $"{hero.heroType} did not join within {maxSeconds} s");
    }

    /// <summary>A still target on the enemy layer that records the hits it takes.</summary>
    public Dummy Target(Vector3 position, float radius = 0.45f, float height = 1.5f, string name = "Dummy") => Dummy.Place(World, position, radius, height, name);

    /// <summary>A wall on the walls layer: a box of the given size standing on the ground.</summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = position;
        wall.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return wall;
    }

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public void Dispose() => T.Dispose();
}

/// <summary>An enemy stand-in for shots: a solid upright capsule on the enemy layer that counts hits and damage.</summary>
internal sealed class Dummy : Component, IEnemyTakeDamage
{
    public readonly List<(float Damage, DamageType Type)> Hits = new();
    public readonly List<Vector3> Pushes = new();
    public bool alive = true;

    public static Dummy Place(World world, Vector3 position, float radius = 0.45f, float height = 1.5f, string name = "Dummy")
    {
        var obj = world.CreateObject(name);
        obj.Layer = GameLayers.Enemy;
        obj.Tag = "NormalEnemy";
        obj.Transform.Position = position;
        obj.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0, height / 2, 0) });
        return obj.AddComponent<Dummy>();
    }

    public float Damage
    {
        get
        {
            float sum = 0;
            foreach (var h in Hits) sum += h.Damage;
            return sum;
        }
    }

    public void TakeDamage(float damageTaken, DamageType damageType) => Hits.Add((damageTaken, damageType));

    public void TakeDamage(float damageTaken, Vector3 force) => Pushes.Add(force);

    public void TakeDamage(float damageTaken, Vector3 force, float forceTime) => Pushes.Add(force);

    public void InstantDie() => alive = false;

    public bool IsAlive() => alive;
}

/// <summary>A random source that plays back given whole numbers and floats, then falls back to fixed values.</summary>
internal sealed class FixedRandom : IRandomSource
{
    private readonly Queue<int> integers = new();
    private readonly Queue<float> floats = new();

    public FixedRandom Ints(params int[] values)
    {
        foreach (var v in values) integers.Enqueue(v);
        return this;
    }

    public FixedRandom Floats(params float[] values)
    {
        foreach (var v in values) floats.Enqueue(v);
        return this;
    }

    public List<(int Min, int Max)> IntRanges { get; } = new();

    /// <summary>A queued whole number (clamped into the range), else the range's lowest value.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        IntRanges.Add((minInclusive, maxExclusive));
        if (integers.Count == 0) return minInclusive;
        return Math.Clamp(integers.Dequeue(), minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }

    /// <summary>A queued float, else the middle of the range.</summary>
    public float Range(float minInclusive, float maxInclusive) => floats.Count > 0 ? floats.Dequeue() : (minInclusive + maxInclusive) / 2f;

    public float Value => 0.5f;
}
