/*
 * Tests the upgrade events that hero weapons raise on the bus when they are picked, and the
 * conditions for making them ready to evolve. Picks go through the ability manager, Events records
 * the levels announced for three heroes, and the tests compare those lists with the picks made.
 */
using Drovane.Party.Abilities;
using static Drovane.Party.Abilities.Ability;

namespace Drovane.Tests.Party.Abilities;

public class HeroWeaponAbilityTests
{
    private sealed class Events
    {
        public readonly List<int> Leader = new();
        public readonly List<int> Hunter = new();
        public readonly List<int> Nurse = new();

        /// <summary>
        /// Subscribe before the first pick, as levels raised earlier would be missing from the
        /// lists.
        /// </summary>
        public Events(AbilityScene s)
        {
            s.Bus.OnTeamLeaderWeaponUpgraded.Add(l => Leader.Add(l));
            s.Bus.OnHunterUpgraded.Add(l => Hunter.Add(l));
            s.Bus.OnNurseUpgraded.Add(l => Nurse.Add(l));
        }
    }

    [Fact]
    public void The_grant_at_the_first_join_raises_nothing_and_each_later_pick_raises_the_new_level()
    {
        using var s = new AbilityScene();
        var e = new Events(s);
        s.Manager.OnAbilitySelect(TeamLeaderKatana);
        Assert.Equal(1, s[TeamLeaderKatana].Level);
        Assert.Empty(e.Leader);
        for (int i = 0; i < 4; i++) s.Manager.OnAbilitySelect(TeamLeaderKatana);
        Assert.Equal(new[] { 2, 3, 4, 5 }, e.Leader);
        // LevelTo raises events too, which is where the 2 and 3 come from; the direct pick adds
        // the 4.
        s.LevelTo(HeroHunter, 3);
        s.Manager.OnAbilitySelect(HeroHunter);
        Assert.Equal(new[] { 2, 3, 4 }, e.Hunter);
    }

    [Fact]
    public void The_evolving_pick_raises_six_once_and_a_maxed_weapon_that_is_not_ready_raises_nothing()
    {
        using var s = new AbilityScene();
        var e = new Events(s);
        s.LevelTo(HeroHealing, 5);
        // Drops the levels raised on the way to 5, so that what follows stands alone.
        e.Nurse.Clear();
        s.Manager.OnAbilitySelect(HeroHealing);
        Assert.Empty(e.Nurse);
        s.Manager.OnAbilitySelect(RestoreHP);
        s.Manager.SetEvolutionReady(s[HeroHealing]);
        s.Manager.OnAbilitySelect(HeroHealing);
        // The weapon has evolved by now, so this second pick must not add another 6.
        s.Manager.OnAbilitySelect(HeroHealing);
        Assert.Equal(new[] { 6 }, e.Nurse);
        Assert.Equal(EvolutionStatus.Evolutioned, s[HeroHealing].EvolutionStatus);
    }

    [Fact]
    public void Ready_is_set_only_for_a_maxed_weapon_whose_tome_is_held()
    {
        using var s = new AbilityScene();
        s.LevelTo(HeroHunter, 4);
        s.Manager.OnAbilitySelect(DamageReduction);
        s.Manager.SetEvolutionReady(s[HeroHunter]);
        // The tome is held but the weapon is at level 4, so the request changes nothing.
        Assert.Equal(EvolutionStatus.None, s[HeroHunter].EvolutionStatus);
        s.LevelTo(HeroHunter, 5);
        s.Manager.SetEvolutionReady(s[HeroHunter]);
        Assert.Equal(EvolutionStatus.EvolutionReady, s[HeroHunter].EvolutionStatus);
    }
}
