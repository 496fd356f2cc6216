using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// The drawable things of one world: renderers, cameras, effects and canvas layers register here while they are
/// live (enabled on an active object), so hidden objects cost the frame nothing. One per world, kept as a service.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<ICanvasLayer> canvasLayers = new();
    private readonly List<ICanvasLayer> sortedLayers = new();
    private readonly Dictionary<ICanvasLayer, long> layerOrder = new(ReferenceEqualityComparer.Instance);
    private readonly Comparison<ICanvasLayer> compareLayers;
    private long sequence;

    private RenderWorld(World world)
    {
        World = world;
        compareLayers = CompareLayers;
    }

    /// <summary>The render world of a world, made and registered as a service on first use.</summary>
    public static RenderWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<RenderWorld>(out var existing)) return existing;
        var created = new RenderWorld(world);
        world.Services.Add(created);
        return created;
    }

    public World World { get; }

    /// <summary>The directional light and ambient colours the 3D pass uses.</summary>
    public LightSettings Light { get; } = new();

    /// <summary>The colour a frame is cleared to when no camera is live.</summary>
    public Color DefaultClearColor { get; set; } = new(24, 26, 32);

    /// <summary>Pixels of the screen drawn to, updated by the renderer every frame (720 × 1280 until the first).</summary>
    public Vector2 ScreenSize { get; set; } = new(720, 1280);

    internal RenderRegistry<Camera> Cameras { get; } = new();
    internal RenderRegistry<MeshRenderer> MeshRenderers { get; } = new();
    internal RenderRegistry<ModelRenderer> ModelRenderers { get; } = new();
    internal RenderRegistry<LineRenderer> Lines { get; } = new();
    internal RenderRegistry<Billboard> Billboards { get; } = new();
    internal RenderRegistry<WorldBar> Bars { get; } = new();
    internal RenderRegistry<ParticleSystem> Particles { get; } = new();

    /// <summary>Live mesh and model renderers.</summary>
    public int RendererCount => MeshRenderers.Count + ModelRenderers.Count;

    /// <summary>
    /// The camera the world is seen through: the live camera with the highest priority; among equals, the one
    /// enabled last. Null when no camera is live.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableSequence > best.EnableSequence))
                    best = c;
            }
            return best;
        }
    }

    /// <summary>
    /// Canvas layers in drawing order: world-space ones first, then screen-space, each by sort order, then by when
    /// they were added. Sorted afresh on each read, so changed sort orders take effect at once.
    /// </summary>
    public IReadOnlyList<ICanvasLayer> CanvasLayers
    {
        get
        {
            sortedLayers.Clear();
            sortedLayers.AddRange(canvasLayers);
            sortedLayers.Sort(compareLayers);
            return sortedLayers;
        }
    }

    public void AddCanvasLayer(ICanvasLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (layerOrder.ContainsKey(layer)) return;
        layerOrder[layer] = ++sequence;
        canvasLayers.Add(layer);
    }

    public void RemoveCanvasLayer(ICanvasLayer layer)
    {
        if (!layerOrder.Remove(layer)) return;
        canvasLayers.Remove(layer);
    }

    internal long NextSequence() => ++sequence;

    private int CompareLayers(ICanvasLayer a, ICanvasLayer b)
    {
        if (a.IsWorldSpace != b.IsWorldSpace) return a.IsWorldSpace ? -1 : 1;
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : layerOrder[a].CompareTo(layerOrder[b]);
    }
}
