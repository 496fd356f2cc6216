using System.Diagnostics;
using System.Numerics;

namespace Drovane.Engine.Core;

/// <summary>
/// The running game: its objects, clocks, routines, physics, scenes and services. A host calls
/// <see cref="Step"/> once per frame and <see cref="End"/> once as it shuts down. Frame order: pending starts,
/// fixed steps (fixed updates, then physics and its contact callbacks) while enough game time has gathered, pending
/// starts again, updates, routines, late updates, drawing, end-of-frame routines, then destruction and scene
/// activation.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<(SceneObject Target, double AtTime)> delayedDestroy = new();
    private readonly List<SceneObject> batchObjects = new();
    private int batchDepth;
    private bool listsDirty;
    private double fixedAccumulator;

    public World(IRandomSource? random = null)
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Random = random ?? new SystemRandomSource();
        Services = new ServiceRegistry();
        Physics = new Physics.PhysicsWorld(this);
        Physics2D = new Physics2D.Physics2DWorld();
        Scenes = new SceneManager(this);
        Input = new Input.InputState();
    }

    public GameTime Time { get; }

    /// <summary>Where the last frame's time went, phase by phase.</summary>
    public FrameProfile Profile { get; } = new();

    private long transformClock;

    /// <summary>A fresh mark on the clock of transform changes: every change gets a later one than all before it.</summary>
    internal long NextTransformStamp() => ++transformClock;
    public RoutineScheduler Routines { get; }
    public IRandomSource Random { get; set; }
    public ServiceRegistry Services { get; }
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>The 2D triggers, stepped right after <see cref="Physics"/>.</summary>
    public Physics2D.Physics2DWorld Physics2D { get; }
    public SceneManager Scenes { get; }

    /// <summary>Pointer, keys and stick of the current frame, filled by the host before each step.</summary>
    public Input.InputState Input { get; }

    /// <summary>Every object that is not destroyed, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Raised when a component callback throws; tests use it to fail loudly.</summary>
    public event Action<Exception>? CallbackFailed;

    /// <summary>
    /// Raised once when the host shuts down, after the last frame and before its plugins detach. Objects are not
    /// destroyed at the end; what holds something outside the frames (a connection, a thread) lets it go here.
    /// </summary>
    public GameEvent Ended { get; } = new("World.Ended");

    public bool HasEnded { get; private set; }

    /// <summary>Raises <see cref="Ended"/>; hosts call it as they shut down, and later calls do nothing.</summary>
    public void End()
    {
        if (HasEnded) return;
        HasEnded = true;
        Ended.Invoke();
    }

    internal bool IsBatching => batchDepth > 0;

    /// <summary>Creates an empty object in the current scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(this, name, active) { SceneIndex = Scenes.ActiveSceneIndex };
        objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, false);
        else obj.Refresh();
        if (batchDepth > 0) batchObjects.Add(obj);
        return obj;
    }

    /// <summary>
    /// Builds a copy of a prefab at a position and rotation. Creation callbacks of everything the prefab
    /// builds run after the whole of it exists.
    /// </summary>
    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root;
        BeginBatch();
        try
        {
            root = CreateObject(prefab.Name, parent, prefab.StartsActive);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            prefab.Build(root);
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    public SceneObject Instantiate(Prefab prefab, Transform? parent = null)
        => Instantiate(prefab, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Holds creation callbacks back until the matching <see cref="EndBatch"/>; batches nest.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--batchDepth > 0) return;
        var created = batchObjects.ToArray();
        batchObjects.Clear();
        foreach (var obj in created)
            if (!obj.IsDestroyed) obj.Refresh();
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds > 0)
        {
            delayedDestroy.Add((obj, Time.Time + delaySeconds));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending) return;
        pendingComponentDestroy.Add(component);
        component.DestroyPending = true;
    }

    /// <summary>Keeps a root object (and its children) when another scene loads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        SetPersistent(obj);
    }

    private static void SetPersistent(SceneObject obj)
    {
        obj.IsPersistent = true;
        obj.SceneIndex = -1;
        foreach (var child in obj.Transform.Children) SetPersistent(child.Object);
    }

    /// <summary>The first active object with the tag (or any, with includeInactive), in creation order.</summary>
    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var obj in objects)
            if (!obj.IsDestroyPending && (includeInactive || obj.ActiveInHierarchy) && obj.CompareTag(tag)) return obj;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results, bool includeInactive = false)
    {
        foreach (var obj in objects)
            if (!obj.IsDestroyPending && (includeInactive || obj.ActiveInHierarchy) && obj.CompareTag(tag)) results.Add(obj);
    }

    /// <summary>The first component of the type on an active object (or any, with includeInactive).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyPending || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            var c = obj.GetComponent<T>();
            if (c != null && (includeInactive || c is not Component comp || comp.Enabled)) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyPending || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            obj.GetComponents(results);
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds; draw runs between late update and end of frame.</summary>
    public void Step(float realDeltaSeconds, Action? draw = null)
    {
        long start = Stopwatch.GetTimestamp();
        long fixedTicks = 0, physicsTicks = 0;
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(this);
        RunPendingStarts();

        fixedAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        int maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / Time.FixedDeltaTime) + 1;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < maxSteps)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            try
            {
                long t0 = Stopwatch.GetTimestamp();
                RunList(fixedUpdaters, 1);
                long t1 = Stopwatch.GetTimestamp();
                Physics.Step(Time.FixedDeltaTime);
                Physics2D.Step();
                fixedTicks += t1 - t0;
                physicsTicks += Stopwatch.GetTimestamp() - t1;
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedTime += Time.FixedDeltaTime;
        }
        if (steps == maxSteps) fixedAccumulator = 0;

        long updateStart = Stopwatch.GetTimestamp();
        RunPendingStarts();
        RunList(updaters, 0);
        Routines.Step(false);
        long lateStart = Stopwatch.GetTimestamp();
        RunList(lateUpdaters, 2);
        long drawStart = Stopwatch.GetTimestamp();
        draw?.Invoke();
        long endStart = Stopwatch.GetTimestamp();
        Routines.Step(true);
        EndFrame();
        long end = Stopwatch.GetTimestamp();

        var p = Profile;
        p.FixedSteps = steps;
        p.FixedUpdate = Milliseconds(fixedTicks);
        p.Physics = Milliseconds(physicsTicks);
        p.Update = Milliseconds(lateStart - updateStart);
        p.LateUpdate = Milliseconds(drawStart - lateStart);
        p.Draw = Milliseconds(endStart - drawStart);
        p.EndOfFrame = Milliseconds(end - endStart);
        p.Total = Milliseconds(end - start);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    internal void Register(Component component)
    {
        var callbacks = component.Callbacks;
        if (callbacks.Update) updaters.Add(component);
        if (callbacks.Fixed) fixedUpdaters.Add(component);
        if (callbacks.Late) lateUpdaters.Add(component);
    }

    internal void QueueStart(Component component)
    {
        if (component.StartQueued) return;
        component.StartQueued = true;
        pendingStarts.Add(component);
    }

    internal void ReportFailure(Exception e) => CallbackFailed?.Invoke(e);

    private void RunPendingStarts()
    {
        // Starts may queue further starts (objects made in OnStart); those run in the same pass.
        while (pendingStarts.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startBuffer) c.RunStart();
        }
        startBuffer.Clear();
    }

    private void RunList(List<Component> list, int kind)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsLive || !c.IsStarted) continue;
            switch (kind)
            {
                case 0: c.RunUpdate(); break;
                case 1: c.RunFixedUpdate(); break;
                default: c.RunLateUpdate(); break;
            }
        }
    }

    private void EndFrame()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].AtTime > Time.Time) continue;
            var target = delayedDestroy[i].Target;
            delayedDestroy.RemoveAt(i);
            Destroy(target);
        }

        // Destruction may ask for more destruction; keep going until none is left.
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            if (pendingComponentDestroy.Count > 0)
            {
                var comps = pendingComponentDestroy.ToArray();
                pendingComponentDestroy.Clear();
                foreach (var c in comps)
                {
                    c.RunDestroy();
                    if (c.Attached) c.Object.RemoveComponent(c);
                    listsDirty = true;
                }
            }
            if (pendingDestroy.Count > 0)
            {
                var doomed = pendingDestroy.ToArray();
                pendingDestroy.Clear();
                foreach (var obj in doomed) DestroyNow(obj);
            }
        }

        if (listsDirty) CompactLists();
        Scenes.ActivatePending();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyPending = true;
        // Children first lose their parent's activity, then go with it.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.Object);
        foreach (var c in obj.Components.ToArray()) c.RunDestroy();
        obj.MarkDestroyed();
        obj.Transform.DetachForDestroy();
        Routines.StopAllOf(obj);
        Physics.OnObjectDestroyed(obj);
        listsDirty = true;
    }

    /// <summary>Destroys every object that is not persistent, at once (used by scene loads).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var obj in objects.ToArray())
            if (!obj.IsPersistent && obj.Transform.Parent == null) DestroyNow(obj);
        pendingDestroy.RemoveAll(o => o.IsDestroyed);
        delayedDestroy.RemoveAll(d => d.Target.IsDestroyed);
        CompactLists();
    }

    private void CompactLists()
    {
        listsDirty = false;
        objects.RemoveAll(o => o.IsDestroyed);
        updaters.RemoveAll(c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(c => c.IsDestroyed);
        lateUpdaters.RemoveAll(c => c.IsDestroyed);
        pendingStarts.RemoveAll(c => c.IsDestroyed);
    }
}
