using Drovane.Engine.Core;

namespace Drovane.Engine.Hosting;

/// <summary>
/// A piece of a host that is not the world itself: an input source, an audio device, a platform service.
/// Hosts call it around every frame, in the order the plugins were given.
/// </summary>
public interface IHostPlugin
{
    /// <summary>Once, after the window (if any) is open and before the first scene is built; register services here.</summary>
    void Attach(World world);

    /// <summary>Every frame, before the world steps (poll input here).</summary>
    void BeforeFrame(World world);

    /// <summary>Every frame, after the world stepped and drew.</summary>
    void AfterFrame(World world);

    /// <summary>Once, when the host shuts down (before the window closes).</summary>
    void Detach(World world);
}
