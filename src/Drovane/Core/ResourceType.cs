namespace Drovane.Core;

/// <summary>The kinds of countable resource. HeroMaterial, Dust, RuneStone and RandomScroll have no stored amount.</summary>
public enum ResourceType
{
    HeroMaterial, Dust, RuneStone, RevivalCoin, WeaponMaterial, ArmorMaterial, NecklaceMaterial, BeltMaterial, GlovesMaterial,
    BootsMaterial, Gem, Coin, SilverKey, GoldenKey, ChromaticKey, Energy, RandomScroll,
}
