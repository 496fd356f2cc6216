using Drovane.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Tests.Party.Heroes;

namespace Drovane.Tests.Party.Abilities;

/// <summary>
/// A run scene holding an ability manager with the game's data for the given kinds (all 23 by default), a fixed random
/// source, and a hero spawner whose heroes are stand-ins that can be marked spawned and joined.
/// </summary>
internal sealed class AbilityScene : RunFixture
{
    public AbilityScene(FixedRandom? random = null, params Ability[] kinds) : base(random ??= new FixedRandom(), layers: false)
    {
        Random = random;
        LoadRun(w =>
        {
            Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            Stats = TestManagers.RunSheet(w);
            Spawner = w.CreateObject(nameof(HeroSpawner)).AddComponent<HeroSpawner>();
            Manager = kinds.Length == 0 ? AbilityCatalog.Default.BuildManager(w) : ManagerOf(w, kinds);
        });
    }

    public FixedRandom Random { get; }
    public EventsManager Bus { get; private set; } = null!;
    public HeroSpawner Spawner { get; private set; } = null!;
    public AbilityManager Manager { get; private set; } = null!;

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
}
