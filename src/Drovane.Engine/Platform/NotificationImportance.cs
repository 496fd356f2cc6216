namespace Drovane.Engine.Platform;

/// <summary>How strongly a channel's notifications interrupt the player.</summary>
public enum NotificationImportance
{
    None,
    Min,
    Low,
    Default,
    High,
}
