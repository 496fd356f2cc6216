using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Run;

namespace Drovane.Party.Heroes;

/// <summary>
/// Brings the party's heroes in: each item of <see cref="heroList"/> is placed at a random spawn point after its own
/// delay (all delays run side by side from the start, in game time) and walks into the formation. Heroes are numbered
/// in the order they are placed, and hero n sits in slot n. After every release the heroes are re-seated in the
/// formation for the new head count. A hero may instead wait in a cage near the party (<see cref="SpawnHeroChest"/>).
/// </summary>
public sealed partial class HeroSpawner : Component
{
    public const float FormationUpdateDelay = 0.01f;

    private static readonly Wait FormationDelay = Wait.Seconds(FormationUpdateDelay);

    public List<HeroItem> heroList = new();
    public Prefab? heroChestPrefab;
    public SpawnPoints? spawnPoints;
    public List<HeroBase> spawnedHeroes = new();
    public List<HeroBase> joinedHeroes = new();
    public float heroChestSpawnRange = 8f;
    public Transform? player;
    public PlayerController? playerController;
    public int lastHeroNumber;
    public HeroBase? teamLeaderHero;

    protected override void OnStart()
    {
        var party = World.FindWithTag(PlayerController.PlayerTag);
        player = party?.Transform;
        playerController = party?.GetComponent<PlayerController>();
        spawnPoints ??= SpawnPoints.instance != null && ReferenceEquals(SpawnPoints.instance.World, World) ? SpawnPoints.instance : null;
        spawnedHeroes = new List<HeroBase>();
        joinedHeroes = new List<HeroBase>();
        foreach (var item in heroList) StartRoutine(Spawn(item.spawnTime, item.heroPrefab));
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnHeroJoined, hero => joinedHeroes.Add(hero));
        ListenUntilDestroyed(bus.OnHeroReleased, () => StartRoutine(UpdateFormation()));
    }

    /// <summary>A walking spawn: the hero is placed at a random spawn point and released.</summary>
    public HeroBase Spawn(Prefab template)
    {
        lastHeroNumber++;
        var hero = Place(template, SpawnPosition());
        if (hero.GetHeroType() == HeroType.TeamLeader) teamLeaderHero = hero;
        hero.SetHeroNumber(lastHeroNumber);
        hero.Initialize();
        spawnedHeroes.Add(hero);
        return hero;
    }

    /// <summary>Places a hero from the template with no rotation, and nothing more.</summary>
    public HeroBase Spawn(Prefab template, Vector3 position) => Place(template, position);

    /// <summary>Waits <paramref name="time"/> seconds of game time, then does a walking spawn.</summary>
    public IEnumerator Spawn(float time, Prefab template)
    {
        yield return Wait.Seconds(time);
        Spawn(template);
    }

    private HeroBase Place(Prefab template, Vector3 position)
    {
        var obj = World.Instantiate(template, position, Quaternion.Identity);
        return obj.GetComponent<HeroBase>() ?? throw new InvalidOperationException($"The hero template '{template.Name}' carries no hero.");
    }

    private Vector3 SpawnPosition()
    {
        if (spawnPoints != null && spawnPoints.list.Count > 0) return spawnPoints.GetRandomPoint();
        // Without spawn points the hero comes in from a little way behind the party.
        var at = player?.Position ?? Vector3.Zero;
        return at + new Vector3(0, 0, -12f);
    }

    /// <summary>Starts the cage spawn of every item of the hero list.</summary>
    public void SpawnHeroChest()
    {
        foreach (var item in heroList) StartRoutine(SpawnCage(item));
    }

    private IEnumerator SpawnCage(HeroItem item)
    {
        yield return Wait.Seconds(item.spawnTime);
        if (heroChestPrefab == null) yield break;
        int angle = World.Random.Range(0, 360);
        var at = (player?.Position ?? Vector3.Zero) + VectorMath.RotateAboutY(Vector3.UnitX, angle) * heroChestSpawnRange;
        var cage = World.Instantiate(heroChestPrefab, at, Quaternion.Identity).GetComponent<HeroChest>()
                   ?? throw new InvalidOperationException($"The cage template '{heroChestPrefab.Name}' carries no cage.");
        lastHeroNumber++;
        var hero = Place(item.heroPrefab, cage.GetHeroSpawnPoint().Position);
        hero.SetHeroNumber(lastHeroNumber);
        spawnedHeroes.Add(hero);
        hero.SetStats(HeroState.Caged);
        cage.SetHero(hero);
        EventsManager.instance.Require(this).OnHeroChestSpawned.Invoke(hero, cage.GetRenderer());
    }

    /// <summary>
    /// 0.01 s after a release, every released hero takes its slot in the formation for the current head count: the
    /// joined ones are re-seated, and those still walking in head for the new slot rather than one of an older
    /// formation, which another hero now holds.
    /// </summary>
    private IEnumerator UpdateFormation()
    {
        yield return FormationDelay;
        if (playerController == null) yield break;
        foreach (var hero in joinedHeroes) hero.TakeFormationSlot(playerController.GetHeroContainer(hero.GetHeroNumber()));
        foreach (var hero in spawnedHeroes)
            if (!joinedHeroes.Contains(hero)) hero.TakeFormationSlot(playerController.GetHeroContainer(hero.GetHeroNumber()));
    }

    public bool IsHeroJoined(HeroType type)
    {
        foreach (var hero in joinedHeroes)
            if (hero.GetHeroType() == type) return true;
        return false;
    }

    /// <summary>The ability of the first spawned hero of the type, or <see cref="Ability.None"/>.</summary>
    public Ability GetHeroAbility(HeroType type)
    {
        foreach (var hero in spawnedHeroes)
            if (hero.GetHeroType() == type) return hero.RelatedWeaponAbility;
        return Ability.None;
    }
}
