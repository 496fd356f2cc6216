using System.Diagnostics;
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Draws a world's frame through a backend: the active camera's view of the live renderers, culled against the
/// view and grouped by mesh into one batch per mesh (a colour per instance; medium and coarse forms of round meshes
/// for objects small on screen, see-through instances after the opaque ones); then lines, billboards, particles and world
/// bars (far bars first); then the canvas layers, world-space ones first. Hosts call <see cref="Render"/> as the
/// world's draw step.
/// </summary>
public sealed class Renderer
{
    private readonly MeshBatcher meshes = new();
    private readonly QuadBatcher quads = new();
    private readonly List<Line3D> thinLines = new();
    private readonly List<WorldBar> bars = new();
    private readonly List<Vector3> barCentres = new();
    private readonly List<MeshBatcher.Batch> transparent = new();
    private RenderTimings timings;
    private readonly HashSet<ICanvasLayer> failedLayers = new(ReferenceEqualityComparer.Instance);
    private readonly CanvasDrawContext context;
    private float[] barKeys = new float[64];
    private int[] barOrder = new int[64];
    private string? screenshotPath;

    /// <summary>Makes a renderer and registers the backend and the render world as the world's services.</summary>
    public Renderer(World world, IRenderBackend backend)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        RenderWorld = RenderWorld.Of(world);
        world.Services.Add(backend);
        world.Services.Add(this);
        context = new CanvasDrawContext(world);
        RenderWorld.ScreenSize = new Vector2(backend.ScreenWidth, backend.ScreenHeight);
    }

    public World World { get; }
    public IRenderBackend Backend { get; }
    public RenderWorld RenderWorld { get; }

    /// <summary>Skips renderers whose bounds lie outside the camera's view (on by default).</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>Mesh and model renderers drawn in the last frame (after culling).</summary>
    public int LastVisibleRenderers { get; private set; }

    /// <summary>Radius on screen, in pixels, under which a round mesh is drawn in its coarse form (0 keeps all full).</summary>
    public float CoarseMeshBelowPixels { get; set; } = DefaultCoarseMeshBelowPixels;

    /// <summary>
    /// The default of <see cref="CoarseMeshBelowPixels"/>: in a run's view hands, eyes, gems, ears and clubs are under
    /// it and lose nothing to the eye; heads and bodies (about 13 and 20 pixels) would show the facets.
    /// </summary>
    public const float DefaultCoarseMeshBelowPixels = 8f;

    /// <summary>
    /// <see cref="CoarseMeshBelowPixels"/> for a quality level: the two lowest draw every round mesh coarse, the two
    /// highest only those under half the default radius, the middle ones the default.
    /// </summary>
    public static float CoarseMeshBelowPixelsFor(int qualityLevel)
        => qualityLevel <= 1 ? float.PositiveInfinity : qualityLevel >= 4 ? DefaultCoarseMeshBelowPixels / 2 : DefaultCoarseMeshBelowPixels;

    /// <summary>Radius on screen, in pixels, under which a sphere is drawn in its medium form (0 keeps them full).</summary>
    public float MediumMeshBelowPixels { get; set; } = DefaultMediumMeshBelowPixels;

    /// <summary>
    /// The default of <see cref="MediumMeshBelowPixels"/>: heads in a run's crowd (11 to 16 pixels) take the medium
    /// sphere, which looks as round there; the party's heads and large bodies stay full.
    /// </summary>
    public const float DefaultMediumMeshBelowPixels = 20f;

    /// <summary><see cref="MediumMeshBelowPixels"/> for a quality level: the two highest halve it.</summary>
    public static float MediumMeshBelowPixelsFor(int qualityLevel)
        => qualityLevel >= 4 ? DefaultMediumMeshBelowPixels / 2 : DefaultMediumMeshBelowPixels;

    /// <summary>Mesh instances of the last frame drawn in their coarse form.</summary>
    public int LastCoarseInstances { get; private set; }

    /// <summary>Mesh instances of the last frame drawn in their medium form.</summary>
    public int LastMediumInstances { get; private set; }

    /// <summary>Where the processor's time went in the last frame drawn.</summary>
    public RenderTimings LastTimings => timings;

    /// <summary>Writes a PNG of the next frame drawn, once it is complete.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshotPath = path;
    }

    /// <summary>Draws one frame: begins it, draws the world and the canvas layers, and ends it.</summary>
    public void Render()
    {
        var backend = Backend;
        var rw = RenderWorld;
        var screen = new Vector2(backend.ScreenWidth, backend.ScreenHeight);
        rw.ScreenSize = screen;
        var camera = rw.ActiveCamera;
        long start = Stopwatch.GetTimestamp();
        timings = default;
        backend.BeginFrame(camera?.ClearColor ?? rw.DefaultClearColor);
        try
        {
            if (camera is not null) Draw3D(camera.GetView(screen));
            else ClearVisibility();
            long canvasStart = Stopwatch.GetTimestamp();
            DrawCanvases(camera, screen);
            timings.Canvas = Stopwatch.GetElapsedTime(canvasStart).TotalMilliseconds;
            if (screenshotPath is not null)
            {
                backend.TakeScreenshot(screenshotPath);
                screenshotPath = null;
            }
        }
        finally
        {
            long end = Stopwatch.GetTimestamp();
            backend.EndFrame();
            timings.EndFrame = Stopwatch.GetElapsedTime(end).TotalMilliseconds;
            timings.Total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private void Draw3D(in CameraView view)
    {
        var rw = RenderWorld;
        var backend = Backend;
        var frustum = new Frustum(view.ViewProjection);
        bool cull = FrustumCulling;
        long start = Stopwatch.GetTimestamp();
        meshes.Clear();
        meshes.SetView(view, CoarseMeshBelowPixels, MediumMeshBelowPixels);
        int visible = 0;
        for (int i = 0; i < rw.ModelRenderers.Count; i++)
        {
            var r = rw.ModelRenderers[i];
            r.Collect(meshes, frustum, cull);
            if (r.IsVisible) visible++;
        }
        for (int i = 0; i < rw.MeshRenderers.Count; i++)
        {
            var r = rw.MeshRenderers[i];
            r.Collect(meshes, frustum, cull);
            if (r.IsVisible) visible++;
        }
        LastVisibleRenderers = visible;
        LastCoarseInstances = meshes.CoarseInstances;
        LastMediumInstances = meshes.MediumInstances;
        long drawStart = Stopwatch.GetTimestamp();
        timings.Culling = Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds;

        backend.Begin3D(view, rw.Light);
        // Opaque groups first; see-through ones after, so they blend over what they cover.
        transparent.Clear();
        foreach (var batch in meshes.Used)
        {
            if (batch.SeeThrough) transparent.Add(batch);
            else if (batch.Joined != null) backend.DrawJoinedInstances(batch.Joined, batch.Matrices, batch.Colors);
            else backend.DrawMeshInstances(batch.Mesh, batch.Detail, batch.Matrices, batch.Colors);
        }
        foreach (var batch in transparent) backend.DrawMeshInstances(batch.Mesh, batch.Detail, batch.Matrices, batch.Colors);
        // The device can raster the meshes while the effects and the canvases are prepared.
        backend.Flush();
        long effectsStart = Stopwatch.GetTimestamp();
        timings.MeshDraws = Stopwatch.GetElapsedTime(drawStart, effectsStart).TotalMilliseconds;

        thinLines.Clear();
        for (int i = 0; i < rw.Lines.Count; i++) rw.Lines[i].Collect(thinLines, quads, view);
        if (thinLines.Count > 0) backend.DrawLines3D(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(thinLines));
        for (int i = 0; i < rw.Billboards.Count; i++) rw.Billboards[i].Collect(quads, view, frustum);
        for (int i = 0; i < rw.Particles.Count; i++) rw.Particles[i].Collect(quads, view);
        quads.Flush(backend);

        DrawBars(view, frustum);
        backend.End3D();
        timings.Effects = Stopwatch.GetElapsedTime(effectsStart).TotalMilliseconds;
    }

    private void DrawBars(in CameraView view, in Frustum frustum)
    {
        var rw = RenderWorld;
        bars.Clear();
        barCentres.Clear();
        for (int i = 0; i < rw.Bars.Count; i++)
        {
            var bar = rw.Bars[i];
            if (!bar.TryGetCentre(frustum, out var centre)) continue;
            bars.Add(bar);
            barCentres.Add(centre);
        }
        int count = bars.Count;
        if (count == 0) return;
        if (barKeys.Length < count)
        {
            barKeys = new float[count * 2];
            barOrder = new int[count * 2];
        }
        // Far bars first so near ones cover them.
        for (int i = 0; i < count; i++)
        {
            barKeys[i] = -Vector3.Dot(barCentres[i] - view.Position, view.Forward);
            barOrder[i] = i;
        }
        Array.Sort(barKeys, barOrder, 0, count);
        for (int i = 0; i < count; i++)
        {
            int k = barOrder[i];
            bars[k].Emit(quads, view, barCentres[k]);
        }
        quads.Flush(Backend);
    }

    private void ClearVisibility()
    {
        var rw = RenderWorld;
        for (int i = 0; i < rw.ModelRenderers.Count; i++) rw.ModelRenderers[i].IsVisible = false;
        for (int i = 0; i < rw.MeshRenderers.Count; i++) rw.MeshRenderers[i].IsVisible = false;
        LastVisibleRenderers = 0;
    }

    private void DrawCanvases(Camera? camera, Vector2 screen)
    {
        context.ScreenSize = screen;
        context.Camera = camera;
        context.View = camera is null ? default : camera.GetView(screen);
        var layers = RenderWorld.CanvasLayers;
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            try
            {
                layer.Draw(Backend, context);
            }
            catch (Exception e)
            {
                // A broken layer must not take the frame down; say so once.
                if (failedLayers.Add(layer))
                {
                    Log.Error($"Canvas layer {layer.GetType().Name} failed to draw: {e}");
                    World.ReportFailure(e);
                }
            }
        }
    }
}
