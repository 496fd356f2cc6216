namespace Drovane.Enemies.Mobs;

/// <summary>The goblin mini-boss: chases the party and hits on contact.</summary>
public class GoblinElite : ChasingMiniBoss
{
}
