namespace Drovane.Engine.Core;

/// <summary>
/// Scenes by index, each built by code. Loading destroys the objects of the current scene that are not
/// persistent and builds the new one; creation callbacks of the whole scene run before any start.
/// A load asked for during a frame takes effect at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> scenes = new();
    private int? pendingIndex;
    private SceneLoadOperation? pendingOperation;
    private double operationStartedAt;
    private float operationSeconds;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Real seconds a background load takes to climb to 0.9, so loading bars move.</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.3f;

    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => scenes.TryGetValue(ActiveSceneIndex, out var s) ? s.Name : "";

    /// <summary>Raised after a scene has been built: its index and name.</summary>
    public event Action<int, string>? SceneLoaded;

    public void Register(int index, string name, Action<World> build) => scenes[index] = (name, build);

    public bool IsRegistered(int index) => scenes.ContainsKey(index);

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        Check(index);
        pendingOperation = null;
        pendingIndex = index;
    }

    /// <summary>Loads the scene in the background; its progress is reported by the returned operation.</summary>
    public SceneLoadOperation LoadSceneAsync(int index) => LoadSceneAsync(index, SimulatedLoadSeconds);

    /// <summary>
    /// As <see cref="LoadSceneAsync(int)"/>, the progress climbing over <paramref name="simulatedSeconds"/> instead;
    /// 0 builds the scene at the end of this frame, for a caller whose bar would not show the climb.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int index, float simulatedSeconds)
    {
        Check(index);
        pendingIndex = null;
        pendingOperation = new SceneLoadOperation(index);
        operationStartedAt = world.Time.UnscaledTime;
        operationSeconds = simulatedSeconds;
        return pendingOperation;
    }

    /// <summary>Builds the scene at once; for hosts starting up and for tests.</summary>
    public void LoadSceneNow(int index)
    {
        Check(index);
        pendingIndex = null;
        pendingOperation = null;
        Activate(index);
    }

    internal void ActivatePending()
    {
        if (pendingIndex is int index)
        {
            pendingIndex = null;
            Activate(index);
            return;
        }
        if (pendingOperation is { } op)
        {
            double elapsed = world.Time.UnscaledTime - operationStartedAt;
            op.Progress = operationSeconds <= 0 ? 0.9f : (float)Math.Min(0.9, 0.9 * elapsed / operationSeconds);
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                pendingOperation = null;
                Activate(op.SceneIndex);
                op.Complete();
            }
        }
    }

    private void Check(int index)
    {
        if (!scenes.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered at this index.");
    }

    private void Activate(int index)
    {
        var (name, build) = scenes[index];
        world.DestroySceneObjects();
        ActiveSceneIndex = index;
        world.BeginBatch();
        try
        {
            build(world);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene {index} '{name}' failed: {e}");
            world.ReportFailure(e);
        }
        finally
        {
            world.EndBatch();
        }
        Log.Info($"Scene {index} '{name}' loaded.");
        SceneLoaded?.Invoke(index, name);
    }
}
