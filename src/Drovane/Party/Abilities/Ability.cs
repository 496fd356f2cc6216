namespace Drovane.Party.Abilities;

/// <summary>
/// The kinds of ability a run can hold, at most one component of each. The name of a kind is also its text form in
/// analytics events.
/// </summary>
public enum Ability
{
    None = 0,
    Spinner = 1,
    TeamLeaderUzi = 2,
    Kunai = 3,
    Duplicator = 4,
    ProjectileSpeed = 5,
    ForceField = 6,
    HeroHunter = 7,
    AirSupport = 8,
    Rpg = 9,
    CrazyBall = 10,
    Boomerang = 11,
    MoveSpeed = 12,
    AOE = 13,
    Attack = 14,
    ExpGain = 15,
    Duration = 16,
    CoolDown = 17,
    RestoreHP = 18,
    ItemLootRange = 19,
    HeroHealing = 20,
    TeamLeaderKatana = 21,
    DamageReduction = 22,
    TeamLeaderLightChaser = 23,
}
