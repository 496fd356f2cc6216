/*
 * Turns component callbacks into journal lines such as "r.create", so tests can compare their
 * order, and supplies an empty component to run routines on.
 */
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list to see their callbacks in one common order; by default
    /// each has its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";
    public Action<Recorder>? OnCreated { get; set; }
    public Action<Recorder>? OnStarted { get; set; }

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    /// <summary>
    /// The note comes first, so anything the hook sets off is journalled after "create".
    /// </summary>
    protected override void OnCreate() { Note("create"); OnCreated?.Invoke(this); }
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() { Note("start"); OnStarted?.Invoke(this); }
    protected override void OnUpdate() => Note("update");
    protected override void OnFixedUpdate() => Note("fixed");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}

/// <summary>A bare component that hosts routines.</summary>
internal sealed class Host : Component
{
}
