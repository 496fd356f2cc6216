namespace Drovane.Engine.Audio;

/// <summary>
/// Plays nothing but remembers every voice as it was last told, so headless runs and tests can see what would
/// be heard. Used when there is no sound card.
/// </summary>
public sealed partial class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> voices = new();

    public string Name => "silent";
    public bool IsAudible => false;

    /// <summary>Voices started and not stopped.</summary>
    public IReadOnlyCollection<Voice> Voices => voices.Values;

    /// <summary>Voices started since the device opened, stopped ones included.</summary>
    public int StartCount { get; private set; }

    public bool IsDisposed { get; private set; }

    public Voice? Find(int voice) => voices.GetValueOrDefault(voice);

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pitch, float offsetSeconds)
    {
        if (IsDisposed) return;
        voices[voice] = new Voice(voice, clip) { Loop = loop, Gain = gain, Pitch = pitch, Offset = offsetSeconds };
        StartCount++;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetGain(int voice, float gain)
    {
        if (voices.TryGetValue(voice, out var v)) v.Gain = gain;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void Update() { }

    public void Forget(AudioClip clip) { }

    public void Dispose()
    {
        voices.Clear();
        IsDisposed = true;
    }
}
