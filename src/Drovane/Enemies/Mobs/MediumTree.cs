namespace Drovane.Enemies.Mobs;

/// <summary>A medium walking tree: chases the party and lashes on contact.</summary>
public class MediumTree : ContactChaser
{
}
