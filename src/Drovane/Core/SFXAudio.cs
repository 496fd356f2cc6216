using System.Collections;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>One pooled effect player: plays a clip once and returns itself to its pool after a delay in game time.</summary>
public sealed class SFXAudio : Component
{
    public AudioSource audioSource = null!;
    public ObjectPool<SFXAudio>? pool;

    protected override void OnCreate() => audioSource = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();

    public void Play(AudioClip clip, float releaseDelaySeconds, ObjectPool<SFXAudio> owner)
    {
        pool = owner;
        audioSource.Channel = AudioMixer.Sfx;
        audioSource.PlayOneShot(clip);
        StartRoutine(ReturnLater(releaseDelaySeconds));
    }

    private IEnumerator ReturnLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (Object.ActiveInHierarchy) pool?.Release(this);
    }
}
