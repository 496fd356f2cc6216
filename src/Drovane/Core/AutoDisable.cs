using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>Hides its object after a delay of game time (effects that switch themselves off).</summary>
public sealed class AutoDisable : Component
{
    private Routine? pending;

    /// <summary>Hides the object once <paramref name="seconds"/> of game time have passed; a new call restarts the wait.</summary>
    public void SetTime(float seconds)
    {
        StopRoutine(pending);
        pending = StartRoutine(DisableAfter(seconds));
    }

    private IEnumerator DisableAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Object.SetActive(false);
    }
}
