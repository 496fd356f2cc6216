namespace Drovane.Party.Heroes;

public sealed partial class Hunter
{
    /// <summary>Kept with the hero's record; no step reads it.</summary>
    public enum Attacking
    {
        FindingTarget = 0,
        Shooting = 1,
        Rest = 2,
    }
}
