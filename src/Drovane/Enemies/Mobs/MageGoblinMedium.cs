using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>The medium-tier mage goblin, with its own shot look.</summary>
public class MageGoblinMedium : MageGoblin
{
    public MageGoblinMedium() : base(MageGoblinProjectiles.Medium) { }
}
