using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>The normal-tier mage goblin (kind "GoblinMage").</summary>
public class MageGoblinNormal : MageGoblin
{
    public MageGoblinNormal() : base(MageGoblinProjectiles.Normal) { }
}
