using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>
/// The loud way to reach a manager through its static <c>instance</c>: the manager or an exception naming who asked
/// and what was missing. The composition root makes every manager that lives for the whole game, and each scene
/// makes its own; a missing one is a wiring fault to see at once, not a call to skip quietly.
/// </summary>
public static class Required
{
    /// <summary>The live manager of the requester's world.</summary>
    /// <exception cref="MissingManagerException">There is none, it was destroyed, or it belongs to another world.</exception>
    public static T Require<T>(this T? instance, object requester) where T : Component
    {
        if (instance != null && !instance.Object.IsDestroyed
            && (requester is not Component asking || ReferenceEquals(asking.World, instance.World)))
            return instance;
        throw new MissingManagerException(typeof(T), requester);
    }

    /// <summary>The live manager of <paramref name="world"/>, for static code (scene builders) that has no world of its own.</summary>
    /// <exception cref="MissingManagerException">There is none, it was destroyed, or it belongs to another world.</exception>
    public static T Require<T>(this T? instance, World world, Type requester) where T : Component
    {
        if (instance != null && !instance.Object.IsDestroyed && ReferenceEquals(instance.World, world)) return instance;
        throw new MissingManagerException(typeof(T), requester);
    }
}

/// <summary>A manager a class needs is not there; the message names both.</summary>
public sealed class MissingManagerException(Type manager, object requester)
    : InvalidOperationException($"{Describe(requester)} needs the {manager.Name}, but this world has none: " +
        "the game's composition root (GameComposition) or the scene that holds it makes it.")
{
    public Type Manager { get; } = manager;

    private static string Describe(object requester) => requester is Type type ? type.Name : requester.GetType().Name;
}
