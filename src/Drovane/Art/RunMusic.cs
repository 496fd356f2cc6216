/*
 * Keeps four pieces of music as note text and builds each with ClipSynth.MusicPhrase when its
 * property is first read. A piece pairs a melody with a shorter bass line in a different waveform.
 * Lazy keeps the finished clip, so later reads return the same object; if a build throws, Lazy
 * keeps the exception and throws it again.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>
/// The run's looping tracks, synthesised once on first use: a bright street tune, a calmer forest tune in a minor
/// key, and two driving boss tracks used in turn.
/// </summary>
public static class RunMusic
{
    private static readonly Lazy<AudioClip> Street = new(() => ClipSynth.MusicPhrase("street normal",
        Note.ParseList("E5:0.5 G5:0.5 A5:1 G5:0.5 E5:0.5 D5:1 C5:0.5 D5:0.5 E5:1 G5:0.5 E5:0.5 D5:2 " +
                       "E5:0.5 G5:0.5 A5:1 C6:0.5 A5:0.5 G5:1 E5:0.5 D5:0.5 C5:1 D5:0.5 E5:0.5 C5:2"),
        132f, Waveform.Square, 0.3f, Note.ParseList("C3:2 A2:2 F2:2 G2:2"), Waveform.Triangle));

    /// <summary>
    /// The lengths after the colons add up to 16 for the melody and 8 for the bass; keep them in
    /// step when editing notes.
    /// </summary>
    private static readonly Lazy<AudioClip> Forest = new(() => ClipSynth.MusicPhrase("forest normal",
        Note.ParseList("A4:1 C5:0.5 E5:0.5 D5:1 C5:1 B4:1 G4:0.5 B4:0.5 A4:2 " +
                       "A4:1 C5:0.5 E5:0.5 G5:1 F5:1 E5:1 D5:0.5 B4:0.5 A4:2"),
        104f, Waveform.Triangle, 0.3f, Note.ParseList("A2:2 F2:2 G2:2 E2:2"), Waveform.Sine));

    private static readonly Lazy<AudioClip> BossOne = new(() => ClipSynth.MusicPhrase("boss one",
        Note.ParseList("D5:0.25 D5:0.25 F5:0.5 D5:0.25 D5:0.25 G5:0.5 D5:0.25 D5:0.25 A5:0.5 G#5:0.5 F5:0.5 " +
                       "D5:0.25 D5:0.25 F5:0.5 D5:0.25 D5:0.25 G5:0.5 A5:0.5 C6:0.5 A5:1"),
        156f, Waveform.Saw, 0.3f, Note.ParseList("D2:0.5 D2:0.5 D3:0.5 D2:0.5 C2:0.5 C2:0.5 C3:0.5 C2:0.5"), Waveform.Square));

    private static readonly Lazy<AudioClip> BossTwo = new(() => ClipSynth.MusicPhrase("boss two",
        Note.ParseList("E5:0.5 B4:0.5 E5:0.5 F5:0.5 G5:1 F5:0.5 E5:0.5 D#5:0.5 E5:0.5 B4:1 " +
                       "E5:0.5 G5:0.5 B5:0.5 A5:0.5 G5:1 F#5:0.5 D#5:0.5 E5:2"),
        148f, Waveform.Square, 0.3f, Note.ParseList("E2:0.5 E2:0.5 E3:0.5 E2:0.5 C2:0.5 C2:0.5 D2:0.5 D2:0.5"), Waveform.Saw));

    public static AudioClip StreetNormal => Street.Value;
    public static AudioClip ForestNormal => Forest.Value;
    /// <summary>
    /// Reading this builds both boss tracks at once. The array is new on each read, while the two
    /// clips in it are shared.
    /// </summary>
    public static AudioClip[] BossTracks => new[] { BossOne.Value, BossTwo.Value };
}
