using System.Collections;

namespace Drovane.Engine.Core;

/// <summary>
/// A sequenced wait started by a component: an iterator that yields <see cref="Wait"/>s, null (next frame),
/// another <see cref="Routine"/> or a nested iterator (both waited for until they end).
/// It belongs to its component and stops when the component is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, EndOfFrame, GameTime, RealTime, Until, Other }

    private readonly IEnumerator body;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long YieldedFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>The component the routine belongs to; null for routines the world runs itself.</summary>
    public Component? Owner { get; }

    /// <summary>True until the iterator ends, throws or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine; it will not resume again.</summary>
    public void Stop()
    {
        IsRunning = false;
        Awaited?.Stop();
        Awaited = null;
        Condition = null;
    }

    /// <summary>Runs the iterator to its next yield. Returns false when it ended.</summary>
    internal bool Advance(World world)
    {
        if (!IsRunning) return false;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Routine of {Owner?.GetType().Name ?? "world"} on '{Owner?.Object.Name}' failed: {e}");
            more = false;
        }
        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }
        Arm(world, body.Current);
        return true;
    }

    private void Arm(World world, object? yielded)
    {
        YieldedFrame = world.Time.FrameCount;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
            case Wait.NextFrameWait:
                Kind = WaitKind.NextFrame;
                break;
            case Wait.EndOfFrameWait:
                Kind = WaitKind.EndOfFrame;
                break;
            case Wait.GameSecondsWait g:
                Kind = WaitKind.GameTime;
                ResumeAt = world.Time.Time + g.Duration;
                break;
            case Wait.RealSecondsWait r:
                Kind = WaitKind.RealTime;
                ResumeAt = world.Time.UnscaledTime + r.Duration;
                break;
            case Wait.UntilWait u:
                Kind = WaitKind.Until;
                Condition = u.Condition;
                break;
            case Routine other:
                Kind = WaitKind.Other;
                Awaited = other;
                break;
            case IEnumerator nested:
                Kind = WaitKind.Other;
                Awaited = world.Routines.Start(Owner, nested);
                break;
            default:
                Log.Warning($"Routine yielded an unknown value of type {yielded.GetType().Name}; treating it as the next frame.");
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    internal bool IsDue(World world, bool endOfFramePass)
    {
        if (endOfFramePass) return Kind == WaitKind.EndOfFrame;
        if (Kind == WaitKind.EndOfFrame) return false;
        // Never resume in the frame that armed the wait: a 0 s wait means the next frame.
        if (YieldedFrame == world.Time.FrameCount) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameTime: return world.Time.Time >= ResumeAt - 1e-9;
            case WaitKind.RealTime: return world.Time.UnscaledTime >= ResumeAt - 1e-9;
            case WaitKind.Until:
                try { return Condition!(); }
                catch (Exception e)
                {
                    Log.Error($"Wait condition of a routine on '{Owner?.Object.Name}' failed: {e.Message}");
                    Stop();
                    return false;
                }
            case WaitKind.Other: return Awaited == null || !Awaited.IsRunning;
            default: return true;
        }
    }
}
