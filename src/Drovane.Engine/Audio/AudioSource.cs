using Drovane.Engine.Core;

namespace Drovane.Engine.Audio;

/// <summary>
/// Plays clips from an object through the world's <see cref="AudioSystem"/> service. One main clip
/// (<see cref="Play"/>, <see cref="Pause"/>, <see cref="Stop"/>) plus any number of overlapping one-shots. Effective
/// gain is <see cref="Volume"/> times the gain of <see cref="Channel"/>. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> oneShots = new();
    private AudioSystem? system;
    private AudioVoice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private float startOffset;

    /// <summary>The clip <see cref="Play"/> plays; its <see cref="AudioClip.Length"/> is the length in seconds.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops the clip; takes effect at the next Play.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0..1; a change reaches the main clip at once and one-shots from their next start.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (main is { IsEnded: false }) main.Volume = volume;
        }
    }

    /// <summary>Playback speed and pitch, 0.05..4 (1 = as recorded); one-shots take the pitch they start with.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0.05f, 4f);
            if (main is { IsEnded: false }) main.Pitch = pitch;
        }
    }

    /// <summary>Mixer channel, "SFX" unless set ("Music" for music); takes effect at the next Play.</summary>
    public string Channel { get; set; } = AudioMixer.Sfx;

    /// <summary>The main clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { IsPlaying: true }) return true;
            foreach (var v in oneShots)
                if (v.IsPlaying) return true;
            return false;
        }
    }

    public bool IsPaused => main is { IsEnded: false, IsPaused: true };

    /// <summary>
    /// Seconds into the main clip (hides <see cref="Component.Time"/>; the game clock stays on <c>World.Time</c>).
    /// Setting it while stopped sets where the next <see cref="Play"/> starts.
    /// </summary>
    public new float Time
    {
        get => main is { IsEnded: false } ? main.Position : startOffset;
        set
        {
            if (main is { IsEnded: false }) main.Position = value;
            else startOffset = float.IsNaN(value) ? 0 : Math.Max(0, value);
        }
    }

    /// <summary>The voice of the main clip while it sounds or is paused.</summary>
    public AudioVoice? MainVoice => main is { IsEnded: false } ? main : null;

    private AudioSystem System => system ??= World.Services.Get<AudioSystem>(this);

    protected override void OnCreate() => system = World.Services.Get<AudioSystem>(this);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Plays <see cref="Clip"/> from the start (or from a <see cref="Time"/> set while stopped), replacing the main clip if it sounds.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip == null)
        {
            Log.Warning($"AudioSource on '{Name}': Play without a clip.");
            return;
        }
        main?.Stop();
        float offset = startOffset;
        startOffset = 0;
        main = System.Play(Clip, Channel, volume, pitch, Loop, offset);
    }

    /// <summary>Plays a clip on top of whatever sounds; overlapping calls all sound.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay("PlayOneShot")) return;
        oneShots.RemoveAll(v => v.IsEnded);
        float scale = float.IsNaN(volumeScale) ? 0 : Math.Clamp(volumeScale, 0f, 1f);
        oneShots.Add(System.Play(clip, Channel, volume * scale, pitch));
    }

    /// <summary>Holds the main clip and one-shots where they are.</summary>
    public void Pause()
    {
        main?.Pause();
        foreach (var v in oneShots) v.Pause();
    }

    public void UnPause()
    {
        main?.Resume();
        foreach (var v in oneShots) v.Resume();
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        main?.Stop();
        main = null;
        foreach (var v in oneShots) v.Stop();
        oneShots.Clear();
    }

    private bool CanPlay(string what)
    {
        if (IsLive) return true;
        Log.Warning($"AudioSource on '{(Attached ? Name : "?")}': {what} while disabled does nothing.");
        return false;
    }
}
