using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>A target and its distance, for sorted target lists.</summary>
public sealed record SortItem(Transform transform, float distance);
