namespace Drovane.Run.PowerUps;

/// <summary>The kinds the power-up spawner draws from, each filed with one template.</summary>
public enum PowerUpEnum
{
    ShockWaveBomb = 0,
    Magnet = 1,
    Rage = 2,
    Heal = 3,
}
