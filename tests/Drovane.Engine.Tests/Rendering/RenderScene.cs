/*
 * Joins a World, a null backend and a Renderer so that tests can run and draw frames without a
 * window. Step advances the world and hands it Renderer.Render to call, after which Stats and
 * Backend show what the last frame drew.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

/// <summary>A world drawn through the null backend, with a camera looking along +Z from z = -20.</summary>
internal sealed class RenderScene
{
    public const float Frame = 1f / 60f;

    public RenderScene(int width = 720, int height = 1280, bool withCamera = true)
    {
        World = new World();
        // Exceptions reported by the world's callbacks are only collected here, so a test that
        // cares has to check Failures itself.
        World.CallbackFailed += e => Failures.Add(e);
        Backend = new NullRenderBackend(width, height);
        Renderer = new Renderer(World, Backend);
        if (withCamera) Camera = AddCamera("Main", new Vector3(0, 0, -20), Quaternion.Identity);
    }

    public World World { get; }
    public NullRenderBackend Backend { get; }
    public Renderer Renderer { get; }
    public Camera? Camera { get; }
    public List<Exception> Failures { get; } = new();
    public RenderWorld RenderWorld => RenderWorld.Of(World);
    public RenderStats Stats => Backend.LastFrameStats;

    /// <summary>
    /// With active false the camera is attached to an inactive object, which the test can switch on
    /// later.
    /// </summary>
    public Camera AddCamera(string name, Vector3 position, Quaternion rotation, int priority = 0, bool active = true)
    {
        var obj = World.CreateObject(name, active: active);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.Priority = priority;
        return camera;
    }

    public MeshRenderer AddMesh(Vector3 position, PrimitiveMesh mesh = PrimitiveMesh.Cube, Color? color = null)
    {
        var obj = World.CreateObject($"{mesh}");
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color ?? Color.White;
        return r;
    }

    public void Step(int frames = 1, float seconds = Frame)
    {
        // The time step is fixed, not measured: Step(30) is half a second of game time however
        // long it takes.
        for (int i = 0; i < frames; i++) World.Step(seconds, Renderer.Render);
    }
}
