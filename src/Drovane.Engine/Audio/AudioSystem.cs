using Drovane.Engine.Core;

namespace Drovane.Engine.Audio;

/// <summary>
/// The world's sound: a mixer, an output device and the book of voices now sounding. The host calls
/// <see cref="Update"/> once a frame with the real frame time; positions and ends are counted here, in real time,
/// so the silent device behaves like a real one and sound plays on in pause menus.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Voices allowed at once before the oldest one-shot is cut for a new sound.</summary>
    public const int DefaultMaxVoices = 64;

    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioVoice> ended = new();
    private int nextId = 1;
    private long order;

    public AudioSystem(IAudioDevice device, AudioMixer? mixer = null)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
        Mixer = mixer ?? new AudioMixer();
        Mixer.VolumeChanged += OnVolumeChanged;
    }

    public IAudioDevice Device { get; }
    public AudioMixer Mixer { get; }

    /// <summary>Voices allowed at once; a new sound past this cuts the oldest voice that does not loop.</summary>
    public int MaxVoices { get; set; } = DefaultMaxVoices;

    /// <summary>Voices that have not ended, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    public bool IsDisposed { get; private set; }

    /// <summary>Starts a clip on a channel. An unknown channel throws; after disposal the voice comes back already ended.</summary>
    public AudioVoice Play(AudioClip clip, string channel = AudioMixer.Sfx, float volume = 1f, float pitch = 1f, bool loop = false, float offsetSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Mixer.HasChannel(channel)) throw new KeyNotFoundException($"The mixer has no channel '{channel}'.");
        var voice = new AudioVoice(this, nextId++, clip, channel, loop, volume, pitch, order++);
        if (IsDisposed)
        {
            voice.IsEnded = true;
            return voice;
        }
        voice.PositionExact = ClampPosition(clip, loop, offsetSeconds);
        if (voices.Count >= Math.Max(1, MaxVoices)) CutOldestOneShot();
        voices.Add(voice);
        Device.Start(voice.Id, clip, loop, voice.Gain, voice.Pitch, (float)voice.PositionExact);
        return voice;
    }

    /// <summary>Advances every sounding voice by <paramref name="realDeltaSeconds"/> and ends the ones whose clip ran out.</summary>
    public void Update(float realDeltaSeconds)
    {
        if (IsDisposed) return;
        double dt = float.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0 ? 0 : realDeltaSeconds;
        foreach (var v in voices)
        {
            if (v.IsPaused) continue;
            double length = v.Clip.Length;
            double pos = v.PositionExact + dt * v.Pitch;
            if (length <= 0) { ended.Add(v); continue; }
            if (v.Loop) pos %= length;
            else if (pos >= length) { pos = length; ended.Add(v); }
            v.PositionExact = pos;
        }
        if (ended.Count > 0)
        {
            foreach (var v in ended) voices.Remove(v);
            var done = ended.ToArray();
            ended.Clear();
            foreach (var v in done) Finish(v);
        }
        Device.Update();
    }

    /// <summary>Ends every voice.</summary>
    public void StopAll()
    {
        var all = voices.ToArray();
        voices.Clear();
        foreach (var v in all) Finish(v);
    }

    /// <summary>Ends every voice and closes the device.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        StopAll();
        IsDisposed = true;
        Mixer.VolumeChanged -= OnVolumeChanged;
        try { Device.Dispose(); }
        catch (Exception e) { Log.Warning($"Audio: closing the {Device.Name} device failed: {e.Message}"); }
    }

    internal void StopVoice(AudioVoice v)
    {
        if (v.IsEnded) return;
        voices.Remove(v);
        Finish(v);
    }

    internal void PauseVoice(AudioVoice v, bool pause)
    {
        if (v.IsEnded || v.IsPaused == pause) return;
        v.IsPaused = pause;
        if (pause) Device.Pause(v.Id);
        else Device.Resume(v.Id);
    }

    internal void Seek(AudioVoice v, float seconds)
    {
        double pos = ClampPosition(v.Clip, v.Loop, seconds);
        if (v.IsEnded) return;
        v.PositionExact = pos;
        // Devices cannot all jump inside a playing sound; starting again at the new place works for every one.
        Device.Stop(v.Id);
        Device.Start(v.Id, v.Clip, v.Loop, v.Gain, v.Pitch, (float)pos);
        if (v.IsPaused) Device.Pause(v.Id);
    }

    internal void RefreshGain(AudioVoice v)
    {
        if (!v.IsEnded) Device.SetGain(v.Id, v.Gain);
    }

    internal void RefreshPitch(AudioVoice v)
    {
        if (!v.IsEnded) Device.SetPitch(v.Id, v.Pitch);
    }

    private void Finish(AudioVoice v)
    {
        if (v.IsEnded) return;
        v.IsEnded = true;
        Device.Stop(v.Id);
        try { v.RaiseEnded(); }
        catch (Exception e) { Log.Error($"Audio: a handler of the end of '{v.Clip.Name}' failed: {e}"); }
    }

    private void CutOldestOneShot()
    {
        AudioVoice? oldest = null;
        foreach (var v in voices)
            if (!v.Loop && (oldest == null || v.Order < oldest.Order)) oldest = v;
        if (oldest != null) StopVoice(oldest);
    }

    private void OnVolumeChanged(string channel)
    {
        foreach (var v in voices)
            if (string.Equals(v.Channel, channel, StringComparison.Ordinal)) Device.SetGain(v.Id, v.Gain);
    }

    private static double ClampPosition(AudioClip clip, bool loop, float seconds)
    {
        double length = clip.Length;
        if (float.IsNaN(seconds) || seconds <= 0 || length <= 0) return 0;
        if (loop) return seconds % length;
        return Math.Min(seconds, length);
    }
}
