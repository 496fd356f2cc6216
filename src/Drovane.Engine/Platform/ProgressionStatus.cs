namespace Drovane.Engine.Platform;

/// <summary>What happened to a progression step such as "Level3".</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
