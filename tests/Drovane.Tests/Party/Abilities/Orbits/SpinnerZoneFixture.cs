using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;

using Drovane.Party.Abilities.Orbits;
namespace Drovane.Tests.Party.Abilities.Orbits;

/// <summary>
/// A run-like scene for the abilities that ride on the party: the game's layers, the run's stat sheet (attack 100, no
/// critical hits), a party stand-in tagged "Player" at the origin, and one ability object holding a
/// <see cref="Spinner"/> and a <see cref="RadioActiveZoneAbility"/> with the game's data. Targets are
/// <see cref="Dummy"/> enemies standing still.
/// </summary>
internal sealed class SpinnerZoneFixture : RunFixture
{
    public SpinnerZoneFixture(Action<Spinner, RadioActiveZoneAbility>? configure = null)
    {
        LoadRun(w =>
        {
            ExactSheet(w);
            Attack(100f);
            Party = StandInParty(w);
            var holder = w.CreateObject("Abilities");
            Spinner = AddAbility<Spinner>(holder, Ability.Spinner);
            Zone = AddAbility<RadioActiveZoneAbility>(holder, Ability.ForceField);
            configure?.Invoke(Spinner, Zone);
        });
    }

    public SceneObject Party { get; private set; } = null!;
    public Spinner Spinner { get; private set; } = null!;
    public RadioActiveZoneAbility Zone { get; private set; } = null!;
}
