namespace Drovane.Core;

/// <summary>The outcome passed to synchronisation and action callbacks.</summary>
public enum ServerStatus
{
    Success,
    Failed,
}
