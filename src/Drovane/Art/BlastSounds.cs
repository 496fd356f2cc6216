/*
 * Builds each clip by layering filtered noise with a pitch sweep that starts at the same moment,
 * then keeps it in a Lazy field so that later reads return the same clip.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The sounds of the party's explosives, synthesised once on first use: a rocket's launch, a rocket's blast and a falling bomb's blast.</summary>
public static class BlastSounds
{
    /// <summary>
    /// Shared by the noise and the sweep of both blasts, so changing it reshapes all four layers;
    /// the launch has its own envelopes.
    /// </summary>
    private static readonly Envelope Boom = new(0.003f, 0.45f, 0f, 0.05f);

    private static readonly Lazy<AudioClip> LaunchClip = new(() => ClipSynth.Layer("rocket launch",
        (ClipSynth.Noise("rocket hiss", 0.32f, 0.3f, new Envelope(0.01f, 0.3f, 0f, 0.02f), 0.6f, 11), 0f),
        (ClipSynth.Sweep("rocket whoosh", Waveform.Saw, 220f, 520f, 0.25f, 0.12f, Envelope.Hit), 0f)));

    private static readonly Lazy<AudioClip> RocketBlastClip = new(() => ClipSynth.Layer("rocket blast",
        (ClipSynth.Noise("rocket blast crack", 0.5f, 0.55f, Boom, 0.5f, 12), 0f),
        (ClipSynth.Sweep("rocket blast thump", Waveform.Sine, 120f, 38f, 0.45f, 0.55f, Boom), 0f)));

    /// <summary>
    /// Its sweep falls from 95 to 30, below the rocket's 120 to 38, which makes the bomb sound
    /// heavier.
    /// </summary>
    private static readonly Lazy<AudioClip> BombBlastClip = new(() => ClipSynth.Layer("bomb blast",
        (ClipSynth.Noise("bomb blast rumble", 0.6f, 0.5f, Boom, 0.35f, 13), 0f),
        (ClipSynth.Sweep("bomb blast thump", Waveform.Sine, 95f, 30f, 0.55f, 0.6f, Boom), 0f)));

    public static AudioClip RocketLaunch => LaunchClip.Value;
    public static AudioClip RocketBlast => RocketBlastClip.Value;
    public static AudioClip BombBlast => BombBlastClip.Value;
}
