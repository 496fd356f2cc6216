namespace Drovane.Party.Weapons;

public sealed partial class Uzi
{
    /// <summary>The Uzi's three muzzles.</summary>
    public enum ShootPontName
    {
        Left = 0,
        Right = 1,
        Center = 2,
    }
}
