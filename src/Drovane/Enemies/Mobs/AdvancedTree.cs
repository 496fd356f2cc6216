namespace Drovane.Enemies.Mobs;

/// <summary>An advanced walking tree: chases the party and lashes on contact.</summary>
public class AdvancedTree : ContactChaser
{
}
