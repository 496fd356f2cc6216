namespace Drovane.Enemies.Mobs;

/// <summary>The common base of mini-bosses and bosses.</summary>
public abstract class Elite : EnemyBase
{
}
