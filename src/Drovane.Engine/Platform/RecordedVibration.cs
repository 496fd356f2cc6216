namespace Drovane.Engine.Platform;

/// <summary>A desktop has no vibrator: requests are only counted, so tests and debug views can see them.</summary>
public sealed class RecordedVibration : IVibration
{
    private readonly object gate = new();
    private long last;
    private long total;
    private int count;

    /// <summary>Length of the latest vibration, in milliseconds; 0 before any.</summary>
    public long LastMilliseconds
    {
        get { lock (gate) return last; }
    }

    /// <summary>Sum of every vibration's length, in milliseconds.</summary>
    public long TotalMilliseconds
    {
        get { lock (gate) return total; }
    }

    public int Count
    {
        get { lock (gate) return count; }
    }

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        lock (gate)
        {
            last = milliseconds;
            total += milliseconds;
            count++;
        }
    }
}
