/*
 * Checks generated sounds by measuring their samples instead of comparing them with stored audio.
 * MaxAbs gives the peak, for loudness and clipping, and UpwardCrossings counts cycles, which
 * stands in for pitch. The tests cover tones, sweeps, noise, chords, layers, sequences and music
 * phrases, and then the text form of notes that phrases are built from. Sample counts assume 44100
 * samples per second.
 */
using Drovane.Engine.Audio;

namespace Drovane.Engine.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void TonesHaveTheirLengthLoudnessAndPitch_AndStartAndEndSilent(Waveform wave)
    {
        // Half a second at 44100 samples per second is 22050 samples. The envelope must bring both
        // ends down to near zero, since a sudden edge is heard as a click.
        var clip = ClipSynth.Tone("beep", wave, 440, 0.5f, 0.6f, new Envelope(0.01f, 0, 1, 0.02f));

        Assert.Equal(22050, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 5);
        var s = clip.Samples;
        Assert.InRange(MaxAbs(s), 0.55f, 0.6f);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
        // 440 Hz over 0.5 s: 220 upward zero crossings, give or take the ones the envelope hides.
        Assert.InRange(UpwardCrossings(s), 217, 221);
    }

    [Fact]
    public void SweepsGlideFromOnePitchToTheOther()
    {
        var clip = ClipSynth.Sweep("rise", Waveform.Sine, 200, 800, 1f);
        var s = clip.Samples;
        // 4410 samples are a tenth of a second, which holds 20 cycles at 200 Hz and 80 at 800 Hz.
        // The ranges leave room for the pitch moving within each tenth.
        int firstTenth = UpwardCrossings(s[..4410]);
        int lastTenth = UpwardCrossings(s[^4410..]);
        Assert.InRange(firstTenth, 19, 23);
        Assert.InRange(lastTenth, 74, 80);
    }

    [Fact]
    public void NoiseIsRepeatableBySeed_AndDarkerNoiseCrossesZeroLessOften()
    {
        var a = ClipSynth.Noise("hit", 0.3f, 0.5f, seed: 7);
        var b = ClipSynth.Noise("hit", 0.3f, 0.5f, seed: 7);
        var c = ClipSynth.Noise("hit", 0.3f, 0.5f, seed: 8);
        var dark = ClipSynth.Noise("boom", 0.3f, 0.5f, Envelope.Flat, brightness: 0.05f, seed: 7);
        var bright = ClipSynth.Noise("hiss", 0.3f, 0.5f, Envelope.Flat, seed: 7);

        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        // Darkening the noise must not make it quieter: the peak still reaches the requested 0.5.
        Assert.InRange(MaxAbs(dark.Samples), 0.49f, 0.5f);
        Assert.True(UpwardCrossings(dark.Samples) * 4 < UpwardCrossings(bright.Samples));
    }

    [Fact]
    public void ChordsAndLayersStayWithinFullScale()
    {
        // Three square waves added at full loudness would go well past the limit, so the peak
        // shows that the mix is scaled to 0.9.
        var chord = ClipSynth.Chord("major", Waveform.Square, new[] { 261.6f, 329.6f, 392f }, 0.4f, 0.9f);
        Assert.InRange(MaxAbs(chord.Samples), 0.5f, 0.9f);

        var loud = ClipSynth.Tone("loud", Waveform.Square, 100, 0.2f, 1f);
        // Two full-scale tones start together and would sum to 2, so the layers must be limited to
        // 1. The third starts at 0.1 s and lasts 0.2 s, which makes the length 0.3 s.
        var layered = ClipSynth.Layer("stack", (loud, 0f), (loud, 0f), (loud, 0.1f));
        Assert.Equal(0.3f, layered.Length, 4);
        Assert.True(MaxAbs(layered.Samples) <= 1f);

        var seq = ClipSynth.Sequence("two", loud, chord);
        Assert.Equal(loud.SampleCount + chord.SampleCount, seq.SampleCount);
    }

    [Fact]
    public void MusicPhrasesLastTheirBeatsAndLoopWithoutAClick()
    {
        // The melody adds up to 8 beats and the bass to 4, so the bass has to play twice to fill
        // the phrase. At 120 beats per minute, 8 beats last 4 s.
        var melody = Note.ParseList("C4:1 E4:1 G4:1 C5:1 B4:0.5 G4:0.5 E4:1 R:2");
        var phrase = ClipSynth.MusicPhrase("menu", melody, 120, bass: Note.ParseList("C2:2 G2:2"));

        // 8 beats at 120 per minute.
        Assert.Equal(4f, phrase.Length, 3);
        var s = phrase.Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
        // The bass repeats under the rest at the end, so the last two beats are not silent.
        Assert.True(MaxAbs(s[^44100..]) > 0.05f);
        // No loudness is passed, so 0.35 is the default peak; the small extra allows for float
        // rounding.
        Assert.True(MaxAbs(s) <= 0.35f + 1e-4f);
    }

    /// <summary>
    /// C4 is 60 and each semitone adds one, so A4 is 69 and Bb3 is 58. The letter may be lower
    /// case, the octave may be negative, and a note without a length lasts one beat.
    /// </summary>
    [Theory]
    [InlineData("C4", 60, 1f)]
    [InlineData("A4:2", 69, 2f)]
    [InlineData("C#4:0.5", 61, 0.5f)]
    [InlineData("Bb3", 58, 1f)]
    [InlineData("c-1", 0, 1f)]
    [InlineData("R:3", Note.RestPitch, 3f)]
    public void NotesAreReadFromText(string text, int pitch, float beats)
    {
        Assert.Equal(new Note(pitch, beats), Note.Parse(text));
    }

    /// <summary>
    /// In order: an unknown letter, a missing octave, a zero length, a length that is not a number,
    /// and an octave that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    [InlineData("C#x")]
    public void BadNotesAreRefused(string text) => Assert.Throws<FormatException>(() => Note.Parse(text));

    [Fact]
    public void A4IsConcertPitch() => Assert.Equal(440f, Note.Frequency(69), 3);

    /// <summary>
    /// Takes the absolute value so that negative peaks count too; an empty span gives 0.
    /// </summary>
    private static float MaxAbs(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (float v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    /// <summary>
    /// Counts steps from a negative sample to zero or above. A wave that begins at zero does not
    /// count its first rise, so the result can be one less than the number of cycles.
    /// </summary>
    private static int UpwardCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }
}
