namespace Drovane.Enemies.Mobs;

/// <summary>A medium crab: chases the party and pinches on contact.</summary>
public class MediumCrab : ContactChaser
{
}
