/*
 * Lists wave kinds; WaveManager creates runners only for Normal and Boss.
 */
namespace Drovane.Run;

public enum WaveTypeEnum
{
    Normal = 0,
    Boss = 1,
    GoldRush = 2,
    None = 3,
    BossLeaderBoard = 4,
}
