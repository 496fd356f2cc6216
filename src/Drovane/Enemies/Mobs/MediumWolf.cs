namespace Drovane.Enemies.Mobs;

/// <summary>A medium wolf: chases the party and bites on contact.</summary>
public class MediumWolf : ContactChaser
{
}
