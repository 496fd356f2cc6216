namespace Drovane.Run;

/// <summary>Who holds a stop of game time.</summary>
public enum RequestSource
{
    WaveManager, PlayerDiePanel, SelectAbilityPanel, WaveResultPanel, InGameChestPanel, PausePanel, PlayerRevivePanel, LevelCompletedPanel,
}
