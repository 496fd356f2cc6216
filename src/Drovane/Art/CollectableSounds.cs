/*
 * Synthesises the two pickup sounds from plain tones; each clip is built when its property is
 * first read, then held by its Lazy and handed to later callers.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The pickups' sounds: a short bright chime for a gem and a rising arpeggio for the chest.</summary>
public static class CollectableSounds
{
    /// <summary>
    /// The sparkle enters 0.03 after the chime and lasts 0.08, so it is over at 0.11, inside the
    /// chime's 0.12.
    /// </summary>
    private static readonly Lazy<AudioClip> GemClip = new(() => ClipSynth.Layer("gem get",
        (ClipSynth.Tone("gem chime", Waveform.Sine, 1568f, 0.12f, 0.3f, Envelope.Pluck), 0f),
        (ClipSynth.Tone("gem sparkle", Waveform.Triangle, 2349f, 0.08f, 0.15f, Envelope.Pluck), 0.03f)));

    /// <summary>
    /// The last note is about twice the first one's pitch, 1047 against 523, so the run closes an
    /// octave up.
    /// </summary>
    private static readonly Lazy<AudioClip> ChestClip = new(() => ClipSynth.Sequence("chest get",
        ClipSynth.Tone("chest c", Waveform.Square, 523f, 0.1f, 0.25f, Envelope.Pluck),
        ClipSynth.Tone("chest e", Waveform.Square, 659f, 0.1f, 0.25f, Envelope.Pluck),
        ClipSynth.Tone("chest g", Waveform.Square, 784f, 0.1f, 0.25f, Envelope.Pluck),
        ClipSynth.Tone("chest c high", Waveform.Square, 1047f, 0.25f, 0.25f, Envelope.Pluck)));

    public static AudioClip GemGet => GemClip.Value;
    public static AudioClip ChestGet => ChestClip.Value;
}
