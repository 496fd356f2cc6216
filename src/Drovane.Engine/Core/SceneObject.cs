using System.Runtime.CompilerServices;

namespace Drovane.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// A destroyed object compares equal to null (use <c>== null</c>, not <c>is null</c>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf;
    private bool activeInHierarchy;
    private int layer;

    internal SceneObject(World world, string name, bool active)
    {
        World = world;
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }

    /// <summary>Compared as exact text ("Player", "NormalEnemy", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // The physics keeps each collider's layer beside its shape, so its passes over every collider never
            // have to visit the object.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Physics.Collider collider) collider.LayerIndex = value & 31;
        }
    }

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active, and not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True from the end of the frame in which it was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once a destroy has been asked for (it takes effect at the end of the frame).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>The index of the scene the object belongs to; -1 for persistent objects.</summary>
    public int SceneIndex { get; internal set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Shows or hides the object; enable and disable callbacks run at once for it and its children.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        Refresh();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made elsewhere (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        if (component.Attached) throw new InvalidOperationException($"{typeof(T).Name} is already attached to '{component.Object.Name}'.");
        component.Attach(this);
        components.Add(component);
        if (component.HearsCollisions) collisionListeners++;
        World.Register(component);
        component.RefreshLive();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsRemoved && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.IsRemoved && c is T t) results.Add(t);
    }

    /// <summary>Searches this object, then its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Searches this object, then its children depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Collects from this object and its children, depth first in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.Object.GetComponentsInChildren(results, includeInactive);
    }

    public void Destroy(float delaySeconds = 0f) => World.Destroy(this, delaySeconds);

    internal void OnHierarchyChanged(bool wasActive) => Refresh();

    internal void Refresh()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.Object.activeInHierarchy;
        activeInHierarchy = activeSelf && parentActive && !IsDestroyed;
        // A copy: callbacks may add components or children.
        for (int i = 0; i < components.Count; i++) components[i].RefreshLive();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.Refresh();
    }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component) && component.HearsCollisions) collisionListeners--;
    }

    // Components whose type declares a collision callback: the touches of an object with none are not sent.
    private int collisionListeners;

    internal bool HearsCollisions => collisionListeners > 0;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    internal void SendTriggerEnter(Physics.Collider other)
    {
        for (int i = 0; i < components.Count; i++) if (components[i].IsLive) components[i].InvokeTrigger(0, other);
    }

    internal void SendTriggerStay(Physics.Collider other)
    {
        for (int i = 0; i < components.Count; i++) if (components[i].IsLive) components[i].InvokeTrigger(1, other);
    }

    internal void SendTriggerExit(Physics.Collider other)
    {
        for (int i = 0; i < components.Count; i++) if (components[i].IsLive) components[i].InvokeTrigger(2, other);
    }

    internal void SendTriggerEnter2D(Physics2D.Collider2D other)
    {
        for (int i = 0; i < components.Count; i++) if (components[i].IsLive) components[i].InvokeTrigger2D(other);
    }

    internal void SendCollisionEnter(Physics.Collision collision)
    {
        if (collisionListeners == 0) return;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.HearsCollisions && component.IsLive) component.InvokeCollision(collision);
        }
    }

    public override string ToString() => $"{Name} ({Tag})";

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aAbsent = a is null || a.IsDestroyed;
        bool bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
}
