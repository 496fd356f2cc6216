using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Input;

namespace Drovane.Engine.Tests.Input;

/// <summary>A world fed by a script, stepped the way a host steps it (poll, then step).</summary>
internal sealed class InputWorld
{
    public InputWorld(float width = 720, float height = 1280)
    {
        Script.ScreenSize = new Vector2(width, height);
        Plugin = new InputPlugin(Script);
    }

    public World World { get; } = new();
    public ScriptedInputSource Script { get; } = new();
    public InputPlugin Plugin { get; }
    public InputState Input => World.Input;
    public FloatingStick Stick => World.Input.Stick;

    public InputWorld Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Plugin.BeforeFrame(World);
            World.Step(1 / 60f);
        }
        return this;
    }
}
