using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Scenes;

/// <summary>
/// The common frame of a scene while its real contents are being built: a camera over a ground plane,
/// a few landmarks for depth, and the scene's name on screen.
/// </summary>
public static class SceneShell
{
    public static SceneObject Build(World world, string title, Color ground, Color accent)
    {
        var root = world.CreateObject($"{title} shell");

        var camera = world.CreateObject("Main Camera", root.Transform);
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 16, -12);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = 55f, ClearColor = new Color(34, 38, 48) });

        var floor = world.CreateObject("Ground", root.Transform);
        floor.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Plane, Color = ground, Scale = new Vector3(90, 1, 90) });

        // Landmarks in a ring, so the ground reads as a place rather than a flat colour.
        for (int i = 0; i < 8; i++)
        {
            var post = world.CreateObject($"Landmark {i}", root.Transform);
            post.Transform.Position = VectorMath.RotateAboutY(new Vector3(0, 0.75f, 7), i * 45f);
            post.AddComponent(new MeshRenderer
            {
                Mesh = i % 2 == 0 ? PrimitiveMesh.Cube : PrimitiveMesh.Cylinder,
                Color = i % 2 == 0 ? accent : Color.Lerp(accent, Color.White, 0.35f),
                Scale = new Vector3(1, 1.5f, 1),
            });
        }
        var centre = world.CreateObject("Centre", root.Transform);
        centre.Transform.Position = new Vector3(0, 1, 0);
        centre.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Sphere, Color = Color.Lerp(accent, Color.Gold, 0.5f), Scale = new Vector3(2, 2, 2) });

        var label = world.CreateObject("Scene Title", root.Transform);
        label.AddComponent(new ScreenLabel { Text = title, FontSize = 56, Offset = new Vector2(0, 80), BackgroundColor = new Color(0, 0, 0, 140) });
        return root;
    }
}
