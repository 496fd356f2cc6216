namespace Drovane.Party.Projectiles;

/// <summary>The three looks and sizes of a katana blast.</summary>
public enum KatanaProjectileType
{
    NormalBlast = 0,
    KiBlast = 1,
    EvolutionBlast = 2,
}
