namespace Drovane.AccountService.Realtime;

// How the real-time channel keeps its sessions alive and bounded.
internal sealed record RealtimeSettings(TimeSpan PingInterval, TimeSpan PingTimeout, int MaxSessions, int MaxPayloadBytes, int MaxQueuedPackets)
{
    public static RealtimeSettings Default { get; } = new(TimeSpan.FromSeconds(25), TimeSpan.FromSeconds(20), 10_000, 100_000, 1_000);
}
