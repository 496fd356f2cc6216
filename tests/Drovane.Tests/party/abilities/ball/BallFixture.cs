using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Tests.party.heroes;

namespace Drovane.Tests.party.abilities;

/// <summary>
/// A run-like scene for the crazy ball: the game's layers, the run's stat sheet (attack 100, no critical hits), a
/// party stand-in tagged "Player" at the origin, and one ability object holding a <see cref="CrazyBall"/> with the
/// game's data. The random source is fixed: release angles and turns are the queued whole numbers, else the low end.
/// </summary>
internal sealed class BallFixture : IDisposable
{
    public BallFixture(FixedRandom? random = null)
    {
        Random = random ?? new FixedRandom();
        T = new TestWorld();
        T.World.Random = Random;
        T.World.CallbackFailed += e => Failures.Add(e);
        GameLayers.Apply(T.World);
        var catalog = AbilityCatalog.Default;
        T.LoadScene(w =>
        {
            Stats = InGamePlayerStats.GetOrCreate(w);
            Stats.critChancePercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
            Attack(100f);
            Party = w.CreateObject("Party");
            Party.Tag = PlayerController.PlayerTag;
            Party.Layer = GameLayers.Player;
            Ball = w.CreateObject("Abilities").AddComponent(new CrazyBall());
            AbilityCatalog.Fill(Ball, catalog.Get(Ability.CrazyBall), null);
            Ball.maxLevel = 5;
        }, index: 2, name: "Run");
        T.Host.RunFrames(1);
    }

    public TestWorld T { get; }
    public FixedRandom Random { get; }
    public World World => T.World;
    public InGamePlayerStats Stats { get; private set; } = null!;
    public SceneObject Party { get; private set; } = null!;
    public CrazyBall Ball { get; private set; } = null!;
    public List<Exception> Failures { get; } = new();

    /// <summary>Sets the run's attack value.</summary>
    public void Attack(float value) => Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, value);

    /// <summary>Sets one of the run's percent values as a fraction.</summary>
    public static void Fraction(PercentStat stat, float fraction) => stat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, fraction * 100f);

    public Dummy Enemy(Vector3 position) => Dummy.Place(World, position);

    /// <summary>A wall block on the walls layer, its size in units, standing on the ground.</summary>
    public SceneObject Wall(Vector3 center, Vector3 size)
    {
        var wall = World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = center;
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    public void LevelTo(int level)
    {
        while (Ball.level < level) Ball.OnAbilitySelected();
    }

    /// <summary>Maxes the ball and evolves it as the manager does once its tome is held.</summary>
    public void Evolve()
    {
        LevelTo(5);
        Ball.evolutionStatus = EvolutionStatus.EvolutionReady;
        Ball.OnAbilitySelected();
    }

    /// <summary>The balls now rolling (shown).</summary>
    public List<CrazyBallProjectile> Rolling()
    {
        var list = new List<CrazyBallProjectile>();
        World.FindObjectsOfType(list);
        return list;
    }

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public void Dispose() => T.Dispose();
}
