/*
 * Layers synthesised noise, sweeps and tones into the heroes' shot clips and keeps each result in
 * a lazy field behind a public property, so later reads return the same clips.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The heroes' shot sounds, synthesised once on first use: three Uzi cracks to vary a burst, a shotgun boom and a chime.</summary>
public static class HeroSounds
{
    /// <summary>
    /// The first read of the list builds all three cracks together, each from its own seed and
    /// pitch.
    /// </summary>
    private static readonly Lazy<AudioClip[]> UziClips = new(() => new[]
    {
        Crack("uzi shot 1", 1, 1f),
        Crack("uzi shot 2", 2, 0.92f),
        Crack("uzi shot 3", 3, 1.08f),
    });

    private static readonly Lazy<AudioClip> ShotgunClip = new(() => ClipSynth.Layer("shotgun",
        (ClipSynth.Noise("shotgun blast", 0.22f, 0.5f, Envelope.Hit, 0.45f, 7), 0f),
        (ClipSynth.Sweep("shotgun thump", Waveform.Sine, 140f, 50f, 0.2f, 0.45f, Envelope.Hit), 0f)));

    private static readonly Lazy<AudioClip> WandClip = new(() => ClipSynth.Layer("heal wand",
        (ClipSynth.Sweep("wand rise", Waveform.Sine, 660f, 1320f, 0.16f, 0.25f, Envelope.Hit), 0f),
        (ClipSynth.Tone("wand bell", Waveform.Triangle, 1760f, 0.12f, 0.12f, Envelope.Hit), 0.05f)));

    public static IReadOnlyList<AudioClip> Uzi => UziClips.Value;
    public static AudioClip Shotgun => ShotgunClip.Value;
    public static AudioClip Wand => WandClip.Value;

    /// <summary>
    /// Pitch scales both ends of the square sweep only, while the noise varies by seed: at 0.92 the
    /// sweep runs from 478.4 to 165.6 instead of 520 to 180.
    /// </summary>
    private static AudioClip Crack(string name, int seed, float pitch) => ClipSynth.Layer(name,
        (ClipSynth.Noise(name + " crack", 0.07f, 0.32f, Envelope.Hit, 0.9f, seed), 0f),
        (ClipSynth.Sweep(name + " body", Waveform.Square, 520f * pitch, 180f * pitch, 0.06f, 0.12f, Envelope.Hit), 0f));
}
