using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run.Hud;

namespace Drovane.Run;

/// <summary>
/// Counts a normal wave down in whole seconds of game time, shows the seconds left on the HUD and raises the
/// time-out one second after 0 was shown. Also keeps the total of counted seconds and the wave's progress.
/// </summary>
public sealed class WaveTimer : Component
{
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    public static WaveTimer? instance;

    /// <summary>Seconds left in the current countdown; it ends at -1.</summary>
    public int timer;
    /// <summary>Length of the current countdown in seconds; 0 before the first one.</summary>
    public int maxTime;
    /// <summary>Seconds counted by all countdowns of the scene.</summary>
    public int allTimersSum;
    public bool canCount;

    private Routine? countdown;

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnStart()
    {
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnPlayerDie, OnPlayerDie);
        ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    /// <summary>Starts a countdown of <paramref name="seconds"/> for a wave of the given kind.</summary>
    public void StartTimer(int seconds, WaveTypeEnum kind)
    {
        // A countdown still running would count twice into the total and time out on its own.
        StopRoutine(countdown);
        canCount = true;
        countdown = StartRoutine(Countdown(seconds, kind));
    }

    public int GetCurrentTime() => allTimersSum;

    public int GetCurrentWaveTime() => maxTime - timer;

    /// <summary>The per cent of the current countdown that has passed, 0 to 100; 100 before any countdown has run.</summary>
    public int GetWaveProgress()
    {
        // No countdown yet (a boss wave first): nothing to divide by, and the wave counts as fully played.
        if (maxTime <= 0) return 100;
        float p = (float)timer / maxTime * 100f;
        return Math.Min(100, (int)(100f - p));
    }

    private IEnumerator Countdown(int seconds, WaveTypeEnum kind)
    {
        if (!canCount) yield break;
        timer = maxTime = seconds;
        while (true)
        {
            if (!canCount) yield break;
            if (timer < 0)
            {
                EventsManager.instance.Require(this).OnWaveTimeOut.Invoke(kind);
                yield break;
            }
            allTimersSum += 1;
            TopMenu.instance?.UpdateTimer(timer); // the HUD only shows the count; the wave flow keeps time without it
            timer -= 1;
            yield return OneSecond;
        }
    }

    private void OnPlayerDie(int livesRemaining)
    {
        if (livesRemaining <= 0) canCount = false;
    }

    private void OnWaveTimeOut(WaveTypeEnum kind) => canCount = false;
}
