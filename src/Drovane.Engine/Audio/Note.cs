using System.Globalization;

namespace Drovane.Engine.Audio;

/// <summary>One note of a phrase: a MIDI pitch (60 = middle C, <see cref="RestPitch"/> for silence) held for some beats.</summary>
public readonly record struct Note(int Pitch, float Beats)
{
    public const int RestPitch = -1;

    public bool IsRest => Pitch < 0;

    public static Note Rest(float beats) => new(RestPitch, beats);

    /// <summary>Frequency in Hz of a MIDI pitch (A4 = 69 = 440 Hz).</summary>
    public static float Frequency(int pitch) => 440f * MathF.Pow(2f, (pitch - 69) / 12f);

    /// <summary>
    /// Reads notes written as "C4:1 E4:0.5 G#4:0.5 R:2": a name A–G, an optional # or b, an octave, then a colon
    /// and the length in beats (1 when left out). "R" is a rest.
    /// </summary>
    public static Note[] ParseList(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var notes = new Note[parts.Length];
        for (int i = 0; i < parts.Length; i++) notes[i] = Parse(parts[i]);
        return notes;
    }

    /// <summary>Reads one note in the form of <see cref="ParseList"/>.</summary>
    public static Note Parse(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        string name = token;
        float beats = 1;
        int colon = token.IndexOf(':');
        if (colon >= 0)
        {
            name = token[..colon];
            if (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || !(beats > 0))
                throw new FormatException($"Bad note length in '{token}'.");
        }
        if (name is "R" or "r" or "-") return Rest(beats);
        if (name.Length < 2) throw new FormatException($"Bad note '{token}'.");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note name in '{token}'."),
        };
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Bad octave in '{token}'.");
        return new Note((octave + 1) * 12 + semitone, beats);
    }
}
