using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Tests.party.heroes;

namespace Drovane.Tests.party.abilities;

/// <summary>
/// A run scene holding an ability manager with the game's data for the given kinds (all 23 by default), a fixed random
/// source, and a hero spawner whose heroes are stand-ins that can be marked spawned and joined.
/// </summary>
internal sealed class AbilityScene : IDisposable
{
    public AbilityScene(FixedRandom? random = null, params Ability[] kinds)
    {
        Random = random ?? new FixedRandom();
        T = new TestWorld();
        T.World.Random = Random;
        T.World.CallbackFailed += e => Failures.Add(e);
        var catalog = AbilityCatalog.Default;
        T.LoadScene(w =>
        {
            Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            InGamePlayerStats.GetOrCreate(w);
            Spawner = w.CreateObject(nameof(HeroSpawner)).AddComponent<HeroSpawner>();
            if (kinds.Length == 0)
            {
                Manager = catalog.BuildManager(w);
            }
            else
            {
                var root = w.CreateObject(nameof(AbilityManager));
                Manager = root.AddComponent<AbilityManager>();
                var localizer = w.Services.Get<Localizer>();
                foreach (var kind in kinds)
                {
                    var child = w.CreateObject(kind.ToString(), root.Transform);
                    AbilityCatalog.Fill(child.AddComponent(AbilityCatalog.CreateComponent(kind)), catalog.Get(kind), localizer);
                }
            }
        }, index: 2, name: "Run");
        T.Host.RunFrames(1);
    }

    public TestWorld T { get; }
    public FixedRandom Random { get; }
    public EventsManager Bus { get; private set; } = null!;
    public HeroSpawner Spawner { get; private set; } = null!;
    public AbilityManager Manager { get; private set; } = null!;
    public List<Exception> Failures { get; } = new();

    /// <summary>A stand-in hero of the type: spawned, and joined unless told otherwise.</summary>
    public void Hero(HeroType type, Ability weapon = Ability.None, bool joined = true)
    {
        var hero = T.World.CreateObject(type.ToString()).AddComponent(new Guitarist { heroType = type, relatedWeaponAbility = weapon });
        Spawner.spawnedHeroes.Add(hero);
        if (joined) Spawner.joinedHeroes.Add(hero);
    }

    public BaseAbility this[Ability kind] => Manager.GetAbility(kind);

    /// <summary>Selects the kind until it reaches the level.</summary>
    public void LevelTo(Ability kind, int level)
    {
        while (this[kind].Level < level) Manager.OnAbilitySelect(kind);
    }

    public void Dispose() => T.Dispose();
}
