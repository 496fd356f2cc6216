using Drovane.Engine.Core;
using Drovane.Engine.Hosting;

namespace Drovane.Engine.Input;

/// <summary>Polls an input source into <c>world.Input</c> before every frame (the window's by default).</summary>
public sealed class InputPlugin : IHostPlugin
{
    public InputPlugin(IInputSource? source = null)
    {
        Source = source ?? new RaylibInputSource();
    }

    public IInputSource Source { get; }

    public void Attach(World world) { }

    public void BeforeFrame(World world) => Source.Poll(world.Input.Pending);

    public void AfterFrame(World world) { }

    /// <summary>Lets go of everything so nothing stays held.</summary>
    public void Detach(World world) => world.Input.Pending.Reset();
}
