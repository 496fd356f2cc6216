/*
 * Builds two variants of each weapon sound from a shared recipe and keeps each pair in a lazy
 * field, so reading one weapon's list leaves the other's unbuilt.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The Katana's swishes and the LightChaser's zaps, synthesised once on first use; two of each to vary a series.</summary>
public static class LeaderWeaponSounds
{
    private static readonly Lazy<AudioClip[]> KatanaClips = new(() => new[] { Swish("katana swish 1", 11, 1f), Swish("katana swish 2", 12, 1.12f) });
    private static readonly Lazy<AudioClip[]> LightChaserClips = new(() => new[] { Zap("light zap 1", 1f), Zap("light zap 2", 1.1f) });

    public static IReadOnlyList<AudioClip> Katana => KatanaClips.Value;
    public static IReadOnlyList<AudioClip> LightChaser => LightChaserClips.Value;

    /// <summary>
    /// The seed varies the air noise and pitch moves only the edge sweep: 1.12 gives 1568 down to
    /// 560.
    /// </summary>
    private static AudioClip Swish(string name, int seed, float pitch) => ClipSynth.Layer(name,
        (ClipSynth.Noise(name + " air", 0.18f, 0.3f, new Envelope(0.04f, 0.12f, 0f, 0.02f), 0.7f, seed), 0f),
        (ClipSynth.Sweep(name + " edge", Waveform.Sine, 1400f * pitch, 500f * pitch, 0.14f, 0.1f, Envelope.Hit), 0.02f));

    /// <summary>
    /// The ring takes the frequency the rise ends on, 2640 at pitch 1.1, so change both together.
    /// No noise here, hence no seed.
    /// </summary>
    private static AudioClip Zap(string name, float pitch) => ClipSynth.Layer(name,
        (ClipSynth.Sweep(name + " rise", Waveform.Square, 900f * pitch, 2400f * pitch, 0.12f, 0.12f, Envelope.Hit), 0f),
        (ClipSynth.Tone(name + " ring", Waveform.Sine, 2400f * pitch, 0.16f, 0.1f, Envelope.Pluck), 0.04f));
}
