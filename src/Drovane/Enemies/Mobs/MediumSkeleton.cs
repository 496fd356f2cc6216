namespace Drovane.Enemies.Mobs;

/// <summary>A medium skeleton: chases the party and hits on contact.</summary>
public class MediumSkeleton : ContactChaser
{
}
