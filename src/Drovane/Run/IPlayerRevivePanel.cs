namespace Drovane.Run;

/// <summary>The revive offer, as the level manager opens it while the party has lives left.</summary>
public interface IPlayerRevivePanel
{
    /// <param name="onDecline">Run when the player turns the revive down.</param>
    void OpenPanel(Action onDecline);
}
