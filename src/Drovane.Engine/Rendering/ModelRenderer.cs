using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>Draws a <see cref="Model"/> on its object, tinted and faded as a whole.</summary>
public sealed class ModelRenderer : Component, IRenderRegistrant
{
    private RenderWorld? renderWorld;
    private Matrix4x4[] partWorlds = Array.Empty<Matrix4x4>();
    private Matrix4x4 objectWorld;
    private Model? cachedModel;
    private int cachedModelVersion = -1;
    private int cachedVersion = -1;

    public Model? Model { get; set; }

    /// <summary>Multiplies every part's colour (white leaves them as authored).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Opacity of the whole model, 0 to 1, on top of the parts' own alpha.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Drawn at all; false hides it while it stays registered.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the last frame drew it (it was live, visible and in the camera's view).</summary>
    public bool IsVisible { get; internal set; }

    int IRenderRegistrant.RegistrySlot { get; set; } = -1;

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.ModelRenderers.Add(this);
    }

    protected override void OnDisable()
    {
        renderWorld?.ModelRenderers.Remove(this);
        IsVisible = false;
    }

    internal void Collect(MeshBatcher batcher, in Frustum frustum, bool cull)
    {
        IsVisible = false;
        var model = Model;
        if (!Visible || model is null || model.Parts.Count == 0 || Alpha <= 0f) return;
        var t = Transform;
        bool modelChanged = !ReferenceEquals(model, cachedModel) || model.Version != cachedModelVersion;
        if (modelChanged || cachedVersion != t.Version)
        {
            objectWorld = t.LocalToWorld;
            var parts = model.Parts;
            if (partWorlds.Length != parts.Count) partWorlds = new Matrix4x4[parts.Count];
            for (int i = 0; i < parts.Count; i++) partWorlds[i] = parts[i].Local * objectWorld;
            cachedModel = model;
            cachedModelVersion = model.Version;
            cachedVersion = t.Version;
        }
        if (cull)
        {
            var centre = Vector3.Transform(model.BoundsCenter, objectWorld);
            if (!frustum.Intersects(centre, model.BoundsRadius * RenderMath.MaxScale(objectWorld))) return;
        }
        IsVisible = true;
        var tint = Tint;
        if (Alpha < 1f) tint = tint.WithAlpha(tint.A / 255f * Alpha);
        bool tinted = tint != Color.White;
        var partsList = model.Parts;
        if (tint.A == 255 && model.Joins)
        {
            int mask = 0;
            for (int i = 0; i < partsList.Count; i++) mask |= (int)batcher.DetailFor(partsList[i].Mesh, partWorlds[i]) << (2 * i);
            batcher.AddJoined(model.Joined(mask), tint, objectWorld);
            return;
        }
        for (int i = 0; i < partsList.Count; i++)
        {
            var colour = tinted ? partsList[i].Color * tint : partsList[i].Color;
            if (colour.A == 0) continue;
            batcher.Add(partsList[i].Mesh, colour, partWorlds[i]);
        }
    }
}
