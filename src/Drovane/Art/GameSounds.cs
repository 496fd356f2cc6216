/*
 * Backs each public property with a static Lazy, so callers share one AudioClip instance, and
 * simultaneous first reads still run its factory once.
 */
using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>The game's sounds, synthesised once on first use (no sound files ship with the game).</summary>
public static class GameSounds
{
    /// <summary>
    /// Both layers are placed at 0, so the 0.02 noise tick sounds with the start of the 0.06 tone.
    /// </summary>
    private static readonly Lazy<AudioClip> ButtonClickClip = new(() => ClipSynth.Layer("button click",
        (ClipSynth.Tone("click body", Waveform.Triangle, 880f, 0.06f, 0.45f, Envelope.Hit), 0f),
        (ClipSynth.Noise("click tick", 0.02f, 0.15f, Envelope.Hit, 0.8f), 0f)));

    private static readonly Lazy<AudioClip> CloseClickClip = new(() => ClipSynth.Sweep("close click", Waveform.Triangle, 700f, 420f, 0.08f, 0.4f, Envelope.Hit));

    private static readonly Lazy<AudioClip> MenuMusicClip = new(() => ClipSynth.MusicPhrase("menu music",
        Note.ParseList("E4:1 G4:0.5 A4:0.5 B4:1 A4:1 G4:1 E4:0.5 D4:0.5 E4:2 R:1 G4:1 A4:0.5 B4:0.5 D5:1 B4:1 A4:2 R:2"),
        104f, Waveform.Triangle, 0.22f, Note.ParseList("E2:4 C2:4 G2:4 D2:4"), Waveform.Sine));

    public static AudioClip ButtonClick => ButtonClickClip.Value;
    public static AudioClip ButtonCloseClick => CloseClickClip.Value;
    /// <summary>
    /// The first read parses both note lists and builds the phrase on the calling thread.
    /// </summary>
    public static AudioClip MenuMusic => MenuMusicClip.Value;
}
