namespace Drovane.Engine.Audio;

/// <summary>A pooled player of one short clip (a click); it goes back to its pool when the clip ends or is stopped.</summary>
public sealed class OneShotPlayer
{
    private readonly Action<OneShotPlayer> onDone;
    private readonly Action<AudioVoice> onEnded;
    private AudioVoice? voice;

    internal OneShotPlayer(Action<OneShotPlayer> onDone)
    {
        this.onDone = onDone;
        onEnded = v =>
        {
            if (!ReferenceEquals(v, voice)) return;
            voice = null;
            this.onDone(this);
        };
    }

    /// <summary>The clip now playing, or null while idle in the pool.</summary>
    public AudioClip? Clip => voice?.Clip;

    public bool IsPlaying => voice is { IsEnded: false };

    public void Stop() => voice?.Stop();

    internal void Play(AudioSystem system, AudioClip clip, string channel, float volume, float pitch)
    {
        var v = system.Play(clip, channel, volume, pitch);
        voice = v;
        v.Ended += onEnded;
        // A voice can come back already ended (closed system); it must still return to the pool.
        if (v.IsEnded) onEnded(v);
    }
}
