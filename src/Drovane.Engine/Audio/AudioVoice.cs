namespace Drovane.Engine.Audio;

/// <summary>
/// One clip sounding through <see cref="AudioSystem"/>. Its position runs in real seconds times its pitch, so
/// sound plays on while game time stands (pause menus). A voice that ended stays ended; play the clip again for more.
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioSystem system;
    private float volume;
    private float pitch;

    internal AudioVoice(AudioSystem system, int id, AudioClip clip, string channel, bool loop, float volume, float pitch, long order)
    {
        this.system = system;
        Id = id;
        Clip = clip;
        Channel = channel;
        Loop = loop;
        this.volume = ClampVolume(volume);
        this.pitch = ClampPitch(pitch);
        Order = order;
    }

    /// <summary>Raised once when the voice ends: its clip ran out, it was stopped, or it was cut for a newer sound.</summary>
    public event Action<AudioVoice>? Ended;

    public int Id { get; }
    public AudioClip Clip { get; }
    public string Channel { get; }
    public bool Loop { get; }

    /// <summary>Seconds into the clip (0..length). Setting it jumps there.</summary>
    public float Position
    {
        get => (float)PositionExact;
        set => system.Seek(this, value);
    }

    /// <summary>Source volume 0..1, before the channel's gain.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = ClampVolume(value);
            system.RefreshGain(this);
        }
    }

    /// <summary>Playback speed, 0.05..4 (1 = as recorded); also shifts the pitch.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = ClampPitch(value);
            system.RefreshPitch(this);
        }
    }

    /// <summary>Linear gain sent to the device: volume times channel gain.</summary>
    public float Gain => volume * system.Mixer.GetGain(Channel);

    public bool IsPaused { get; internal set; }
    public bool IsEnded { get; internal set; }

    /// <summary>Sounding now: not paused and not ended.</summary>
    public bool IsPlaying => !IsEnded && !IsPaused;

    internal double PositionExact { get; set; }
    internal long Order { get; }

    public void Stop() => system.StopVoice(this);

    public void Pause() => system.PauseVoice(this, true);

    public void Resume() => system.PauseVoice(this, false);

    internal void RaiseEnded() => Ended?.Invoke(this);

    private static float ClampVolume(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
    private static float ClampPitch(float p) => float.IsNaN(p) ? 1 : Math.Clamp(p, 0.05f, 4f);

    public override string ToString() => $"voice {Id} {Clip.Name} at {Position:0.00}s{(IsEnded ? " ended" : IsPaused ? " paused" : "")}";
}
