using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The shell's own sounds, synthesised once on first use.</summary>
public static class ShellSounds
{
    private static readonly Lazy<AudioClip> PlayButtonClip = new(() => ClipSynth.Layer("play button",
        (ClipSynth.Sweep("play rise", Waveform.Square, 330f, 660f, 0.16f, 0.25f, Envelope.Hit), 0f),
        (ClipSynth.Chord("play chord", Waveform.Triangle, new[] { 523.25f, 659.25f, 783.99f }, 0.35f, 0.3f, Envelope.Hit), 0.1f)));

    /// <summary>A run is starting.</summary>
    public static AudioClip PlayButton => PlayButtonClip.Value;
}
