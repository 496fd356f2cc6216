using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>One entry of the spawner's list: a kind and the template its pool copies.</summary>
public sealed record Collectable(string name, CollectableType collectableType, Prefab template);
