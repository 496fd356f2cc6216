/*
 * Checks how heroes enter the run, take their slots in the formation and gain their weapons.
 * HeroFixture builds the scene from a list of heroes and spawn times; the tests advance the clock,
 * wait for heroes to be spawned and joined, and compare them with the controller's formation
 * targets. Each release raises the head count and sends heroes already present to slots of the new
 * formation, so a hero can walk in, join and later walk again. Other tests cover the party's
 * death, a caged hero and the validation of the hero data.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;

namespace Drovane.Tests.Party.Heroes;

public class HeroArrivalTests
{
    /// <summary>
    /// Three arrivals, each checked after everyone has settled again. Hero numbers start at 1, so
    /// hero n stands in slot n - 1 of the formation for the current head count.
    /// </summary>
    [Fact]
    public void Heroes_arrive_at_their_times_and_reseat_in_the_formation_for_each_new_head_count()
    {
        using var f = new HeroFixture((HeroType.TeamLeader, 0), (HeroType.Hunter, 10), (HeroType.Nurse, 25));
        f.Frames(2);
        var leader = f.Hero<TeamLeaderHero>();
        Assert.Equal(1, leader.GetHeroNumber());
        Assert.Equal(1, f.Controller.heroCount);
        f.UntilJoined(leader);
        Assert.Same(f.Controller.heroTarget1.heroPositions[0], leader.Transform.Parent);
        AssertAt(f.Controller.heroTarget1.heroPositions[0], leader);

        // Runs to 10.05 s of total time, whatever the earlier waits used up, so the hunter's spawn
        // time has just passed.
        f.Seconds(10 - f.T.Host.ElapsedSeconds + 0.05);
        var hunter = f.Hero<Hunter>();
        Assert.Equal(2, hunter.GetHeroNumber());
        Assert.Equal(2, f.Controller.heroCount);
        // The joined leader is sent to its slot of the two-hero ring 0.01 s after the release.
        Assert.Equal(HeroState.MoveTowardsPlayer, leader.heroState);
        Assert.Same(f.Controller.heroTarget2.heroPositions[0], leader.heroTarget);
        // The hunter's arrival does not mean the leader has reached its new slot, so both are
        // awaited before positions are compared.
        f.UntilJoined(hunter);
        f.UntilJoined(leader);
        AssertAt(f.Controller.heroTarget2.heroPositions[0], leader);
        AssertAt(f.Controller.heroTarget2.heroPositions[1], hunter);
        // Formations is indexed by head count minus one, so entry 1 is the two-hero ring.
        Assert.Equal(HeroesContent.Default.Formations[1].Range, Vector3.Distance(leader.Transform.Position, f.Party.Transform.Position), 2);

        f.Seconds(25 - f.T.Host.ElapsedSeconds + 0.05);
        var nurse = f.Hero<Nurse>();
        Assert.Equal(3, nurse.GetHeroNumber());
        f.UntilJoined(nurse);
        f.UntilJoined(leader);
        f.UntilJoined(hunter);
        var ring = f.Controller.heroTarget3.heroPositions;
        AssertAt(ring[0], leader);
        AssertAt(ring[1], hunter);
        AssertAt(ring[2], nurse);
        // Each hero is listed once and in order of arrival, although the leader and the hunter
        // took new slots in between.
        Assert.Equal(new[] { HeroType.TeamLeader, HeroType.Hunter, HeroType.Nurse }, f.Joined.Select(h => h.GetHeroType()));
        Assert.Empty(f.Failures);
    }

    /// <summary>
    /// The nurse is released at 4 s while the hunter, released at 3 s, is still on its way. At 4.2
    /// s the hunter must already aim at slot 1 of the three-hero ring, not at its old two-hero
    /// slot.
    /// </summary>
    [Fact]
    public void A_hero_still_walking_in_when_another_is_released_heads_for_its_slot_in_the_new_formation()
    {
        using var f = new HeroFixture((HeroType.TeamLeader, 0), (HeroType.Hunter, 3), (HeroType.Nurse, 4));
        f.Seconds(4.2);
        var hunter = f.Hero<Hunter>();
        Assert.Equal(HeroState.MoveTowardsPlayer, hunter.heroState);
        var ring = f.Controller.heroTarget3.heroPositions;
        Assert.Same(ring[1], hunter.heroTarget);
        f.Seconds(4);
        var heroes = f.Spawner.spawnedHeroes;
        for (int i = 0; i < 3; i++) AssertAt(ring[i], heroes[i]);
        // Compares each pair once. Two heroes sent to the same slot would be almost no distance
        // apart.
        for (int i = 0; i < 3; i++)
            for (int j = i + 1; j < 3; j++)
                Assert.True(Vector3.Distance(heroes[i].Transform.Position, heroes[j].Transform.Position) > 1.5f, "two heroes stand on each other");
    }

    /// <summary>
    /// Both heroes are released at once, so the head count is 2 before anyone arrives. Movement,
    /// health bar and ring stay off until the first join, which must unlock them even though it is
    /// not the only hero expected.
    /// </summary>
    [Fact]
    public void A_second_hero_released_before_the_first_arrives_still_lets_the_first_arrival_unlock_the_party()
    {
        using var f = new HeroFixture((HeroType.TeamLeader, 0), (HeroType.Hunter, 0));
        f.Frames(2);
        Assert.Equal(2, f.Controller.heroCount);
        Assert.False(f.Movement.canMove);
        Assert.False(f.Controller.playerHealthBar!.Object.ActiveSelf);
        Assert.False(f.Controller.indicator!.ActiveSelf);

        Assert.True(f.T.Host.RunUntil(() => f.Joined.Count >= 1, 10), "no hero arrived");
        Assert.True(f.Movement.canMove);
        Assert.True(f.Controller.playerHealthBar!.Object.ActiveSelf);
        Assert.True(f.Controller.indicator!.ActiveSelf);

        f.T.Input.StickDirection = new Vector2(1, 0);
        f.Seconds(0.5);
        Assert.True(f.Party.Transform.Position.X > 1f, "the party should move once a hero has arrived");
    }

    /// <summary>
    /// A new seat must not stop a hero's weapon. Critical hits are set to 0 % because HunterHits
    /// recognises the hunter's pellets by a damage of exactly 10.
    /// </summary>
    [Fact]
    public void A_support_hero_keeps_firing_after_a_later_hero_reseats_it()
    {
        using var f = new HeroFixture(s => s.critChancePercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f),
            (HeroType.Hunter, 0), (HeroType.Nurse, 6));
        var target = f.Target(new Vector3(0, 0, 5), radius: 1.2f);
        var hunter = FirstSpawned<Hunter>(f);
        f.UntilJoined(hunter);
        // Proves that the hunter fires before the nurse comes, so a later silence can only be
        // caused by the new seat.
        Assert.True(f.T.Host.RunUntil(() => HunterHits(target) > 0, 5), "the hunter never fired");

        var nurse = FirstSpawned<Nurse>(f, 10);
        f.UntilJoined(nurse);
        f.UntilJoined(hunter);
        Assert.Same(f.Controller.heroTarget2.heroPositions[0], hunter.Transform.Parent);
        int before = HunterHits(target);
        f.Seconds(5);
        // Asks for at least two more hits, so one pellet already in flight at the count is not
        // enough to pass.
        Assert.True(HunterHits(target) > before + 1, "the re-seated hunter went silent");
        // Re-seating is not a second join: the ability was granted once.
        Assert.Equal(1, f.Abilities.GetAbility(Ability.HeroHunter).Level);
        Assert.Equal(1, f.Joined.Count(h => h == hunter));
    }

    // Hunter pellets deal the plain attack (10); the Nurse's shots three times that.
    private static int HunterHits(Dummy d) => d.Hits.Count(h => h.Damage == 10f);

    /// <summary>
    /// The scales are read before the first hero is released. With three heroes the dome and
    /// barrier end at 1.1 × 1.1 = 1.21 and the ring at 1.2 × 1.2 = 1.44, so the third adds nothing,
    /// and ten more rebuilds for the same count must change nothing either.
    /// </summary>
    [Fact]
    public void The_dome_barrier_and_ring_are_sized_by_head_count_not_grown_by_every_rebuild()
    {
        using var f = new HeroFixture((HeroType.TeamLeader, 0), (HeroType.Hunter, 1), (HeroType.Nurse, 2));
        var dome = f.Controller.shieldDome!.Transform;
        var barrier = f.Controller.barrierShield!.Transform;
        var ring = f.Controller.indicator!.Transform;
        var dome0 = dome.LocalScale;
        var barrier0 = barrier.LocalScale;
        var ring0 = ring.LocalScale;
        f.Seconds(6);
        Assert.Equal(3, f.Joined.Count);
        var domeNow = dome.LocalScale;
        for (int i = 0; i < 10; i++) f.Controller.GetHeroContainer(1);
        Assert.Equal(domeNow, dome.LocalScale);
        AssertClose(dome0 * 1.21f, dome.LocalScale);
        AssertClose(barrier0 * 1.21f, barrier.LocalScale);
        AssertClose(ring0 * 1.44f, ring.LocalScale);
    }

    /// <summary>
    /// Only the death event is sent, with no damage dealt, so the hero's own reaction to the bus is
    /// tested. Its position must stay exactly equal for 2 s, and the revive event lets it finish
    /// the walk and attack.
    /// </summary>
    [Fact]
    public void A_hero_walking_in_stops_where_it_is_while_the_party_is_dead()
    {
        using var f = new HeroFixture((HeroType.Hunter, 0));
        f.Seconds(0.4);
        var hunter = f.Hero<Hunter>();
        Assert.Equal(HeroState.MoveTowardsPlayer, hunter.heroState);
        f.Bus.OnPlayerDie.Invoke(0);
        var at = hunter.Transform.Position;
        f.Seconds(2);
        Assert.Equal(at, hunter.Transform.Position);
        Assert.False(hunter.canAttack);
        f.Bus.OnPlayerRevived.Invoke();
        f.UntilJoined(hunter);
        Assert.True(hunter.canAttack);
    }

    /// <summary>
    /// The ability passes through three stages: None before the spawn, known at level 0 once the
    /// leader exists, and level 1 after the join, when it also counts among the selected weapons.
    /// </summary>
    [Fact]
    public void The_leader_grants_the_uzi_ability_on_its_first_join_and_no_ability_is_known_before_it_spawns()
    {
        using var f = new HeroFixture((HeroType.TeamLeader, 2));
        f.Frames(2);
        Assert.Equal(Ability.None, f.Spawner.GetHeroAbility(HeroType.TeamLeader));
        Assert.False(f.Spawner.IsHeroJoined(HeroType.TeamLeader));
        var leader = FirstSpawned<TeamLeaderHero>(f, 5);
        Assert.Equal(Ability.TeamLeaderUzi, f.Spawner.GetHeroAbility(HeroType.TeamLeader));
        Assert.Equal(0, f.Abilities.GetAbility(Ability.TeamLeaderUzi).Level);
        f.UntilJoined(leader);
        Assert.True(f.Spawner.IsHeroJoined(HeroType.TeamLeader));
        Assert.Equal(1, f.Abilities.GetAbility(Ability.TeamLeaderUzi).Level);
        Assert.Contains(f.Abilities.GetAbility(Ability.TeamLeaderUzi), f.Abilities.GetSelectedWeapons());
        Assert.True(leader.fieldOfView!.Object.ActiveSelf);
    }

    /// <summary>
    /// The flag is off in two rows, so their weapon number must not matter; in the other two it is
    /// on with 0 and 9. The leader holds the uzi in all four.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 4)]
    [InlineData(true, 0)]
    [InlineData(true, 9)]
    public void The_leader_carries_the_uzi_unless_a_weapon_it_can_carry_is_equipped(bool hasSelected, int selected)
    {
        // The selection is written while the scene is being built, before the spawner is set up,
        // so it is in place when the leader appears.
        using var f = new HeroFixture(s =>
        {
            s.hasSelectedWeapon = hasSelected;
            s.selectedWeapon = selected;
        }, (HeroType.TeamLeader, 0));
        f.Frames(2);
        var leader = f.Hero<TeamLeaderHero>();
        Assert.Same(leader.uzi, leader.currentWeapon);
        Assert.True(leader.uzi!.Object.ActiveSelf);
        Assert.Equal(Ability.TeamLeaderUzi, leader.RelatedWeaponAbility);
    }

    /// <summary>
    /// Starts without heroes and queues one by hand for the cage, which stands 8 units from the
    /// party. The party is moved by setting its position, so the fill depends only on time spent
    /// inside or outside.
    /// </summary>
    [Fact]
    public void A_caged_hero_is_freed_when_the_ring_fills_and_the_ring_runs_back_down_when_the_party_leaves()
    {
        using var f = new HeroFixture();
        f.Frames(1);
        f.Spawner.heroList.Add(new HeroSpawner.HeroItem(HeroPrefabs.For(HeroType.Hunter, HeroesContent.Default), 0));
        f.Spawner.SpawnHeroChest();
        f.Frames(2);
        var hunter = f.Hero<Hunter>();
        Assert.Equal(HeroState.Caged, hunter.heroState);
        var cage = f.World.FindObjectOfType<HeroChest>()!;
        Assert.Equal(8f, Vector3.Distance(cage.Transform.Position, f.Party.Transform.Position), 2);
        Assert.Same(hunter, cage.currentHero);

        var away = f.Party.Transform.Position;
        f.Party.Transform.Position = cage.Transform.Position;
        f.Seconds(cage.fillTime * 0.5);
        float half = cage.Fill;
        Assert.InRange(half, 0.4f, 0.6f);
        f.Party.Transform.Position = away;
        f.Seconds(cage.fillTime * 0.25);
        // The ring empties as fast as it fills: a quarter of fillTime outside takes about 0.25 off
        // the half-full value.
        Assert.InRange(cage.Fill, half - 0.3f, half - 0.2f);
        Assert.Equal(HeroState.Caged, hunter.heroState);

        f.Party.Transform.Position = cage.Transform.Position;
        Assert.True(f.T.Host.RunUntil(() => hunter.heroState != HeroState.Caged, cage.fillTime + 1), "the cage never opened");
        Assert.Equal(1f, cage.Fill);
        Assert.False(cage.body!.ActiveSelf);
        f.UntilJoined(hunter);
    }

    /// <summary>
    /// Each case edits the real data file as text. The searched fragments must match its spacing
    /// exactly: a Replace that finds nothing returns the text unchanged, and the expected exception
    /// would then not come.
    /// </summary>
    [Fact]
    public void The_hero_data_refuses_lists_the_formation_cannot_seat()
    {
        var text = File.ReadAllText(HeroesContent.DefaultPath);
        var six = text.Replace("{ \"hero\": \"Nurse\", \"spawnTime\": 55 }",
            "{ \"hero\": \"Nurse\", \"spawnTime\": 55 }, { \"hero\": \"Nurse\", \"spawnTime\": 56 }");
        var e = Assert.Throws<ContentException>(() => HeroesContent.Read(six, "heroes.json"));
        Assert.Contains("twice", e.Message);
        // Leaves one slot where the formation had three, and the message must name that number.
        var noSlots = text.Replace("\"slots\": [[0, 0, 0], [0, 0, 0], [0, 0, 0]] }", "\"slots\": [[0, 0, 0]] }");
        Assert.Contains("only 1 slots", Assert.Throws<ContentException>(() => HeroesContent.Read(noSlots, "heroes.json")).Message);
        var lives = text.Replace("\"baseLivesCount\": 1", "\"baseLivesCount\": 0");
        Assert.Contains("life", Assert.Throws<ContentException>(() => HeroesContent.Read(lives, "heroes.json")).Message);
    }

    /// <summary>
    /// Waits for a hero that is released later. Hero alone runs for at most one second, so a longer
    /// wait has to happen here first.
    /// </summary>
    private static T FirstSpawned<T>(HeroFixture f, double maxSeconds = 2) where T : HeroBase
    {
        Assert.True(f.T.Host.RunUntil(() => f.Spawner.spawnedHeroes.OfType<T>().Any(), maxSeconds), $"no {typeof(T).Name} was spawned");
        return f.Hero<T>();
    }

    /// <summary>
    /// Compares world positions, so it holds only once the hero has finished walking; call it after
    /// UntilJoined or a long enough run.
    /// </summary>
    private static void AssertAt(Transform slot, HeroBase hero) =>
        Assert.True(Vector3.Distance(slot.Position, hero.Transform.Position) < 0.01f, $"{hero.heroType} at {hero.Transform.Position}, its slot at {slot.Position}");

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
