using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The shell's own sounds, synthesised once on first use.</summary>
public static class ShellSounds
{
    private static readonly Lazy<AudioClip> PlayButtonClip = new(() => ClipSynth.Layer("play button",
        (ClipSynth.Sweep("play rise", Waveform.Square, 330f, 660f, 0.16f, 0.25f, Envelope.Hit), 0f),
        (ClipSynth.Chord("play chord", Waveform.Triangle, new[] { 523.25f, 659.25f, 783.99f }, 0.35f, 0.3f, Envelope.Hit), 0.1f)));

    private static readonly Lazy<AudioClip> GetRewardClip = new(() => ClipSynth.Layer("get reward",
        (ClipSynth.Chord("reward chord", Waveform.Triangle, new[] { 659.25f, 830.61f, 987.77f }, 0.4f, 0.28f, Envelope.Hit), 0f),
        (ClipSynth.Sweep("reward sparkle", Waveform.Sine, 1320f, 1760f, 0.18f, 0.18f, Envelope.Hit), 0.12f)));

    /// <summary>A run is starting.</summary>
    public static AudioClip PlayButton => PlayButtonClip.Value;

    /// <summary>Rewards were granted (the reward popup opens).</summary>
    public static AudioClip GetReward => GetRewardClip.Value;
}
