using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The crazy ball's rubbery bounce, synthesised once on first use: a short falling boing over a soft click.</summary>
public static class CrazyBallSounds
{
    private static readonly Lazy<AudioClip> BounceClip = new(() => ClipSynth.Layer("crazy ball bounce",
        (ClipSynth.Sweep("crazy ball boing", Waveform.Sine, 620f, 240f, 0.16f, 0.45f, new Envelope(0.002f, 0.14f, 0f, 0.02f)), 0f),
        (ClipSynth.Noise("crazy ball click", 0.03f, 0.2f, Envelope.Hit, 0.7f, 21), 0f)));

    public static AudioClip Bounce => BounceClip.Value;
}
