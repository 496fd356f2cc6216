namespace Drovane.Party.Heroes;

/// <summary>The party's heroes: the leader, who carries the equipped weapon, and the two supporting heroes.</summary>
public enum HeroType
{
    TeamLeader = 0,
    Nurse = 1,
    Hunter = 2,
}
