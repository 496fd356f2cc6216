using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

/// <summary>HarfBuzz shaping with the shipped faces: joining, marks, fallback, missing glyphs, rasterising.</summary>
public class ShapingTests
{
    private static readonly TextShaper Shaper = new(FontLocator.RegularFaces().Select(p => FontFace.Open(p)!));

    private static ShapedLine Shape(string text) => Shaper.ShapeText(text);

    [Theory]
    // The ezafe hamza, tanwin, kasra, damma, fatha and shadda: on their letter, never a slot of their own.
    [InlineData("خانه", "خانهٔ")]
    [InlineData("حتما", "حتماً")]
    [InlineData("کتاب", "کتابِ")]
    [InlineData("کتاب", "کُتاب")]
    [InlineData("بر", "بَر")]
    [InlineData("مرد", "مرّد")]
    public void Marks_TakeNoRoom_AndSitOnTheirLetter(string bare, string marked)
    {
        var plain = Shape(bare);
        var withMarks = Shape(marked);
        Assert.Equal(plain.UnitWidth, withMarks.UnitWidth, 3);
        int marks = withMarks.Glyphs.Length - plain.Glyphs.Length;
        // The mark is drawn: a glyph of its own, or (heh + hamza) the letter's composed glyph.
        Assert.True(marks > 0 || !withMarks.Glyphs.Select(g => g.Glyph).SequenceEqual(plain.Glyphs.Select(g => g.Glyph)), "the mark is drawn");
        var zero = withMarks.Glyphs.Where(g => g.Advance == 0).ToList();
        Assert.True(zero.Count >= marks, $"{zero.Count} glyphs without advance for {marks} marks");
        // Each mark lies over a letter of its own cluster.
        foreach (var mark in zero)
        {
            var letters = withMarks.Glyphs.Where(g => g.Cluster == mark.Cluster && g.Advance > 0).ToList();
            Assert.Contains(letters, l => mark.X >= l.X - 0.25f && mark.X <= l.X + l.Advance + 0.25f);
        }
    }

    [Fact]
    public void PersianLetters_Join_AndARightToLeftLineReadsFromTheRight()
    {
        // The same letter has another glyph alone than inside a word (beh: isolated, initial, medial, final).
        uint alone = Shape("ب").Glyphs.Single().Glyph;
        var word = Shape("ببب");
        Assert.Equal(3, word.Glyphs.Length);
        Assert.DoesNotContain(alone, word.Glyphs.Select(g => g.Glyph));
        Assert.Equal(3, word.Glyphs.Select(g => g.Glyph).Distinct().Count());
        // Visual order: the logical first letter is the rightmost glyph.
        Assert.Equal(new[] { 2, 1, 0 }, word.Glyphs.Select(g => g.Cluster));
        // Lam and alef become one ligature glyph.
        Assert.Single(Shape("لا").Glyphs);
    }

    [Fact]
    public void WhatVazirmatnLacks_ComesFromDejaVu_AndWhatNoFaceHas_IsABox()
    {
        var star = Shape("★ 5").Glyphs;
        Assert.Same(Shaper.Faces[^1], star[0].Face);
        Assert.Same(Shaper.Faces[0], star[2].Face);

        var emoji = Shape("a\U0001FAE0b").Glyphs;
        Assert.Equal(3, emoji.Length);
        Assert.Equal(0u, emoji[1].Glyph);
        Assert.Equal(TextShaper.MissingAdvance * TextShaper.EmPerSize, emoji[1].Advance, 3);
    }

    [Fact]
    public void Brackets_AroundLatinWords_FaceEachOther_InAPersianLine()
    {
        // "(Uzi) RPG" after Persian letters reads RPG (Uzi) ... from the left, both brackets turned the right way.
        var line = Shaper.ShapeText("سلاح (Uzi) RPG", WritingDirection.RightToLeft);
        Assert.StartsWith("RPG (Uzi) ", line.Visual);
        var x = Shaper.ShapeText("XP [72%]", WritingDirection.RightToLeft);
        Assert.Equal("XP [72%]", x.Visual);
    }

    [Fact]
    public void TheAtlas_RasterisesAGlyph_WithInk_AndTheBoxForAMissingOne()
    {
        var atlas = new GlyphAtlas();
        var glyph = Shape("O").Glyphs.Single();
        var slot = atlas.Get(glyph.Face!, glyph.Glyph, 40);
        Assert.InRange(slot.Width, 15, 40);
        Assert.InRange(slot.Top, 20, 30);
        var box = atlas.Get(glyph.Face!, 0, 40);
        Assert.True(box.Width > 10 && box.Height > 15);
        Assert.Equal(2, atlas.GlyphCount);
        Assert.Equal(slot, atlas.Get(glyph.Face!, glyph.Glyph, 40));
        Assert.NotEqual(slot, atlas.Get(glyph.Face!, glyph.Glyph, 41));
        Assert.Equal(3, atlas.GlyphCount);
    }

    [Fact]
    public void APage_IsMadeOnce_ThenOnlyTheRowsOfNewGlyphsAreSent()
    {
        var atlas = new GlyphAtlas();
        var backend = new Drovane.Engine.Tests.UI.UiTestBackend(100, 100);
        var o = Shape("O").Glyphs.Single();
        atlas.Get(o.Face!, o.Glyph, 30);
        var texture = atlas.TextureFor(0, backend);
        Assert.Equal(texture, atlas.TextureFor(0, backend));
        Assert.Empty(backend.RowUpdates);

        var big = atlas.Get(o.Face!, o.Glyph, 90);
        atlas.TextureFor(0, backend);
        var (first, rows) = Assert.Single(backend.RowUpdates);
        Assert.Equal(big.Y, first);
        Assert.Equal(big.Height, rows);
    }

    [Fact]
    public void TheRasteriser_CoversAreasExactly()
    {
        var r = new GlyphRasterizer();
        r.Begin(4, 4, 1f, 0, 0);
        // A square from (0.5, 0.5) to (2.5, 2.5): corners a quarter covered, edges half, the middle full.
        r.Rectangle(0.5f, 0.5f, 2.5f, 2.5f);
        Assert.Equal(0.25f, r.CoverageAt(0, 0), 3);
        Assert.Equal(0.5f, r.CoverageAt(1, 0), 3);
        Assert.Equal(1f, r.CoverageAt(1, 1), 3);
        Assert.Equal(0f, r.CoverageAt(3, 3), 3);
        // A hole drawn the other way round leaves the ring only.
        r.Begin(6, 6, 1f, 0, 0);
        r.Rectangle(0, 0, 6, 6);
        r.Rectangle(2, 2, 4, 4, reverse: true);
        Assert.Equal(1f, r.CoverageAt(1, 1), 3);
        Assert.Equal(0f, r.CoverageAt(2, 2), 3);
    }
}
