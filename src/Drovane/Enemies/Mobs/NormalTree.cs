namespace Drovane.Enemies.Mobs;

/// <summary>A walking sapling: chases the party and lashes on contact.</summary>
public class NormalTree : ContactChaser
{
}
