namespace Drovane.Shop;

/// <summary>The three shop chests; the opening screen needs the value + 3 hammer hits.</summary>
public enum ChestType
{
    Silver = 0,
    Golden = 1,
    Chromatic = 2,
}
