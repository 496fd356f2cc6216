using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;

using Drovane.Party.Abilities.Blasts;
namespace Drovane.Tests.Party.Abilities.Blasts;

/// <summary>
/// A run-like scene for the explosive abilities: the game's layers, the run's stat sheet (attack 100, no critical
/// hits), a party stand-in tagged "Player" at the origin carrying the target finder, and one ability object holding an
/// <see cref="RPG"/> and an <see cref="AirSupport"/> with the game's data. Targets are <see cref="Dummy"/> enemies.
/// </summary>
internal sealed class BlastFixture : RunFixture
{
    public BlastFixture(FixedRandom? random = null) : base(random)
    {
        LoadRun(w =>
        {
            ExactSheet(w);
            Attack(100f);
            Party = StandInParty(w);
            Finder = Party.AddComponent<TargetFinder>();
            var holder = w.CreateObject("Abilities");
            Rpg = AddAbility<RPG>(holder, Ability.Rpg);
            Air = AddAbility<AirSupport>(holder, Ability.AirSupport);
            Shooter = w.CreateObject("Shooter").AddComponent<Holder>();
        });
    }

    public SceneObject Party { get; private set; } = null!;
    public TargetFinder Finder { get; private set; } = null!;
    public RPG Rpg { get; private set; } = null!;
    public AirSupport Air { get; private set; } = null!;
    public Holder Shooter { get; private set; } = null!;

    /// <summary>Sets the run's cool-down value as a fraction.</summary>
    public void Cooldown(float fraction) => Fraction(Stats.cooldownPercent, fraction);

    /// <summary>A target with the enemy tag given.</summary>
    public Dummy Target(Vector3 position, string tag = "NormalEnemy", string name = "Dummy")
    {
        var d = Dummy.Place(World, position, name: name);
        d.Object.Tag = tag;
        return d;
    }
}
