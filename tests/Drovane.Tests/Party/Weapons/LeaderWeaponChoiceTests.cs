/*
 * Checks that the run sheet's selected item decides which weapon the leader carries, and that
 * joining grants the matching ability at level 1. Both tests start a LeaderWeaponRun, which builds
 * the run and logs upgrade events in Upgrades, then wait with UntilJoined before reading the
 * weapon. The first looks at the state right after joining, the second picks the ability once more
 * and reads the effect on the weapon.
 */
using Drovane.Gear;
using Drovane.Party.Abilities;
using Drovane.Party.Weapons;

namespace Drovane.Tests.Party.Weapons;

public class LeaderWeaponChoiceTests
{
    /// <summary>
    /// The last two cases fall back to the Uzi: a Katana without the selected flag, and a selected
    /// item that is a jacket, not a weapon.
    /// </summary>
    [Theory]
    [InlineData(true, EquipmentEnum.Katana, typeof(Katana), Ability.TeamLeaderKatana)]
    [InlineData(true, EquipmentEnum.LightChaser, typeof(LightChaser), Ability.TeamLeaderLightChaser)]
    [InlineData(true, EquipmentEnum.Uzi, typeof(Uzi), Ability.TeamLeaderUzi)]
    [InlineData(false, EquipmentEnum.Katana, typeof(Uzi), Ability.TeamLeaderUzi)]
    [InlineData(true, EquipmentEnum.TravelersJacket, typeof(Uzi), Ability.TeamLeaderUzi)]
    public void The_worn_weapon_is_carried_shown_in_hand_and_granted_as_its_ability_on_joining(bool selected, EquipmentEnum worn, Type weapon, Ability granted)
    {
        using var r = new LeaderWeaponRun(worn, selected: selected);
        var leader = r.Leader;
        Assert.IsType(weapon, leader.currentWeapon);
        Assert.Equal(granted, leader.RelatedWeaponAbility);
        r.F.UntilJoined(leader);
        r.F.Frames(1);
        foreach (var w in new[] { leader.uzi!, leader.katana!, leader.lightChaser! })
        {
            bool carried = ReferenceEquals(w, leader.currentWeapon);
            Assert.Equal(carried, w.Object.ActiveSelf);
            Assert.Equal(carried, w.weaponInHeroHandObject!.ActiveSelf);
        }
        Assert.True(leader.currentWeapon!.canAttack);
        // The grant takes the ability to level 1 and tells the weapon nothing: it starts at its level-1 values.
        Assert.Equal(1, r.F.Abilities.GetAbility(granted).Level);
        Assert.Empty(r.Upgrades);
        Assert.Equal(leader.currentWeapon.FindingTargetRange, leader.attackRange);
    }

    [Theory]
    [InlineData(EquipmentEnum.Katana, Ability.TeamLeaderKatana)]
    [InlineData(EquipmentEnum.LightChaser, Ability.TeamLeaderLightChaser)]
    public void Picking_the_weapon_s_ability_again_applies_its_second_level(EquipmentEnum worn, Ability ability)
    {
        using var r = new LeaderWeaponRun(worn);
        r.F.UntilJoined(r.Leader);
        r.F.Abilities.GetAbility(ability).OnAbilitySelected();
        // Only the step to level 2 is logged, because the grant at joining raised no upgrade
        // event.
        Assert.Equal(new[] { 2 }, r.Upgrades);
        var w = r.Leader.currentWeapon!;
        // The 0 for another weapon type can't equal 3, so a wrong weapon fails here too.
        float multiplier = w switch { Katana k => k.currentAttackXMultiplier, LightChaser l => l.currentAttackXMultiplier, _ => 0f };
        Assert.Equal(3f, multiplier);
    }
}
