/*
 * Pins down how AbilityManager draws the offers at level-up, applies selections and evolutions,
 * and picks abilities for chests. A test builds an AbilityScene, brings abilities to the wanted
 * state with OnAbilitySelect or LevelTo, and reads what the manager offers next. State builds up
 * within a scene: levelUpCounter, the held lists and the evolution statuses shape later draws, so
 * the order of calls matters. Tests that need an exact draw script it through FixedRandom, while
 * those that rule an ability out repeat the draw many times, some with a seeded source.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Tests.Party.Heroes;
namespace Drovane.Tests.Party.Abilities;

// Inside the namespace, so the kinds win over the ability classes of the same name.
using static Drovane.Party.Abilities.Ability;

public class AbilityManagerTests
{
    /// <summary>
    /// The weapons that need no hero, in the order in which the manager walks them. Order matters
    /// here: Take(6) leaves out Boomerang, which a later test expects never to be held.
    /// </summary>
    private static readonly Ability[] FreeWeapons = { Spinner, Kunai, ForceField, AirSupport, Rpg, CrazyBall, Boomerang };
    /// <summary>
    /// Eight of the eleven tomes; MoveSpeed and Duplicator, for example, are not among them. The
    /// first six serve to fill the tome places.
    /// </summary>
    private static readonly Ability[] StatTomes = { AOE, Attack, ExpGain, Duration, CoolDown, RestoreHP, ItemLootRange, DamageReduction };

    private static IEnumerable<Ability> Kinds(IEnumerable<BaseAbility> list) => list.Select(a => a.ability);

    [Fact]
    public void Every_ability_is_registered_with_its_type_top_level_and_tome_icon()
    {
        using var s = new AbilityScene();
        Assert.Equal(23, s.Manager.abilitiesMainList.Count);
        Assert.Equal(12, s.Manager.weaponsMainList.Count);
        Assert.Equal(11, s.Manager.tomsMainList.Count);
        Assert.All(s.Manager.abilitiesMainList.Values, a => Assert.Equal(5, a.maxLevel));
        // A tome shows the icon of the weapon it is linked to, here Rpg for AOE.
        Assert.Equal(s[Rpg].icon, s[AOE].relatedWeaponIcon);
        Assert.IsType<UziAbility>(s[TeamLeaderUzi]);
        Assert.IsType<Shotgun>(s[HeroHunter]);
        Assert.IsType<HealWand>(s[HeroHealing]);
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void The_first_five_offers_hold_weapons_only()
    {
        using var s = new AbilityScene();
        // Nothing is selected between the draws, so it is the number of offers made, not of
        // choices taken, that leads to the mixed offers from the sixth on.
        for (int draw = 1; draw <= 5; draw++)
        {
            var offer = s.Manager.GetAbilitiesWhenLevelUp();
            Assert.Equal(3, offer.Count);
            Assert.All(offer, a => Assert.Equal(AbilityType.Weapon, a.abilityType));
            Assert.All(offer, a => Assert.Contains(a.ability, FreeWeapons));
        }
        // No draw of the mix before the sixth offer.
        Assert.DoesNotContain((0, 100), s.Random.IntRanges);
    }

    [Fact]
    public void With_two_weapons_available_the_shortfall_goes_to_the_tomes()
    {
        // The scene holds just two weapons and three tomes. An early offer wants three weapons, so
        // one tome takes the free place: 2 + 1 = 3.
        using var s = new AbilityScene(null, Kunai, Spinner, Attack, AOE, Duration);
        var offer = s.Manager.GetAbilitiesWhenLevelUp();
        Assert.Equal(3, offer.Count);
        Assert.Equal(2, offer.Count(a => a.abilityType == AbilityType.Weapon));
        Assert.Single(offer, a => a.abilityType == AbilityType.Tom);
        // Tomes are listed before weapons.
        Assert.Equal(AbilityType.Tom, offer[0].abilityType);
    }

    /// <summary>
    /// The rows sit on the edges of the three bands: 0 to 29 gives three weapons, 30 to 65 two
    /// weapons and a tome, 66 to 99 one weapon and two tomes.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(29, 3, 0)]
    [InlineData(30, 2, 1)]
    [InlineData(65, 2, 1)]
    [InlineData(66, 1, 2)]
    [InlineData(99, 1, 2)]
    public void From_the_sixth_offer_a_draw_of_0_to_99_sets_the_mix(int roll, int weapons, int tomes)
    {
        var random = new FixedRandom();
        using var s = new AbilityScene(random);
        for (int i = 0; i < 5; i++) s.Manager.GetAbilitiesWhenLevelUp();
        // Scripted after the first five offers, so that their shuffles cannot use up the value
        // meant for the mix draw.
        random.Ints(roll);
        var offer = s.Manager.GetAbilitiesWhenLevelUp();
        // The mix is drawn before the shuffles, so it is found by counting back from the end past
        // their draws. A list of 7 entries, for instance, accounts for 6 of them.
        Assert.Equal((0, 100), random.IntRanges[random.IntRanges.Count - 1 - CountShuffleDraws(s)]);
        Assert.Equal(weapons, offer.Count(a => a.abilityType == AbilityType.Weapon));
        Assert.Equal(tomes, offer.Count(a => a.abilityType == AbilityType.Tom));
        Assert.Equal(6, s.Manager.levelUpCounter);
    }

    // Draws made by the two shuffles after the mix draw: one per entry but the last of each list.
    private static int CountShuffleDraws(AbilityScene s) =>
        Math.Max(0, s.Manager.randomizeWeaponsList.Count - 1) + Math.Max(0, s.Manager.randomizeTomsList.Count - 1);

    [Fact]
    public void The_shuffle_swaps_each_entry_with_one_drawn_from_it_to_the_end()
    {
        // Draws of j: 2 (swap 0 and 2), then 1 (keep), 3 (swap 2 and 3)... over the seven free weapons in walk order.
        var random = new FixedRandom().Ints(2, 1, 3, 3, 4, 5);
        using var s = new AbilityScene(random);
        var offer = s.Manager.GetAbilitiesWhenLevelUp();
        // The upper end of a range is exclusive and the lower end is the entry's own index, so an
        // entry may stay in place. Six draws do for seven entries, because the last has nothing
        // left to swap with.
        Assert.Equal(new[] { (0, 7), (1, 7), (2, 7), (3, 7), (4, 7), (5, 7) }, random.IntRanges.Take(6));
        // Walk order: Spinner, Kunai, ForceField, AirSupport, Rpg, CrazyBall, Boomerang.
        // After the swaps: ForceField, Kunai, AirSupport, Spinner, ...; the offer lists the first three reversed.
        Assert.Equal(new[] { AirSupport, Kunai, ForceField }, Kinds(offer));
    }

    [Fact]
    public void A_maxed_weapon_with_its_tome_held_comes_first_then_evolves_once_chosen_and_is_never_offered_again()
    {
        using var s = new AbilityScene();
        s.LevelTo(Kunai, 5);
        s.LevelTo(CoolDown, 1);
        // Holding the maxed weapon and its tome does not change the status by itself. Drawing the
        // next offer does, which is why the status is None here and EvolutionReady a few lines
        // below.
        Assert.Equal(EvolutionStatus.None, s[Kunai].EvolutionStatus);
        var offer = s.Manager.GetAbilitiesWhenLevelUp();
        Assert.Equal(Kunai, offer[0].ability);
        Assert.Equal(EvolutionStatus.EvolutionReady, s[Kunai].EvolutionStatus);
        // Still ready, and still first, at the next draw until it is chosen.
        Assert.Equal(Kunai, s.Manager.GetAbilitiesWhenLevelUp()[0].ability);
        s.Manager.OnAbilitySelect(Kunai);
        Assert.Equal(EvolutionStatus.Evolutioned, s[Kunai].EvolutionStatus);
        // Choosing a ready weapon evolves it without adding a level, so it stays at 5.
        Assert.Equal(5, s[Kunai].Level);
        for (int i = 0; i < 20; i++) Assert.DoesNotContain(s[Kunai], s.Manager.GetAbilitiesWhenLevelUp());
    }

    [Fact]
    public void A_maxed_weapon_without_its_tome_is_not_offered()
    {
        using var s = new AbilityScene();
        s.LevelTo(Kunai, 5);
        // Kunai evolves with CoolDown, not with Attack. At its top level it can then neither rise
        // nor evolve, so there is nothing to offer.
        s.LevelTo(Attack, 1);
        for (int i = 0; i < 20; i++) Assert.DoesNotContain(s[Kunai], s.Manager.GetAbilitiesWhenLevelUp());
        Assert.True(s[Kunai].isReachedMaxLevel);
    }

    [Fact]
    public void Hero_weapons_are_offered_only_once_their_hero_has_joined_and_the_leader_s_only_for_its_weapon()
    {
        using var s = new AbilityScene();
        // A fixed seed makes the long runs of draws repeatable, which the Contains check on
        // TeamLeaderUzi below relies on.
        s.T.World.Random = new SystemRandomSource(7);
        for (int i = 0; i < 30; i++)
        {
            var offer = Kinds(s.Manager.GetAbilitiesWhenLevelUp());
            Assert.DoesNotContain(HeroHunter, offer);
            Assert.DoesNotContain(TeamLeaderUzi, offer);
        }
        s.Hero(HeroType.TeamLeader, TeamLeaderUzi);
        // The Hunter is in the scene but has not joined, so its weapon must stay out. The leader
        // carries the Uzi, which lets in that weapon but not the other two leader weapons.
        s.Hero(HeroType.Hunter, joined: false);
        var seen = new HashSet<Ability>();
        for (int i = 0; i < 200; i++) seen.UnionWith(Kinds(s.Manager.GetAbilitiesWhenLevelUp()));
        Assert.Contains(TeamLeaderUzi, seen);
        Assert.DoesNotContain(TeamLeaderKatana, seen);
        Assert.DoesNotContain(TeamLeaderLightChaser, seen);
        Assert.DoesNotContain(HeroHunter, seen);
    }

    [Fact]
    public void With_six_weapons_held_no_other_weapon_is_offered_even_after_a_hero_weapon_makes_seven()
    {
        using var s = new AbilityScene();
        s.T.World.Random = new SystemRandomSource(7);
        foreach (var w in FreeWeapons.Take(6)) s.Manager.OnAbilitySelect(w);
        s.Hero(HeroType.Hunter);
        // Selecting directly gets past the limit of six, which applies to what is offered. With
        // seven held, the limit must work as "six or more"; a test for exactly six would let new
        // weapons in again.
        s.Manager.OnAbilitySelect(HeroHunter);
        Assert.Equal(7, s.Manager.GetSelectedWeapons().Count);
        for (int i = 0; i < 50; i++)
        {
            foreach (var a in s.Manager.GetAbilitiesWhenLevelUp())
                if (a.abilityType == AbilityType.Weapon) Assert.True(s.Manager.selectedWeapons.ContainsKey(a.ability), $"{a.ability} is not held");
        }
        Assert.DoesNotContain(Boomerang, s.Manager.selectedWeapons.Keys);
    }

    [Fact]
    public void With_six_tomes_held_no_other_tome_is_offered()
    {
        using var s = new AbilityScene();
        s.T.World.Random = new SystemRandomSource(7);
        foreach (var t in StatTomes.Take(6)) s.Manager.OnAbilitySelect(t);
        int tomesOffered = 0;
        for (int i = 0; i < 60; i++)
        {
            foreach (var a in s.Manager.GetAbilitiesWhenLevelUp())
            {
                if (a.abilityType != AbilityType.Tom) continue;
                tomesOffered++;
                Assert.True(s.Manager.selectedToms.ContainsKey(a.ability), $"{a.ability} is not held");
            }
        }
        // The loop checks only the tomes that turn up, so without this count the test would also
        // pass if none were offered.
        Assert.True(tomesOffered > 10, "the draws should have offered tomes");
    }

    [Fact]
    public void With_everything_held_maxed_or_evolved_the_offer_is_empty()
    {
        using var s = new AbilityScene();
        // Six weapons: three evolved (their tomes held), three maxed whose tomes are not held.
        foreach (var w in new[] { Spinner, Kunai, Rpg, ForceField, AirSupport, Boomerang }) s.LevelTo(w, 5);
        // Six tomes at the top level fill the tome places, so no held tome can rise and no new one
        // can come in.
        foreach (var t in new[] { Duration, CoolDown, AOE, Attack, MoveSpeed, Duplicator }) s.LevelTo(t, 5);
        foreach (var w in new[] { Spinner, Kunai, Rpg })
        {
            s.Manager.SetEvolutionReady(s[w]);
            s.Manager.OnAbilitySelect(w);
            Assert.Equal(EvolutionStatus.Evolutioned, s[w].EvolutionStatus);
        }
        // AirSupport evolves with CoolDown (held): it becomes ready, so it is the only offer left.
        var offer = s.Manager.GetAbilitiesWhenLevelUp();
        Assert.Equal(new[] { AirSupport }, Kinds(offer));
        s.Manager.OnAbilitySelect(AirSupport);
        // What is left is evolved, or maxed without a tome that lets it evolve, so the offer is an
        // empty list and the chest pick below is null.
        Assert.Empty(s.Manager.GetAbilitiesWhenLevelUp());
        Assert.Null(s.Manager.GetRandomSelectedAbility(true, true));
    }

    [Fact]
    public void A_chest_upgrade_evolves_a_ready_weapon_whatever_else_is_held()
    {
        using var s = new AbilityScene();
        s.Manager.OnAbilitySelect(Spinner);
        s.LevelTo(Kunai, 5);
        s.Manager.OnAbilitySelect(CoolDown);
        s.Manager.SetEvolutionReady(s[Kunai]);
        // Spinner and CoolDown could still rise, but the ready weapon is taken ahead of them. The
        // evolution has already been applied when the ability is returned.
        var upgraded = s.Manager.GetRandomSelectedAbility(true, true);
        Assert.Same(s[Kunai], upgraded);
        Assert.Equal(EvolutionStatus.Evolutioned, s[Kunai].EvolutionStatus);
        Assert.Equal(1, s[Spinner].Level);
    }

    [Fact]
    public void A_chest_upgrade_draws_among_held_abilities_that_can_still_rise()
    {
        var random = new FixedRandom();
        using var s = new AbilityScene(random);
        s.LevelTo(Kunai, 5);
        s.Manager.OnAbilitySelect(Spinner);
        s.Manager.OnAbilitySelect(Attack);
        random.Ints(1);
        var picked = s.Manager.GetRandomSelectedAbility(true, false);
        // Candidates in order: Spinner (Kunai is maxed without its tome), then Attack.
        Assert.Same(s[Attack], picked);
        Assert.Equal(2, s[Attack].Level);
        // The two candidates give the range 0 to 2 with the end excluded, and the scripted 1 takes
        // the second, Attack.
        Assert.Equal((0, 2), random.IntRanges[^1]);
        // With false as the first argument an ability is still picked, but it is not raised:
        // Spinner stays at level 1.
        var notRaised = s.Manager.GetRandomSelectedAbility(false, false);
        Assert.Equal(1, s[Spinner].Level);
        Assert.NotNull(notRaised);
    }

    /// <summary>
    /// With nothing held the two chest methods answer differently: the single pick returns null,
    /// the wheel an empty list. Callers have to be ready for both.
    /// </summary>
    [Fact]
    public void Nothing_held_gives_no_chest_upgrade()
    {
        using var s = new AbilityScene();
        Assert.Null(s.Manager.GetRandomSelectedAbility(true, true));
        Assert.Empty(s.Manager.GetAbilitiesForChestPanel(3));
    }

    [Fact]
    public void The_chest_wheel_puts_evolution_ready_weapons_first_and_fills_up_to_the_count()
    {
        using var s = new AbilityScene();
        s.LevelTo(Kunai, 5);
        s.LevelTo(Spinner, 5);
        s.Manager.OnAbilitySelect(CoolDown);
        s.Manager.OnAbilitySelect(Duration);
        s.Manager.OnAbilitySelect(Rpg);
        s.Manager.SetEvolutionReady(s[Kunai]);
        s.Manager.SetEvolutionReady(s[Spinner]);
        var wheel = s.Manager.GetAbilitiesForChestPanel(3);
        Assert.Equal(3, wheel.Count);
        // Kunai was selected and made ready before Spinner, so it leads, although Spinner comes
        // first in the walk order.
        Assert.Equal(new[] { Kunai, Spinner }, Kinds(wheel.Take(2)));
        Assert.Contains(wheel[2].ability, new[] { CoolDown, Duration, Rpg });
        // The count is a target to fill up to, not an upper limit: asked for 1, the wheel still
        // returns both ready weapons.
        Assert.Equal(2, s.Manager.GetAbilitiesForChestPanel(1).Count);
    }

    [Fact]
    public void Held_lists_keep_the_order_of_the_first_selection()
    {
        using var s = new AbilityScene();
        s.Manager.OnAbilitySelect(Rpg);
        s.Manager.OnAbilitySelect(Attack);
        s.Manager.OnAbilitySelect(Spinner);
        // Selecting Rpg again must not move it behind Spinner, because an ability keeps the place
        // of its first selection.
        s.Manager.OnAbilitySelect(Rpg);
        s.Manager.OnAbilitySelect(Duration);
        Assert.Equal(new[] { Rpg, Spinner }, Kinds(s.Manager.GetSelectedWeapons()));
        Assert.Equal(new[] { Attack, Duration }, Kinds(s.Manager.GetSelectedToms()));
        Assert.True(s.Manager.HasRelatedTomSelected(Attack));
        Assert.False(s.Manager.HasRelatedTomSelected(AOE));
    }

    [Fact]
    public void A_tome_stops_at_its_top_level()
    {
        using var s = new AbilityScene();
        // Two selections more than the five levels allow: the extra ones are ignored without an
        // exception, and a maxed tome does not become ready to evolve.
        for (int i = 0; i < 7; i++) s.Manager.OnAbilitySelect(AOE);
        Assert.Equal(5, s[AOE].Level);
        Assert.True(s[AOE].isReachedMaxLevel);
        Assert.Equal(EvolutionStatus.None, s[AOE].EvolutionStatus);
    }

    [Fact]
    public void Asking_for_a_kind_the_scene_does_not_hold_is_a_clear_fault()
    {
        // The scene is built with Kunai and CoolDown alone. Selecting a missing ability must throw
        // at once and name it, so that a wrongly built scene is easy to trace.
        using var s = new AbilityScene(null, Kunai, CoolDown);
        var e = Assert.Throws<InvalidOperationException>(() => s.Manager.OnAbilitySelect(Spinner));
        Assert.Contains("Spinner", e.Message);
    }
}
