namespace Drovane.Enemies.Data;

/// <summary>A poison-dropping kind's puddle: its damage is the dropper's current damage × <see cref="DamageMultiplier"/>.</summary>
public sealed record EnemyPoisonDefinition(float DamageMultiplier, float Seconds);
