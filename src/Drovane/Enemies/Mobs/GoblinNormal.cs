namespace Drovane.Enemies.Mobs;

/// <summary>A goblin: chases the party and hits on contact.</summary>
public class GoblinNormal : ContactChaser
{
}
