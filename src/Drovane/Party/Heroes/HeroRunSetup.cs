using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Party.Abilities;
using Drovane.Party.Experience;

namespace Drovane.Party.Heroes;

/// <summary>
/// Places the heroes' side of a run next to the party: the five formations as slots under the party and its lives,
/// the arrow to caged heroes, the hero spawner with the authored hero list, the experience keeper and the ability
/// manager with the 23 abilities. The run scene calls <see cref="Build"/> once, after it has made the party.
/// </summary>
public static class HeroRunSetup
{
    /// <summary>Sets the run up around <paramref name="party"/> (the object tagged "Player" with its party controller).</summary>
    public static HeroSpawner Build(World world, SceneObject party) =>
        Build(world, party, HeroesContent.Default, ExperienceCurve.Default, AbilityCatalog.Default);

    public static HeroSpawner Build(World world, SceneObject party, HeroesContent heroes, ExperienceCurve experience, AbilityCatalog abilities)
    {
        var controller = party.GetComponent<PlayerController>();
        if (controller != null) ApplyFormations(world, party, controller, heroes);
        else Log.Error($"'{party.Name}' has no party controller; the heroes have no formation to join.");

        var navigator = world.CreateObject("Hero Navigator", party.Transform);
        var arrow = world.CreateObject("Arrow", navigator.Transform);
        arrow.AddComponent(new ModelRenderer { Model = HeroLooks.NavigatorArrow });
        navigator.AddComponent(new HeroNavigator { body = arrow.Transform });

        var spawner = world.CreateObject(nameof(HeroSpawner)).AddComponent(new HeroSpawner
        {
            heroChestPrefab = HeroPrefabs.Cage(heroes.CageFillTime),
            heroChestSpawnRange = heroes.HeroChestSpawnRange,
        });
        foreach (var entry in heroes.HeroList) spawner.heroList.Add(new HeroSpawner.HeroItem(HeroPrefabs.For(entry.Hero, heroes), entry.SpawnTime));

        var levels = world.CreateObject(nameof(LevelUpManager)).AddComponent<LevelUpManager>();
        levels.Configure(experience);

        abilities.BuildManager(world).heroSpawner = spawner;
        return spawner;
    }

    /// <summary>
    /// Lays the authored formations onto the party: each formation's ring radius, and its slots (children of the party)
    /// at their starting places; slots the party already has are reused, missing ones are made. Sets the party's lives.
    /// </summary>
    public static void ApplyFormations(World world, SceneObject party, PlayerController controller, HeroesContent heroes)
    {
        controller.baseLivesCount = heroes.BaseLivesCount;
        var targets = new[] { controller.heroTarget1, controller.heroTarget2, controller.heroTarget3, controller.heroTarget4, controller.heroTarget5 };
        for (int f = 0; f < targets.Length; f++)
        {
            var formation = heroes.Formations[f];
            var target = targets[f];
            var slots = target.heroPositions;
            if (slots.Length < formation.Slots.Count)
            {
                var grown = new Transform[formation.Slots.Count];
                for (int i = 0; i < grown.Length; i++)
                    grown[i] = i < slots.Length ? slots[i] : world.CreateObject($"Formation {f + 1} Slot {i + 1}", party.Transform).Transform;
                slots = grown;
            }
            for (int i = 0; i < formation.Slots.Count; i++) slots[i].LocalPosition = HeroesContent.Slot(formation, i);
            target.heroPositions = slots;
            target.range = formation.Range;
        }
        // The formation in use follows the first one if the controller took it before it had its slots.
        if (controller.heroCount <= 1) controller.currentHeroPosList = controller.heroTarget1.heroPositions;
    }
}
