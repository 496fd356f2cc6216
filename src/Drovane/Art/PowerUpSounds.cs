using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The power-ups' sounds: the shock wave's deep thump under a rushing sweep.</summary>
public static class PowerUpSounds
{
    private static readonly Envelope Blast = new(0.004f, 0.6f, 0f, 0.08f);

    private static readonly Lazy<AudioClip> ShockWaveClip = new(() => ClipSynth.Layer("shock wave",
        (ClipSynth.Sweep("shock wave thump", Waveform.Sine, 110f, 32f, 0.6f, 0.6f, Blast), 0f),
        (ClipSynth.Noise("shock wave rush", 0.55f, 0.35f, Blast, 0.45f, 21), 0.02f)));

    public static AudioClip ShockWave => ShockWaveClip.Value;
}
