namespace Drovane.Enemies.Mobs;

/// <summary>A normal wolf: chases the party and bites on contact.</summary>
public class NormalWolf : ContactChaser
{
}
