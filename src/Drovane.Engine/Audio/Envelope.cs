namespace Drovane.Engine.Audio;

/// <summary>
/// Attack–decay–sustain–release loudness shape of a synthesised sound. Times are seconds; the release ends the
/// sound, so a note of length L holds its sustain until L − Release.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free pluck: fast attack, quick fall to a low sustain.</summary>
    public static Envelope Pluck => new(0.005f, 0.08f, 0.3f, 0.05f);

    /// <summary>A percussive hit that decays to silence.</summary>
    public static Envelope Hit => new(0.002f, 0.12f, 0f, 0.02f);

    /// <summary>Even loudness with only click-free edges.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>Gain (0..1) at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        if (t < 0 || t >= length) return 0;
        float release = MathF.Min(Release, length);
        float level;
        if (Attack > 0 && t < Attack) level = t / Attack;
        else if (Decay > 0 && t < Attack + Decay) level = 1 - (1 - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        float untilEnd = length - t;
        if (release > 0 && untilEnd < release) level *= untilEnd / release;
        return level;
    }
}
