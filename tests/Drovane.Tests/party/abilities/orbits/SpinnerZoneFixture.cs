using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Tests.party.heroes;

namespace Drovane.Tests.party.abilities;

/// <summary>
/// A run-like scene for the abilities that ride on the party: the game's layers, the run's stat sheet (attack 100, no
/// critical hits), a party stand-in tagged "Player" at the origin, and one ability object holding a
/// <see cref="Spinner"/> and a <see cref="RadioActiveZoneAbility"/> with the game's data. Targets are
/// <see cref="Dummy"/> enemies standing still.
/// </summary>
internal sealed class SpinnerZoneFixture : IDisposable
{
    public SpinnerZoneFixture(Action<Spinner, RadioActiveZoneAbility>? configure = null)
    {
        T = new TestWorld();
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
            var holder = w.CreateObject("Abilities");
            Spinner = holder.AddComponent(new Spinner());
            AbilityCatalog.Fill(Spinner, catalog.Get(Ability.Spinner), null);
            Zone = holder.AddComponent(new RadioActiveZoneAbility());
            AbilityCatalog.Fill(Zone, catalog.Get(Ability.ForceField), null);
            Spinner.maxLevel = Zone.maxLevel = 5;
            configure?.Invoke(Spinner, Zone);
        }, index: 2, name: "Run");
        T.Host.RunFrames(1);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public InGamePlayerStats Stats { get; private set; } = null!;
    public SceneObject Party { get; private set; } = null!;
    public Spinner Spinner { get; private set; } = null!;
    public RadioActiveZoneAbility Zone { get; private set; } = null!;
    public List<Exception> Failures { get; } = new();

    public void Attack(float value) => Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, value);

    public static void Percent(PercentStat stat, float fraction) => stat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, fraction * 100f);

    public Dummy Target(Vector3 position, string name = "Dummy") => Dummy.Place(World, position, name: name);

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

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public void Dispose() => T.Dispose();
}
