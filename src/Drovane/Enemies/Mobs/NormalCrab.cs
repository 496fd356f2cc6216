namespace Drovane.Enemies.Mobs;

/// <summary>A normal crab: chases the party and pinches on contact.</summary>
public class NormalCrab : ContactChaser
{
}
