/*
 * Checks the ability icons as pixels: AbilityIcons.PaintIcon gives a bitmap, and the tests look at
 * its corners, coverage, colours and exact bytes. One test ties the icon names in the ability
 * catalogue to the glyphs that can be painted, and another covers the fallback for unknown names
 * and its single warning. The last goes through GetIcon, which needs a world with a render backend
 * and gives equal sprites for equal looks.
 */
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Party.Abilities;

namespace Drovane.Tests.Art;

public class AbilityIconsTests
{
    private static readonly Color Ink = new(255, 211, 77);
    private static readonly Color Tile = new(44, 110, 143);

    [Fact]
    public void EveryGlyphTheAbilitiesName_HasAPictureOfItsOwn()
    {
        var named = AbilityCatalog.Default.Definitions.Select(d => d.Icon).Distinct().ToList();
        // Pins the catalogue's size, so adding or removing an ability means updating this number.
        // Abilities may share an icon, hence Distinct above.
        Assert.Equal(23, AbilityCatalog.Default.Definitions.Count);
        Assert.All(named, glyph => Assert.True(AbilityIcons.IsKnown(glyph), $"no picture for '{glyph}'"));

        // Painted without a background, so coverage and corner checks measure the glyph alone.
        var glyphs = AbilityIcons.Glyphs.ToDictionary(g => g, g => AbilityIcons.PaintIcon(g, Ink, null));
        foreach (var (glyph, icon) in glyphs)
        {
            Assert.Equal((AbilityIcons.ICON_SIZE, AbilityIcons.ICON_SIZE), (icon.Width, icon.Height));
            Assert.InRange(icon.Coverage, 0.12f, 0.85f);
            Assert.True(icon[0, 0].A == 0, $"'{glyph}' fills its corner");
        }
        // Compares each pair once, since j starts after i, and names both glyphs when their bytes
        // match.
        var names = glyphs.Keys.ToArray();
        for (int i = 0; i < names.Length; i++)
        for (int j = i + 1; j < names.Length; j++)
            Assert.False(glyphs[names[i]].Rgba.AsSpan().SequenceEqual(glyphs[names[j]].Rgba), $"'{names[i]}' and '{names[j]}' look the same");
    }

    [Theory]
    [InlineData("uzi")]
    [InlineData("book-time")]
    [InlineData("magnet")]
    public void AGlyph_IsDrawnInTheIconColour_OnARoundedTileOfTheBackgroundColour(string glyph)
    {
        var icon = AbilityIcons.PaintIcon(glyph, Ink, Tile);
        // Rounded corners, a solid tile everywhere else.
        Assert.Equal(0, icon[0, 0].A);
        Assert.Equal(255, icon[icon.Width / 2, 2].A);
        Assert.Equal(255, icon[2, icon.Height / 2].A);
        Assert.True(icon.Coverage > 0.9f);
        // The lighter tile shade is about (78, 133, 161), a distance of 75 from the tile, so Near
        // needs a separate check for it.
        int inked = 0, tiled = 0;
        for (int y = 0; y < icon.Height; y++)
        for (int x = 0; x < icon.Width; x++)
        {
            var c = icon[x, y];
            if (Near(c, Ink)) inked++;
            else if (Near(c, Tile) || Near(c, Color.Lerp(Tile, Color.White, 0.16f))) tiled++;
        }
        float area = icon.Width * icon.Height;
        Assert.True(inked / area > 0.04f, $"'{glyph}' shows {inked} pixels of its colour");
        Assert.True(tiled / area > 0.2f, $"'{glyph}' shows {tiled} pixels of its tile");
        // The same glyph in another ink must give other bytes, which shows that the colour
        // argument is really used.
        Assert.False(icon.Rgba.AsSpan().SequenceEqual(AbilityIcons.PaintIcon(glyph, new Color(90, 220, 120), Tile).Rgba));
    }

    [Fact]
    public void AnUnknownGlyph_GetsTheNeutralPicture_AndIsLoggedOnce()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            // A fresh name per run, so a warning already logged for it in this process can't upset
            // the count.
            string name = "no-such-glyph-" + Guid.NewGuid().ToString("N");
            var first = AbilityIcons.PaintIcon(name, Ink, Tile);
            var again = AbilityIcons.PaintIcon(name, Ink, Tile);
            var other = AbilityIcons.PaintIcon("another-" + name, Ink, Tile);
            Assert.True(first.Rgba.AsSpan().SequenceEqual(other.Rgba));
            Assert.True(first.Rgba.AsSpan().SequenceEqual(again.Rgba));
            Assert.All(AbilityIcons.Glyphs, g => Assert.False(first.Rgba.AsSpan().SequenceEqual(AbilityIcons.PaintIcon(g, Ink, Tile).Rgba)));
            // The quotes matter: the message for "another-" plus the name contains the name as
            // well, but without a quote directly before it, so it isn't counted.
            Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{name}'", StringComparison.Ordinal));
        }
        finally { Log.RemoveSink(capture); }
    }

    [Fact]
    public void TheSprites_AreMadeOncePerLook_AndNotHeadless()
    {
        using var t = new TestWorld(w => w.Services.Add<IRenderBackend>(new NullRenderBackend()));
        var uzi = AbilityIcons.GetIcon(t.World, "uzi", Ink, Tile);
        Assert.True(uzi!.Value.IsValid);
        Assert.Equal(uzi, AbilityIcons.GetIcon(t.World, "uzi", Ink, Tile));
        Assert.NotEqual(uzi, AbilityIcons.GetIcon(t.World, "uzi", Ink, null));
        Assert.NotEqual(uzi, AbilityIcons.GetIcon(t.World, "knife", Ink, Tile));
        // A world with no render backend has nowhere to create a texture, and the result is null.
        Assert.Null(AbilityIcons.GetIcon(new World(), "uzi", Ink, Tile));
    }

    /// <summary>
    /// Sums the channel differences and ignores alpha: offsets of 8, 8 and 7 give 23 and pass,
    /// while 24 fails.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24;
}
