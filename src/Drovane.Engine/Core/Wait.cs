namespace Drovane.Engine.Core;

/// <summary>
/// What a routine yields to say when it resumes. A routine never resumes in the frame in which it yielded,
/// so a wait of 0 seconds means "the next frame". Wait objects hold no state of their own and can be kept
/// and yielded again, which keeps long-running loops free of allocations.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame (yielding null does the same).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume at the end of this frame, after late updates and drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume once this many seconds of game time have passed (stands still while time is stopped).</summary>
    public static Wait Seconds(float seconds) => new GameSecondsWait(seconds);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Resume on the first frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class NextFrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class GameSecondsWait : Wait
    {
        public readonly float Duration;
        public GameSecondsWait(float seconds) => Duration = seconds;
    }

    internal sealed class RealSecondsWait : Wait
    {
        public readonly float Duration;
        public RealSecondsWait(float seconds) => Duration = seconds;
    }

    internal sealed class UntilWait : Wait
    {
        public readonly Func<bool> Condition;
        public UntilWait(Func<bool> condition) => Condition = condition;
    }
}
