/*
 * Builds two short clips from notes joined by ClipSynth.Sequence when their properties are first
 * read, after which Lazy hands back the same clips.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The run's two endings: a bright rising fanfare for a win and a slow falling figure for a loss.</summary>
public static class RunResultSounds
{
    private static readonly Envelope Held = new(0.01f, 0.15f, 0.6f, 0.25f);

    /// <summary>
    /// Three short plucked notes climb to a held chord whose lowest note, 523, repeats the second
    /// pluck. Layer makes the chord and its sparkle one clip, so Sequence can take them as its last
    /// step.
    /// </summary>
    private static readonly Lazy<AudioClip> VictoryClip = new(() => ClipSynth.Sequence("victory",
        ClipSynth.Tone("victory g", Waveform.Square, 392f, 0.12f, 0.22f, Envelope.Pluck),
        ClipSynth.Tone("victory c", Waveform.Square, 523f, 0.12f, 0.22f, Envelope.Pluck),
        ClipSynth.Tone("victory e", Waveform.Square, 659f, 0.12f, 0.22f, Envelope.Pluck),
        ClipSynth.Layer("victory end",
            (ClipSynth.Chord("victory chord", Waveform.Triangle, new[] { 523f, 659f, 784f, 1047f }, 0.9f, 0.3f, Held), 0f),
            (ClipSynth.Tone("victory sparkle", Waveform.Sine, 2093f, 0.3f, 0.12f, Envelope.Pluck), 0.1f))));

    /// <summary>
    /// The notes fall a semitone at a time (370 / 392 is about 0.94), then the sweep runs from 330
    /// down to 196, half of the first note's 392.
    /// </summary>
    private static readonly Lazy<AudioClip> DefeatClip = new(() => ClipSynth.Sequence("defeat",
        ClipSynth.Tone("defeat g", Waveform.Triangle, 392f, 0.28f, 0.3f, Held),
        ClipSynth.Tone("defeat f#", Waveform.Triangle, 370f, 0.28f, 0.3f, Held),
        ClipSynth.Tone("defeat f", Waveform.Triangle, 349f, 0.28f, 0.3f, Held),
        ClipSynth.Sweep("defeat fall", Waveform.Triangle, 330f, 196f, 0.9f, 0.32f, Held)));

    public static AudioClip Victory => VictoryClip.Value;
    public static AudioClip Defeat => DefeatClip.Value;
}
