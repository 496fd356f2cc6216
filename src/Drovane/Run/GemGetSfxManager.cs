using System.Collections;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// The gem pick-up sound with a throttle: a sound blocks the next ones for its clip length of game time, so a shower
/// of gems plays one sound per clip length instead of dozens of overlapping copies.
/// </summary>
public sealed class GemGetSfxManager : Component
{
    public static GemGetSfxManager? instance;

    public AudioSource? audioSource;
    public bool canPlay = true;

    /// <summary>Sounds actually started (blocked calls are not counted).</summary>
    public int PlayedCount { get; private set; }

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void Play(AudioClip clip)
    {
        // Only a sound that played starts the block: if every blocked call ran its own timer too, their timers would
        // keep lifting the block early and a steady stream of gems would sound on nearly every pickup.
        if (!canPlay) return;
        audioSource?.PlayOneShot(clip);
        PlayedCount++;
        canPlay = false;
        StartRoutine(Unblock(clip.Length));
    }

    private IEnumerator Unblock(float seconds)
    {
        yield return Wait.Seconds(seconds);
        canPlay = true;
    }
}
