using Drovane.Engine.Core;

namespace Drovane.Run.Terrain;

/// <summary>A place for the arena's fences; it holds nothing and does nothing yet.</summary>
public sealed class FenceSpawner : Component
{
}
