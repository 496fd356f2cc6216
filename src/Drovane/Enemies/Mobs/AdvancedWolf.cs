namespace Drovane.Enemies.Mobs;

/// <summary>An advanced wolf: chases the party and bites on contact.</summary>
public class AdvancedWolf : ContactChaser
{
}
