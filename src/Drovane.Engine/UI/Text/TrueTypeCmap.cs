/*
 * Answers whether a font has a glyph for a codepoint, without keeping the font's bytes. TryLoad
 * reads a file and hands its bytes to Parse, which finds the cmap table, picks one Unicode
 * subtable and collects the codepoint ranges that lead to a nonzero glyph. Normalise then sorts
 * and merges those ranges, and Contains depends on that order for its binary search. An instance
 * is immutable once built.
 */
using System.Buffers.Binary;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// The set of codepoints a TrueType/OpenType font maps to glyphs, read from its cmap table
/// (formats 4 and 12; the first face of a collection).
/// </summary>
internal sealed class TrueTypeCmap
{
    /// <summary>
    /// Sorted by First, with both ends inclusive; neighbours neither overlap nor touch.
    /// </summary>
    private readonly (int First, int Last)[] ranges;

    private TrueTypeCmap((int, int)[] ranges) => this.ranges = ranges;

    public int RangeCount => ranges.Length;

    public bool Contains(int codepoint)
    {
        int lo = 0, hi = ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codepoint < ranges[mid].First) hi = mid - 1;
            else if (codepoint > ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads a font file; null when it is missing, unreadable or not a font.</summary>
    public static TrueTypeCmap? TryLoad(string path)
    {
        // A truncated or corrupt font makes a slice in U16 or U32 throw
        // ArgumentOutOfRangeException, which ends here as null. Callers of Parse get that
        // exception themselves.
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    public static TrueTypeCmap? Parse(ReadOnlySpan<byte> font)
    {
        int faceOffset = 0;
        // A collection starts with its own header, whose first face offset is at byte 12; a plain
        // font's table directory starts at 0. Table offsets count from the start of the data in
        // both cases.
        if (font.Length >= 16 && U32(font, 0) == 0x74746366 /* "ttcf" */) faceOffset = (int)U32(font, 12);
        if (font.Length < faceOffset + 12) return null;

        int tableCount = U16(font, faceOffset + 4);
        int cmap = -1;
        for (int t = 0; t < tableCount; t++)
        {
            int rec = faceOffset + 12 + 16 * t;
            if (U32(font, rec) == 0x636D6170 /* "cmap" */) cmap = (int)U32(font, rec + 8);
        }
        if (cmap < 0) return null;

        int subtableCount = U16(font, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int s = 0; s < subtableCount; s++)
        {
            int rec = cmap + 4 + 8 * s;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int at = cmap + (int)U32(font, rec + 4);
            int format = U16(font, at);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            // Format 12 covers codepoints beyond the BMP; prefer it when present.
            if (best < 0 || (format == 12 && bestFormat != 12))
            {
                best = at;
                bestFormat = format;
            }
        }
        if (best < 0) return null;

        var list = new List<(int, int)>();
        if (bestFormat == 12)
        {
            long groups = U32(font, best + 12);
            for (long g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)(12 * g);
                int first = (int)U32(font, rec), last = (int)U32(font, rec + 4);
                // Glyph 0 means missing, and a group numbers its glyphs upwards from its start
                // glyph, so just its first codepoint is lost: 100..105 from glyph 0 gives
                // 101..105. A group of one becomes empty and is dropped below.
                if (U32(font, rec + 8) == 0) first++;
                if (first <= last) list.Add((first, last));
            }
        }
        else
        {
            ReadFormat4(font, best, list);
        }
        return new TrueTypeCmap(Normalise(list));
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int at, List<(int, int)> list)
    {
        int segments = U16(font, at + 6) / 2;
        // Four parallel arrays of 16-bit values, with a padding word after the first. With 3
        // segments they start at 14, 22, 28 and 34 bytes past the subtable's start.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = U16(font, deltas + 2 * s), rangeOffset = U16(font, offsets + 2 * s);
            // The closing segment that the format requires starts at 0xFFFF and holds no
            // character.
            if (start == 0xFFFF) continue;
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta wraps modulo 65536, which lets it act as a negative number: 0x41 +
                    // 0xFFC4 gives glyph 5.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // start of the subtable.
                    int g = U16(font, offsets + 2 * s + rangeOffset + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                // A missing glyph closes the open run: 10..14 with only 12 missing yields (10, 11)
                // and (13, 14).
                if (glyph == 0 && runStart >= 0)
                {
                    list.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) list.Add((runStart, end));
        }
    }

    private static (int, int)[] Normalise(List<(int First, int Last)> list)
    {
        list.Sort((a, b) => a.First.CompareTo(b.First));
        var merged = new List<(int First, int Last)>(list.Count);
        foreach (var r in list)
        {
            // Touching ranges join too: (65, 70) and (71, 80) become (65, 80). The maximum keeps
            // the longer end when one range lies inside another.
            if (merged.Count > 0 && r.First <= merged[^1].Last + 1)
            {
                merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, r.Last));
            }
            else
            {
                merged.Add(r);
            }
        }
        return merged.Select(r => (r.First, r.Last)).ToArray();
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
