namespace Drovane.Engine.Rendering;

/// <summary>Milliseconds of processor time the renderer spent on the parts of one frame.</summary>
public struct RenderTimings
{
    /// <summary>Culling the renderers against the view and grouping them into batches.</summary>
    public double Culling { get; set; }

    /// <summary>Handing the mesh batches to the backend (a software device transforms and lights vertices here).</summary>
    public double MeshDraws { get; set; }

    /// <summary>Lines, billboards, particles and world bars.</summary>
    public double Effects { get; set; }

    /// <summary>The canvas layers (UI).</summary>
    public double Canvas { get; set; }

    /// <summary>Ending the frame in the backend (a backend that presents at once waits for the device here).</summary>
    public double EndFrame { get; set; }

    /// <summary>The whole of the frame's drawing.</summary>
    public double Total { get; set; }
}
