using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>
/// The game's "first copy wins" rule for managers published through a static field: the first copy becomes the
/// instance (and, for persistent managers, survives scene loads); a later copy destroys its own object.
/// </summary>
public static class Singleton
{
    /// <summary>Claims the static slot for <paramref name="candidate"/>; false when another live copy holds it.</summary>
    public static bool Claim<T>(ref T? instance, T candidate, bool persistent) where T : Component
    {
        if (instance != null && !ReferenceEquals(instance, candidate) && ReferenceEquals(instance.World, candidate.World))
        {
            candidate.Object.Destroy();
            return false;
        }
        instance = candidate;
        if (persistent) candidate.World.MarkPersistent(candidate.Object);
        return true;
    }

    /// <summary>Frees the slot when its holder goes away.</summary>
    public static void Release<T>(ref T? instance, T holder) where T : Component
    {
        if (ReferenceEquals(instance, holder)) instance = null;
    }
}
