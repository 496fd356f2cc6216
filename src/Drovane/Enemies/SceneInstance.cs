using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>Reads a manager's static instance only when it belongs to the asking world (a stale one of another world counts as absent).</summary>
internal static class SceneInstance
{
    public static T? Of<T>(T? instance, World world) where T : Component
        => instance != null && ReferenceEquals(instance.World, world) ? instance : null;
}
