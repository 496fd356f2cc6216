namespace Drovane.Run;

public abstract partial class CollectableBase
{
    /// <summary>Why a pickup is flying to the party.</summary>
    public enum MoveToPlayerType
    {
        TriggeredWithPlayer = 0,
        WaveCompleted = 1,
        None = 2,
    }
}
