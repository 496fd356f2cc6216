using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>Draws one primitive on its object, in one colour, with a local offset, rotation and scale.</summary>
public sealed class MeshRenderer : Component, IRenderRegistrant
{
    private RenderWorld? renderWorld;
    private Matrix4x4 world;
    private int cachedVersion = -1;
    private bool dirty = true;
    private PrimitiveMesh mesh = PrimitiveMesh.Cube;
    private Vector3 offset;
    private Vector3 scale = Vector3.One;
    private Quaternion rotation = Quaternion.Identity;

    public PrimitiveMesh Mesh
    {
        get => mesh;
        set { mesh = value; dirty = true; }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Position of the mesh relative to the object, in the object's space.</summary>
    public Vector3 Offset
    {
        get => offset;
        set { offset = value; dirty = true; }
    }

    public Vector3 Scale
    {
        get => scale;
        set { scale = value; dirty = true; }
    }

    public Quaternion Rotation
    {
        get => rotation;
        set { rotation = Quaternion.Normalize(value); dirty = true; }
    }

    /// <summary>Drawn at all; false hides it while it stays registered (cheaper than hiding the object for a blink).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the last frame drew it (it was live, visible and in the camera's view).</summary>
    public bool IsVisible { get; internal set; }

    int IRenderRegistrant.RegistrySlot { get; set; } = -1;

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.MeshRenderers.Add(this);
    }

    protected override void OnDisable()
    {
        renderWorld?.MeshRenderers.Remove(this);
        IsVisible = false;
    }

    internal void Collect(MeshBatcher batcher, in Frustum frustum, bool cull)
    {
        IsVisible = false;
        if (!Visible || Color.A == 0) return;
        var t = Transform;
        if (dirty || cachedVersion != t.Version)
        {
            world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset) * t.LocalToWorld;
            cachedVersion = t.Version;
            dirty = false;
        }
        if (cull && !frustum.Intersects(world.Translation, PrimitiveMeshBuilder.BoundingRadius(mesh) * RenderMath.MaxScale(world))) return;
        IsVisible = true;
        batcher.Add(mesh, Color, world);
    }
}
