namespace Drovane.Enemies.Mobs;

/// <summary>An armoured goblin: chases the party and hits on contact.</summary>
public class GoblinArmored : ContactChaser
{
}
