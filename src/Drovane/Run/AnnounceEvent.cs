namespace Drovane.Run;

/// <summary>A timed announcement of a wave, due when the wave's announcer has counted <see cref="runTime"/> seconds.</summary>
public sealed class AnnounceEvent
{
    public EventsAnnounce eventAnnounce;
    public int runTime;
}
