using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;

using Drovane.Party.Abilities.Ball;
namespace Drovane.Tests.Party.Abilities.Ball;

/// <summary>
/// A run-like scene for the crazy ball: the game's layers, the run's stat sheet (attack 100, no critical hits), a
/// party stand-in tagged "Player" at the origin, and one ability object holding a <see cref="CrazyBall"/> with the
/// game's data. The random source is fixed: release angles and turns are the queued whole numbers, else the low end.
/// </summary>
internal sealed class BallFixture : RunFixture
{
    public BallFixture(FixedRandom? random = null) : base(random ??= new FixedRandom())
    {
        Random = random;
        LoadRun(w =>
        {
            ExactSheet(w);
            Attack(100f);
            Party = StandInParty(w);
            Ball = AddAbility<CrazyBall>(w.CreateObject("Abilities"), Ability.CrazyBall);
        });
    }

    public FixedRandom Random { get; }
    public SceneObject Party { get; private set; } = null!;
    public CrazyBall Ball { get; private set; } = null!;

    public void LevelTo(int level) => LevelTo(Ball, level);

    /// <summary>Maxes the ball and evolves it as the manager does once its tome is held.</summary>
    public void Evolve() => Evolve(Ball);

    /// <summary>The balls now rolling (shown).</summary>
    public List<CrazyBallProjectile> Rolling() => Active<CrazyBallProjectile>();
}
