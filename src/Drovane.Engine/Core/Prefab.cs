namespace Drovane.Engine.Core;

/// <summary>
/// A template of objects: a name and the code that builds a copy's components and children.
/// <see cref="World.Instantiate(Prefab, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/> makes copies.
/// </summary>
public sealed class Prefab
{
    public Prefab(string name, Action<SceneObject> build, bool startsActive = true)
    {
        Name = name;
        Build = build;
        StartsActive = startsActive;
    }

    public string Name { get; }

    /// <summary>Adds components and children to a freshly made root.</summary>
    public Action<SceneObject> Build { get; }

    /// <summary>False makes copies start hidden, so their creation waits for their first activation.</summary>
    public bool StartsActive { get; }
}
