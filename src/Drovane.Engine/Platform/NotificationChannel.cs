namespace Drovane.Engine.Platform;

/// <summary>A group of notifications with shared behaviour; registering the same id again replaces it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool ShowsBadge { get; init; } = true;
    public bool Vibrates { get; init; }
    public bool Lights { get; init; }
    public bool BypassesDoNotDisturb { get; init; }
    public NotificationVisibility LockScreenVisibility { get; init; } = NotificationVisibility.Public;
}
