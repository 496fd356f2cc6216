using System.Collections;

namespace Drovane.Engine.Core;

/// <summary>
/// Runs every routine of a world in start order, so routines started in one frame with equal waits
/// resume in the order they were started.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Routines that have not ended.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts a routine: it runs at once up to its first yield.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        routine.Advance(world);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.IsRunning && ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.IsRunning && r.Owner != null && ReferenceEquals(r.Owner.Object, obj)) r.Stop();
    }

    internal void Step(bool endOfFramePass)
    {
        // Routines started during this pass wait for the next frame, so only the existing ones run.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner != null && !r.Owner.IsLive)
            {
                r.Stop();
                continue;
            }
            if (r.IsDue(world, endOfFramePass)) r.Advance(world);
        }
        if (!endOfFramePass) Compact();
    }

    internal void StopEverything()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            var r = routines[read];
            if (r.IsRunning) routines[write++] = r;
        }
        if (write < routines.Count) routines.RemoveRange(write, routines.Count - write);
    }
}
