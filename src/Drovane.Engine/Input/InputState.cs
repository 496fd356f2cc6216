using Drovane.Engine.Core;

namespace Drovane.Engine.Input;

/// <summary>Input of the current frame (placeholder until the input layer lands).</summary>
public sealed class InputState
{
    internal void BeginFrame(World world) { _ = world; }
}
