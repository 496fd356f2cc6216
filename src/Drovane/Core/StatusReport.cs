namespace Drovane.Core;

/// <summary>Status callbacks that must be told exactly once, however many answers or failures arrive.</summary>
public static class StatusReport
{
    /// <summary>A callback that passes on the first status and ignores every later one.</summary>
    public static Action<ServerStatus> Once(Action<ServerStatus>? onStatus)
    {
        bool reported = false;
        return status =>
        {
            if (reported) return;
            reported = true;
            onStatus?.Invoke(status);
        };
    }
}
