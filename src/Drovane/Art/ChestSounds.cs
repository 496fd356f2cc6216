using Drovane.Engine.Audio;

namespace Drovane.Art;

/// <summary>
/// The chest panel's sounds: a thud as the chest lands, three opening fanfares that grow with the number of
/// upgrades (green, blue, purple), a soft looping twinkle while the panel waits, and the wheel's pointer tick.
/// </summary>
public static class ChestSounds
{
    private static readonly Lazy<AudioClip> Drop = new(() => ClipSynth.Layer("chest drop",
        (ClipSynth.Sweep("chest drop fall", Waveform.Sine, 520f, 140f, 0.22f, 0.3f, Envelope.Pluck), 0f),
        (ClipSynth.Noise("chest drop thud", 0.18f, 0.45f, Envelope.Hit, 0.25f, 7), 0.2f),
        (ClipSynth.Tone("chest drop body", Waveform.Triangle, 82f, 0.25f, 0.5f, Envelope.Hit), 0.2f)));

    private static readonly Lazy<AudioClip> Green = new(() => Fanfare("chest open green", new[] { 523f, 659f, 784f }, 0.55f));
    private static readonly Lazy<AudioClip> Blue = new(() => Fanfare("chest open blue", new[] { 587f, 740f, 880f, 1175f }, 0.75f));
    private static readonly Lazy<AudioClip> Purple = new(() => Fanfare("chest open purple", new[] { 659f, 831f, 988f, 1319f, 1661f }, 1f));

    private static readonly Lazy<AudioClip> Loop = new(() => ClipSynth.MusicPhrase("chest loop",
        Note.ParseList("E6:0.5 B5:0.5 G6:0.5 B5:0.5 F#6:0.5 B5:0.5 D6:0.5 B5:0.5"), 110f, Waveform.Sine, 0.18f,
        Note.ParseList("E3:2 B2:2"), Waveform.Triangle));

    private static readonly Lazy<AudioClip> Tick = new(() => ClipSynth.Tone("wheel tick", Waveform.Square, 1900f, 0.025f, 0.18f, Envelope.Hit));

    public static AudioClip DropChest => Drop.Value;
    public static AudioClip OpenGreen => Green.Value;
    public static AudioClip OpenBlue => Blue.Value;
    public static AudioClip OpenPurple => Purple.Value;
    public static AudioClip BackgroundLoop => Loop.Value;
    public static AudioClip WheelTick => Tick.Value;

    // A rising run of plucks over a noise burst; a bigger chest gets more notes and a longer shimmer.
    private static AudioClip Fanfare(string name, float[] notes, float shimmer)
    {
        var layers = new (AudioClip, float)[notes.Length + 2];
        layers[0] = (ClipSynth.Noise(name + " burst", 0.3f, 0.35f, Envelope.Hit, 0.8f, 3), 0f);
        for (int i = 0; i < notes.Length; i++)
            layers[i + 1] = (ClipSynth.Tone($"{name} {i}", Waveform.Square, notes[i], 0.16f, 0.22f, Envelope.Pluck), 0.05f + i * 0.08f);
        layers[^1] = (ClipSynth.Chord(name + " shimmer", Waveform.Triangle, notes, shimmer, 0.18f, Envelope.Pluck), 0.05f + notes.Length * 0.08f);
        return ClipSynth.Layer(name, layers);
    }
}
