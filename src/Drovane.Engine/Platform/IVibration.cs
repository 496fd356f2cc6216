namespace Drovane.Engine.Platform;

/// <summary>Device vibration.</summary>
public interface IVibration
{
    /// <summary>One vibration of this length, in milliseconds; zero or less does nothing.</summary>
    void Vibrate(long milliseconds);
}
