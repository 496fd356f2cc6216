namespace Drovane.Engine.Core;

/// <summary>Milliseconds of real time each phase of a world's last frame took; benchmarks and the adaptive quality read it.</summary>
public sealed class FrameProfile
{
    /// <summary>Fixed steps the frame ran.</summary>
    public int FixedSteps { get; internal set; }

    /// <summary>Fixed-update callbacks, over all the frame's fixed steps.</summary>
    public double FixedUpdate { get; internal set; }

    /// <summary>Physics steps (moving bodies, finding contacts, their callbacks).</summary>
    public double Physics { get; internal set; }

    /// <summary>Starts, updates and routines.</summary>
    public double Update { get; internal set; }

    public double LateUpdate { get; internal set; }

    /// <summary>The host's draw step.</summary>
    public double Draw { get; internal set; }

    /// <summary>End-of-frame routines, destruction and scene activation.</summary>
    public double EndOfFrame { get; internal set; }

    /// <summary>The whole step.</summary>
    public double Total { get; internal set; }

    /// <summary>What the window host waited, before this step, for the device to show the frame before (0 headless).</summary>
    public double Present { get; set; }

    /// <summary>The frame's cost on this machine: the step and the wait to show the previous frame, without the host's idle time.</summary>
    public double Busy => Total + Present;

    /// <summary>Everything but physics and drawing: the game's own code.</summary>
    public double Logic => Total - Physics - Draw;
}
