/*
 * Checks which codepoints the game's glyph set holds, that it covers what PersianShaper outputs,
 * and that TrueTypeCmap reads a font's character map correctly. The glyph set is compared with
 * shaped text and, where installed, with the DejaVu fonts. The cmap tests need no font file:
 * Format4 and Format12 build subtables by hand, FontWithCmap wraps them in a minimal font, and
 * Put16 and Put32 write the numbers. Offsets and lengths in these builders depend on the exact
 * order of the writes.
 */
using System.Buffers.Binary;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public class GlyphSetTests
{
    private const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuSansBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public void All_HoldsWhatTheGameDraws_AndNoZeroWidthControls()
    {
        var all = GlyphSet.All.ToHashSet();
        int[] needed = { 'A', '~', 0xE9, 0x00AB, 0x00BB, 0x0628, 0x06CC, 0x06F0, 0x06F9, 0x0660, 0x066A, 0x061F,
                         0xFEFB, 0xFBFC, 0xFB8E, 0xFB92, 0xFB56, 0xFB7A, 0xFB8A, 0x00D7, 0x2022, 0x2026, 0x2013,
                         0x2014, 0x2713, 0x2605, 0x2190, 0x2192 };
        Assert.All(needed, c => Assert.Contains(c, all));
        Assert.DoesNotContain(0x200C, all);
        Assert.DoesNotContain(0x200D, all);
        Assert.DoesNotContain(0xFEFF, all);
        // The set must be in ascending order; sorting it again may change nothing.
        Assert.Equal(GlyphSet.All.Order(), GlyphSet.All);
    }

    [Fact]
    public void EveryShapedForm_IsInTheGlyphSet()
    {
        var all = GlyphSet.All.ToHashSet();
        const string sample = "خطایی رخ داده است موج ۳ سلام دنیا لا کتاب‌ها پیچ ژ گرگ کیک الآن لأ لإ ى یى علي مسئله خانۀ";
        // The sample contains a ZWNJ, which shaping keeps and the set leaves out, so it is
        // stripped before the lookup.
        foreach (var rune in GlyphSet.StripInvisible(PersianShaper.Shape(sample)).EnumerateRunes())
        {
            Assert.Contains(rune.Value, all);
        }
    }

    [Theory]
    [InlineData(DejaVuSans)]
    [InlineData(DejaVuSansBold)]
    public void DejaVuSans_CoversEveryFormTheShaperOutputs(string path)
    {
        if (!File.Exists(path)) return;
        var missing = GlyphSet.MissingFrom(path);
        Assert.Empty(GlyphSet.PresentationForms.Intersect(missing));
        // Persian letters, digits and the interface symbols are there too.
        Assert.Empty(new[] { 0x067E, 0x0686, 0x0698, 0x06A9, 0x06AF, 0x06CC, 0x06F3, 0x00AB, 0x2713, 0x2605 }.Intersect(missing));
        // The one Persian letter DejaVu lacks, which the shaper replaces by heh + hamza above.
        Assert.Contains(0x06C0, missing);
        // Even a codepoint the glyph set asks for is left out of CoveredBy when the font lacks it.
        Assert.DoesNotContain(0x06C0, GlyphSet.CoveredBy(path));
    }

    [Theory]
    [InlineData("ab", "ab")]
    [InlineData("\uFEE3\uFBFD\u200C\uFEA7", "\uFEE3\uFBFD\uFEA7")]
    [InlineData("\u200F\u200Eok\uFEFF\u200D", "ok")]
    public void StripInvisible_RemovesZeroWidthControls(string text, string expected)
    {
        Assert.Equal(expected, GlyphSet.StripInvisible(text));
    }

    [Fact]
    public void Cmap_ReadsFormat4Segments_WithGlyphArraysAndGaps()
    {
        var cmap = TrueTypeCmap.Parse(FontWithCmap(Format4()))!;
        Assert.True(cmap.Contains('A') && cmap.Contains('C'));
        Assert.False(cmap.Contains('D'));
        Assert.True(cmap.Contains(0x0628) && cmap.Contains(0x062A));
        // Mapped to glyph 0 (.notdef) through the glyph array: not covered.
        Assert.False(cmap.Contains(0x0629));
        // The end marker covers 0xFFFF, but its delta of 1 wraps the sum to glyph 0, which counts
        // as unmapped.
        Assert.False(cmap.Contains(0xFFFF));
    }

    [Fact]
    public void Cmap_PrefersFormat12_ForCodepointsBeyondTheBasicPlane()
    {
        var cmap = TrueTypeCmap.Parse(FontWithCmap(Format4(), Format12()))!;
        Assert.True(cmap.Contains(0x1F389));
        // The group starts with the space at glyph 0, so '!' gets glyph 1 and is covered.
        Assert.True(cmap.Contains('!'));
        Assert.False(cmap.Contains(' '));   // its group starts at glyph 0
        Assert.False(cmap.Contains('A'));   // only in the format 4 table, which is not used
        // Data that ends inside the font header gives null instead of an exception.
        Assert.Null(TrueTypeCmap.Parse(new byte[] { 0, 1, 0, 0, 0, 0 }));
    }

    // A font file holding only a cmap table with the given (platform 3) subtables.
    private static byte[] FontWithCmap(params (ushort Encoding, byte[] Table)[] subtables)
    {
        var cmap = new List<byte>();
        Put16(cmap, 0);
        Put16(cmap, (ushort)subtables.Length);
        // Subtable offsets count from the start of the cmap table: 4 bytes of header plus 8 per
        // record, so the first lies at 12 with one subtable and at 20 with two.
        int offset = 4 + 8 * subtables.Length;
        foreach (var (encoding, table) in subtables)
        {
            Put16(cmap, 3);
            Put16(cmap, encoding);
            Put32(cmap, (uint)offset);
            offset += table.Length;
        }
        foreach (var (_, table) in subtables) cmap.AddRange(table);

        var font = new List<byte>();
        Put32(font, 0x00010000);
        Put16(font, 1);
        // The search fields of the table directory stay zero, as does the checksum below.
        Put16(font, 0); Put16(font, 0); Put16(font, 0);
        font.AddRange("cmap"u8.ToArray());
        Put32(font, 0);
        // The cmap table starts after the 12-byte font header and its single 16-byte directory
        // record.
        Put32(font, 28);
        Put32(font, (uint)cmap.Count);
        font.AddRange(cmap);
        return font.ToArray();
    }

    private static (ushort, byte[]) Format4()
    {
        // Segments: A-C by delta, beh..teh through the glyph array (teh marbuta unmapped), the end marker.
        ushort[] ends = { 'C', 0x062A, 0xFFFF }, starts = { 'A', 0x0628, 0xFFFF };
        // With delta 1 - 'A', the letters A to C become glyphs 1 to 3; the cast is unchecked
        // because the constant is negative. A range offset counts bytes from its own position: 4
        // skips itself and the next entry and lands on glyphs[0], so 0x0628 to 0x062A read 5, 0
        // and 7.
        ushort[] deltas = { unchecked((ushort)(1 - 'A')), 0, 1 }, rangeOffsets = { 0, 4, 0 };
        ushort[] glyphs = { 5, 0, 7 };
        var t = new List<byte>();
        Put16(t, 4);
        // 16 fixed bytes, 8 for each of the three segments and 6 for the glyph array make 46.
        Put16(t, (ushort)(16 + 8 * 3 + 2 * glyphs.Length));
        Put16(t, 0);
        // The format stores twice the segment count, so 6 means three segments.
        Put16(t, 6);
        Put16(t, 0); Put16(t, 0); Put16(t, 0);
        foreach (var v in ends) Put16(t, v);
        // Padding the format requires between the end codes and the start codes; without it all
        // later arrays would be read two bytes off.
        Put16(t, 0);
        foreach (var v in starts) Put16(t, v);
        foreach (var v in deltas) Put16(t, v);
        foreach (var v in rangeOffsets) Put16(t, v);
        foreach (var v in glyphs) Put16(t, v);
        // Encoding 1 marks a table for the basic plane only, while Format12 returns 10, for full
        // Unicode.
        return (1, t.ToArray());
    }

    private static (ushort, byte[]) Format12()
    {
        var t = new List<byte>();
        Put16(t, 12);
        Put16(t, 0);
        // 16 bytes of header and two groups of 12 make 40.
        Put32(t, 16 + 12 * 2);
        Put32(t, 0);
        Put32(t, 2);
        // A group is first codepoint, last codepoint and the glyph of the first; later ones count
        // up from it.
        Put32(t, ' '); Put32(t, '!'); Put32(t, 0);
        Put32(t, 0x1F389); Put32(t, 0x1F389); Put32(t, 9);
        return (10, t.ToArray());
    }

    private static void Put16(List<byte> b, ushort v)
    {
        Span<byte> s = stackalloc byte[2];
        // Font files are big-endian whatever the machine's own byte order.
        BinaryPrimitives.WriteUInt16BigEndian(s, v);
        b.AddRange(s.ToArray());
    }

    private static void Put32(List<byte> b, uint v)
    {
        Span<byte> s = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(s, v);
        b.AddRange(s.ToArray());
    }
}
