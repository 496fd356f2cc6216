using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The Kunai's throw: a short airy swish over a thin metallic ring, synthesised once on first use.</summary>
public static class KunaiSounds
{
    private static readonly Lazy<AudioClip> ThrowClip = new(() => ClipSynth.Layer("kunai throw",
        (ClipSynth.Noise("kunai throw air", 0.16f, 0.28f, new Envelope(0.02f, 0.12f, 0f, 0.02f), 0.9f, 23), 0f),
        (ClipSynth.Sweep("kunai throw ring", Waveform.Sine, 2600f, 3400f, 0.12f, 0.08f, Envelope.Pluck), 0.01f)));

    public static AudioClip Throw => ThrowClip.Value;
}
