/*
 * Synthesises two short clips from square waves and noise; each is built when its property is
 * first read, then shared by later callers.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The party's and the HUD's sounds, synthesised once on first use.</summary>
public static class PartySounds
{
    private static readonly Lazy<AudioClip> HitClip = new(() => ClipSynth.Layer("party hit",
        (ClipSynth.Sweep("hit thud", Waveform.Square, 220f, 90f, 0.12f, 0.35f, Envelope.Hit), 0f),
        (ClipSynth.Noise("hit crack", 0.06f, 0.25f, Envelope.Hit, 0.6f, seed: 7), 0f)));

    /// <summary>
    /// Two pitches alternate, 880, 660 and 880, and the last tone is longer, 0.2 against 0.14, to
    /// close the signal.
    /// </summary>
    private static readonly Lazy<AudioClip> WarningClip = new(() => ClipSynth.Sequence("wave warning",
        ClipSynth.Tone("warning high", Waveform.Square, 880f, 0.14f, 0.3f, Envelope.Pluck),
        ClipSynth.Tone("warning low", Waveform.Square, 660f, 0.14f, 0.3f, Envelope.Pluck),
        ClipSynth.Tone("warning high again", Waveform.Square, 880f, 0.2f, 0.3f, Envelope.Pluck)));

    public static AudioClip Hit => HitClip.Value;
    public static AudioClip Warning => WarningClip.Value;
}
