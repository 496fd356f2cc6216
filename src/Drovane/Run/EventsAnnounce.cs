/*
 * Four announcement kinds, numbered explicitly from 0 to 3.
 */
namespace Drovane.Run;

public enum EventsAnnounce
{
    WaveStart = 0,
    EnemiesIncoming = 1,
    BossWarning = 2,
    MiniBossIncoming = 3,
}
