namespace Drovane.Engine.Audio;

/// <summary>
/// Makes clips at start-up so no sound files need shipping: tones, sweeps, noise bursts, chords, layers and
/// short looping music phrases. Volumes are peak amplitudes 0..1; results are clamped to −1..1.
/// </summary>
public static class ClipSynth
{
    private const float Rate = AudioClip.SampleRate;

    /// <summary>A single tone of <paramref name="frequency"/> Hz lasting <paramref name="duration"/> seconds.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float duration, float volume = 0.5f, Envelope? envelope = null)
        => Sweep(name, wave, frequency, frequency, duration, volume, envelope);

    /// <summary>A tone gliding from <paramref name="startFrequency"/> to <paramref name="endFrequency"/> Hz (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, Waveform wave, float startFrequency, float endFrequency, float duration, float volume = 0.5f, Envelope? envelope = null)
    {
        var data = new float[SampleCount(duration)];
        AddSweep(data, 0, data.Length, wave, startFrequency, endFrequency, volume, envelope ?? Envelope.Flat);
        return Finish(name, data);
    }

    /// <summary>
    /// A noise burst. <paramref name="brightness"/> 1 is white noise; lower values (down to 0.01) pass it through a
    /// low-pass filter for thuds and explosions. The same seed gives the same clip.
    /// </summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.5f, Envelope? envelope = null, float brightness = 1f, int seed = 1)
    {
        var data = new float[SampleCount(duration)];
        var env = envelope ?? Envelope.Hit;
        float k = Math.Clamp(brightness, 0.01f, 1f);
        uint state = (uint)seed * 2654435761u + 1u;
        float low = 0;
        float length = data.Length / Rate;
        for (int i = 0; i < data.Length; i++)
        {
            // xorshift: fast, repeatable, no allocation
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            low += k * (white - low);
            data[i] = low * volume * env.GainAt(i / Rate, length);
        }
        if (k < 1) Normalise(data, volume);
        return Finish(name, data);
    }

    /// <summary>Several tones of one shape sounding together; the sum peaks near <paramref name="volume"/>.</summary>
    public static AudioClip Chord(string name, Waveform wave, IReadOnlyList<float> frequencies, float duration, float volume = 0.5f, Envelope? envelope = null)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var data = new float[SampleCount(duration)];
        if (frequencies.Count == 0) return Finish(name, data);
        float each = volume / frequencies.Count;
        foreach (float f in frequencies) AddSweep(data, 0, data.Length, wave, f, f, each, envelope ?? Envelope.Flat);
        return Finish(name, data);
    }

    /// <summary>Layers clips, each starting at its own offset in seconds; the result is as long as the last one ends.</summary>
    public static AudioClip Layer(string name, params (AudioClip Clip, float StartSeconds)[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int length = 0;
        foreach (var (clip, start) in layers) length = Math.Max(length, SampleCount(MathF.Max(0, start)) + clip.SampleCount);
        var data = new float[length];
        foreach (var (clip, start) in layers)
        {
            int offset = SampleCount(MathF.Max(0, start));
            var src = clip.Samples;
            for (int i = 0; i < src.Length; i++) data[offset + i] += src[i];
        }
        return Finish(name, data);
    }

    /// <summary>Plays clips one after the other.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var data = new float[clips.Sum(c => c.SampleCount)];
        int at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(data.AsSpan(at));
            at += clip.SampleCount;
        }
        return Finish(name, data);
    }

    /// <summary>
    /// A music phrase meant to loop: the melody's notes in a row at <paramref name="beatsPerMinute"/>, with an
    /// optional bass line repeated under it. The clip is exactly as long as the melody's beats, and every note fades
    /// out inside its own length, so the loop point is seamless.
    /// </summary>
    public static AudioClip MusicPhrase(string name, IReadOnlyList<Note> melody, float beatsPerMinute, Waveform wave = Waveform.Triangle,
        float volume = 0.35f, IReadOnlyList<Note>? bass = null, Waveform bassWave = Waveform.Sine)
    {
        ArgumentNullException.ThrowIfNull(melody);
        if (!(beatsPerMinute > 0)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "Tempo must be positive.");
        float secondsPerBeat = 60f / beatsPerMinute;
        float totalBeats = 0;
        foreach (var n in melody) totalBeats += MathF.Max(0, n.Beats);
        var data = new float[SampleCount(totalBeats * secondsPerBeat)];
        float melodyVolume = bass is { Count: > 0 } ? volume * 0.6f : volume;
        AddLine(data, melody, secondsPerBeat, wave, melodyVolume, false);
        if (bass is { Count: > 0 }) AddLine(data, bass, secondsPerBeat, bassWave, volume * 0.4f, true);
        return Finish(name, data);
    }

    private static void AddLine(float[] data, IReadOnlyList<Note> notes, float secondsPerBeat, Waveform wave, float volume, bool repeat)
    {
        double beatAt = 0;
        int index = 0;
        float lineBeats = notes.Sum(n => MathF.Max(0, n.Beats));
        if (lineBeats <= 0) return;
        while (true)
        {
            var note = notes[index];
            int start = (int)Math.Round(beatAt * secondsPerBeat * Rate);
            if (start >= data.Length) return;
            float beats = MathF.Max(0, note.Beats);
            int end = Math.Min(data.Length, (int)Math.Round((beatAt + beats) * secondsPerBeat * Rate));
            if (!note.IsRest && end > start)
            {
                // Sound for most of the note so repeated pitches stay distinct.
                int sounding = Math.Max(1, (int)((end - start) * 0.92f));
                float f = Note.Frequency(note.Pitch);
                AddSweep(data, start, sounding, wave, f, f, volume, new Envelope(0.01f, 0.12f, 0.55f, 0.06f));
            }
            beatAt += beats;
            if (++index == notes.Count)
            {
                if (!repeat) return;
                index = 0;
            }
        }
    }

    private static void AddSweep(float[] data, int start, int count, Waveform wave, float f0, float f1, float volume, Envelope env)
    {
        count = Math.Min(count, data.Length - start);
        if (count <= 0) return;
        f0 = MathF.Max(1f, f0);
        f1 = MathF.Max(1f, f1);
        double ratio = f1 / f0;
        bool glide = Math.Abs(ratio - 1) > 1e-6;
        float length = count / Rate;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / Rate;
            double f = glide ? f0 * Math.Pow(ratio, (double)i / count) : f0;
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => 2f * p - 1f,
            };
            data[start + i] += s * volume * env.GainAt(t, length);
            phase += f / Rate;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
    }

    private static void Normalise(float[] data, float peak)
    {
        float max = 0;
        foreach (float s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    private static int SampleCount(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip cannot have a negative length.");
        return (int)MathF.Round(seconds * Rate);
    }

    private static AudioClip Finish(string name, float[] data)
    {
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return new AudioClip(name, data);
    }
}
