namespace Drovane.Enemies.Mobs;

/// <summary>A skeleton: chases the party and hits on contact.</summary>
public class Skeleton : ContactChaser
{
}
