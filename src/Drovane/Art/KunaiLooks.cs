using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The Kunai's throwing knife and its evolved arrow, built along +Z (the flight direction) about their centre: a
/// bright steel blade with a dark grip and a pale streak behind, so a spread of knives reads as motion from the high
/// camera; the arrow is gold with a glowing cyan head and is drawn at unit size, its holder scaling it up.
/// </summary>
public static class KunaiLooks
{
    public static readonly Color Steel = new(214, 226, 240);
    public static readonly Color Edge = new(255, 255, 255);
    public static readonly Color Grip = new(46, 40, 62);
    public static readonly Color Wrap = new(200, 60, 70);
    public static readonly Color Streak = new(200, 230, 255, 130);
    public static readonly Color Shaft = new(255, 200, 80);
    public static readonly Color Head = new(120, 235, 255);
    public static readonly Color Glow = new(120, 235, 255, 90);
    public static readonly Color Fletch = new(255, 110, 90);

    private static readonly Lazy<Model> KnifeModel = new(BuildKnife);
    private static readonly Lazy<Model> ArrowModel = new(BuildArrow);

    public static Model Knife => KnifeModel.Value;
    public static Model Arrow => ArrowModel.Value;

    private static Model BuildKnife() => new Model("Kunai")
        .Add(PrimitiveMesh.Octahedron, new Vector3(0, 0, 0.22f), new Vector3(0.36f, 0.08f, 0.78f), Steel)
        .Add(PrimitiveMesh.Octahedron, new Vector3(0, 0.03f, 0.22f), new Vector3(0.12f, 0.08f, 0.64f), Edge)
        .Add(PrimitiveMesh.Cylinder, new Vector3(0, 0, -0.3f), new Vector3(0.1f, 0.34f, 0.1f), Grip, new Vector3(90, 0, 0))
        .Add(PrimitiveMesh.Cylinder, new Vector3(0, 0, -0.24f), new Vector3(0.13f, 0.1f, 0.13f), Wrap, new Vector3(90, 0, 0))
        .Add(PrimitiveMesh.Torus, new Vector3(0, 0, -0.55f), new Vector3(0.24f, 0.3f, 0.24f), Grip)
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.95f), new Vector3(0.16f, 0.7f, 0.05f), Streak, new Vector3(-90, 0, 0));

    private static Model BuildArrow() => new Model("Kunai arrow")
        .Add(PrimitiveMesh.Cylinder, new Vector3(0, 0, -0.12f), new Vector3(0.08f, 0.9f, 0.08f), Shaft, new Vector3(90, 0, 0))
        .Add(PrimitiveMesh.Pyramid, new Vector3(0, 0, 0.45f), new Vector3(0.34f, 0.36f, 0.12f), Head, new Vector3(90, 0, 0))
        .Add(PrimitiveMesh.Sphere, new Vector3(0, 0, 0.42f), new Vector3(0.5f, 0.3f, 0.6f), Glow)
        .Add(PrimitiveMesh.Cube, new Vector3(-0.09f, 0, -0.5f), new Vector3(0.16f, 0.03f, 0.24f), Fletch, new Vector3(0, -25, 0))
        .Add(PrimitiveMesh.Cube, new Vector3(0.09f, 0, -0.5f), new Vector3(0.16f, 0.03f, 0.24f), Fletch, new Vector3(0, 25, 0))
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.95f), new Vector3(0.22f, 0.7f, 0.05f), Glow, new Vector3(-90, 0, 0));
}
