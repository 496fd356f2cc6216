/*
 * Plays clips through raylib, with one entry per voice id in a shared table that the other calls
 * look up. Start picks one of two routes: a sound alias that raylib plays by itself, or a stream
 * that Feed must refill on every Update. Stop ends the voice and puts its alias or stream on an
 * idle stack for the next Start. Unknown ids are ignored. A voice whose samples have run out keeps
 * its entry until Stop is called for its id.
 */
using Drovane.Engine.Core;
using Raylib_cs;

namespace Drovane.Engine.Audio;

/// <summary>
/// Sound card output through raylib. Clips become sounds on first use; clips starting at their beginning play on
/// sound aliases (so the same clip overlaps itself), loops and clips started part-way play on streams fed each
/// <see cref="Update"/>. Open it through <see cref="AudioDevices.Open"/>, which falls back to silence.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Samples per sub-buffer, and the length of one refill. TakeStream and Feed must both use it.
    /// </summary>
    private const int StreamFrames = 4096;

    /// <summary>
    /// Keyed by instance, so two clips with equal contents still get separate sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> voices = new();
    private readonly Stack<AudioStream> idleStreams = new();
    /// <summary>
    /// Holds each stream ever loaded, playing or idle, so that Dispose can unload them.
    /// </summary>
    private readonly List<AudioStream> allStreams = new();
    /// <summary>
    /// Scratch buffer shared by the streams; each refill overwrites it.
    /// </summary>
    private readonly float[] feed = new float[StreamFrames];
    private bool disposed;

    private RaylibAudioDevice() { }

    public string Name => "raylib";
    public bool IsAudible => true;

    /// <summary>Opens the default sound card; null (with the reason) when raylib or the card is not there.</summary>
    public static RaylibAudioDevice? TryOpen(out string failure)
    {
        // The native library is first needed inside this block, so a missing or mismatched one
        // surfaces here as an exception and becomes a null result.
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                failure = "no sound device could be opened";
                return null;
            }
            failure = "";
            return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            failure = $"raylib audio is not available ({e.GetType().Name})";
            return null;
        }
    }

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pitch, float offsetSeconds)
    {
        // An empty clip must not get further: the clamp below would have a maximum of -1 and
        // throw.
        if (disposed || clip.SampleCount == 0) return;
        // Releases whatever this id still holds; overwriting the entry would lose its alias or
        // stream.
        Stop(voice);
        // Seconds become a sample index that is clamped, not wrapped: for a clip of 1000 samples,
        // an offset past the end gives 999 even when looping, and a negative one gives 0.
        int offset = Math.Clamp((int)(offsetSeconds * AudioClip.SampleRate), 0, clip.SampleCount - 1);
        if (!loop && offset == 0)
        {
            var sounds = SoundsOf(clip);
            if (sounds == null) return;
            // An alias has its own playback state but shares the source's samples, so it must be
            // unloaded before the source.
            var alias = sounds.Idle.Count > 0 ? sounds.Idle.Pop() : Raylib.LoadSoundAlias(sounds.Source);
            Raylib.SetSoundVolume(alias, gain);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
            voices[voice] = new Playing(clip, alias);
            return;
        }
        var stream = TakeStream();
        var p = new Playing(clip, stream, loop, offset);
        Raylib.SetAudioStreamVolume(stream, gain);
        Raylib.SetAudioStreamPitch(stream, pitch);
        // Fills the buffers before playback begins, so the stream opens with the clip's samples.
        Feed(p);
        Raylib.PlayAudioStream(stream);
        voices[voice] = p;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var p)) return;
        if (p.IsStream)
        {
            Raylib.StopAudioStream(p.Stream);
            // Streams are not tied to a clip, since they share one format and size; any later
            // voice may take this one.
            idleStreams.Push(p.Stream);
        }
        else
        {
            Raylib.StopSound(p.Sound);
            if (clips.TryGetValue(p.Clip, out var sounds)) sounds.Idle.Push(p.Sound);
            else Raylib.UnloadSoundAlias(p.Sound);
        }
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var p)) return;
        // Update skips paused streams, so the cursor holds its place until Resume.
        p.Paused = true;
        if (p.IsStream) Raylib.PauseAudioStream(p.Stream);
        else Raylib.PauseSound(p.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var p)) return;
        p.Paused = false;
        if (p.IsStream) Raylib.ResumeAudioStream(p.Stream);
        else Raylib.ResumeSound(p.Sound);
    }

    public void SetGain(int voice, float gain)
    {
        if (!voices.TryGetValue(voice, out var p)) return;
        if (p.IsStream) Raylib.SetAudioStreamVolume(p.Stream, gain);
        else Raylib.SetSoundVolume(p.Sound, gain);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var p)) return;
        if (p.IsStream) Raylib.SetAudioStreamPitch(p.Stream, pitch);
        else Raylib.SetSoundPitch(p.Sound, pitch);
    }

    public void Update()
    {
        if (disposed) return;
        foreach (var p in voices.Values)
            if (p.IsStream && !p.Paused) Feed(p);
    }

    public void Forget(AudioClip clip)
    {
        // Stopping comes first because it returns the clip's aliases to the idle stack, which is
        // emptied below. The copy is needed as Stop removes entries from the table.
        foreach (var (id, p) in voices.ToArray())
            if (ReferenceEquals(p.Clip, clip)) Stop(id);
        if (!clips.Remove(clip, out var sounds)) return;
        while (sounds.Idle.Count > 0) Raylib.UnloadSoundAlias(sounds.Idle.Pop());
        Raylib.UnloadSound(sounds.Source);
    }

    public void Dispose()
    {
        if (disposed) return;
        // Voices stop first, then clips are freed, then streams, and the device closes last
        // because the unloading calls still need it.
        foreach (int id in voices.Keys.ToArray()) Stop(id);
        foreach (var clip in clips.Keys.ToArray()) Forget(clip);
        foreach (var s in allStreams) Raylib.UnloadAudioStream(s);
        allStreams.Clear();
        idleStreams.Clear();
        disposed = true;
        Raylib.CloseAudioDevice();
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var found)) return found;
        fixed (float* data = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = AudioClip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound, so the pinned array is only needed for this call.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                // The failure is not remembered, so the next Start of this clip tries to load it
                // again.
                Log.Warning($"Audio: raylib could not load the clip '{clip.Name}'; it stays silent.");
                return null;
            }
            var sounds = new ClipSounds(sound);
            clips[clip] = sounds;
            return sounds;
        }
    }

    private AudioStream TakeStream()
    {
        if (idleStreams.Count > 0) return idleStreams.Pop();
        // Every stream gets the same sub-buffer size, so each feed fills exactly one sub-buffer.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 1);
        // Zero hands the choice of buffer size back to raylib for streams loaded elsewhere.
        Raylib.SetAudioStreamBufferSizeDefault(0);
        allStreams.Add(stream);
        return stream;
    }

    /// <summary>
    /// Refills each sub-buffer that has been played. With a clip of 5000 samples and the cursor at
    /// 0, the first round copies 4096 and the second the last 904; the remaining 3192 come from the
    /// clip's start when looping, leaving the cursor at 3192, or are zeros otherwise.
    /// </summary>
    private void Feed(Playing p)
    {
        var src = p.Clip.Data;
        // Two sub-buffers at most can be waiting.
        for (int round = 0; round < 2 && Raylib.IsAudioStreamProcessed(p.Stream); round++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                if (p.Cursor >= src.Length)
                {
                    if (p.Loop) p.Cursor = 0;
                    else { feed[i] = 0; continue; }
                }
                feed[i] = src[p.Cursor++];
            }
            fixed (float* data = feed) Raylib.UpdateAudioStream(p.Stream, data, StreamFrames);
        }
    }

    private sealed class ClipSounds(Sound source)
    {
        public Sound Source { get; } = source;
        /// <summary>
        /// Aliases not in use by a voice; Start pops them and Stop pushes them back.
        /// </summary>
        public Stack<Sound> Idle { get; } = new();
    }

    /// <summary>
    /// One voice's state. IsStream tells which of Sound and Stream is set; the other keeps its
    /// default value and must not be passed to raylib.
    /// </summary>
    private sealed class Playing
    {
        public Playing(AudioClip clip, Sound sound)
        {
            Clip = clip;
            Sound = sound;
        }

        public Playing(AudioClip clip, AudioStream stream, bool loop, int cursor)
        {
            Clip = clip;
            Stream = stream;
            IsStream = true;
            Loop = loop;
            Cursor = cursor;
        }

        public AudioClip Clip { get; }
        public bool IsStream { get; }
        public Sound Sound { get; }
        public AudioStream Stream { get; }
        public bool Loop { get; }
        /// <summary>
        /// Index of the next sample to feed; used only by streams.
        /// </summary>
        public int Cursor { get; set; }
        public bool Paused { get; set; }
    }
}
