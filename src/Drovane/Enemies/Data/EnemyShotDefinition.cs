namespace Drovane.Enemies.Data;

/// <summary>A throwing kind's shots: the party must be nearer than <see cref="Range"/> (-1: any distance).</summary>
public sealed record EnemyShotDefinition(float Range, float Speed, float IntervalSeconds);
