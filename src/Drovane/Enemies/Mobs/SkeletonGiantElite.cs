namespace Drovane.Enemies.Mobs;

/// <summary>The giant skeleton mini-boss: chases the party and hits on contact.</summary>
public class SkeletonGiantElite : ChasingMiniBoss
{
}
