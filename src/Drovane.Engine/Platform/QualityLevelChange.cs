namespace Drovane.Engine.Platform;

/// <summary>A new quality level, and whether costly changes (buffers, shadows) should be applied now.</summary>
public readonly record struct QualityLevelChange(int Level, string Name, bool ApplyExpensiveChanges);
