/*
 * Checks how a font with Persian glyphs is found: the order of candidates, the glyph check, the
 * fc-match call and the report when nothing is found. The search order is tested through Locate
 * with stub delegates and dummy files, so it needs no installed fonts. Other tests use the real
 * system and skip their font checks where DejaVu is absent. Files are created in a temporary
 * folder that Dispose removes.
 */
using Drovane.Engine.Core;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public sealed class FontLocatorTests : IDisposable
{
    private const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuSerif = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";

    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("drovane-fonts-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Touch(string name)
    {
        var path = Path.Combine(dir, name);
        // Three bytes make the file exist without being a font: enough where a stub judges
        // usability, and junk where the real glyph check reads it.
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        return path;
    }

    [Fact]
    public void Locate_PrefersFontconfig_ThenTheFirstUsableKnownPath()
    {
        string matched = Touch("matched.ttf"), known = Touch("known.ttf"), other = Touch("other.ttf");
        string missing = Path.Combine(dir, "missing.ttf");
        Func<string, bool> allUsable = _ => true;

        // The fontconfig answer wins although the known path is usable too.
        Assert.Equal(matched, FontLocator.Locate("DejaVu Sans", new[] { known }, _ => matched, allUsable));
        // fc-match answers its closest font even without Persian glyphs: that answer is rejected.
        Assert.Equal(known, FontLocator.Locate("DejaVu Sans", new[] { other, known }, _ => matched, p => p == known));
        // fontconfig missing, or naming a file that is gone.
        Assert.Equal(known, FontLocator.Locate("DejaVu Sans", new[] { missing, known }, _ => null, allUsable));
        // The stub accepts everything, so only a separate check that the file exists can turn this
        // answer down.
        Assert.Equal(known, FontLocator.Locate("DejaVu Sans", new[] { known }, _ => missing, allUsable));
        // One candidate does not exist and the other is rejected by the stub, which leaves null.
        Assert.Null(FontLocator.Locate("DejaVu Sans", new[] { missing, other }, _ => null, p => p == known));
    }

    [Fact]
    public void HasPersianGlyphs_ChecksTheCharacterMap()
    {
        Assert.False(FontLocator.HasPersianGlyphs(Touch("junk.ttf")));
        Assert.False(FontLocator.HasPersianGlyphs(Path.Combine(dir, "missing.ttf")));
        if (File.Exists(DejaVuSans)) Assert.True(FontLocator.HasPersianGlyphs(DejaVuSans));
        // DejaVu Serif has no Arabic script.
        if (File.Exists(DejaVuSerif)) Assert.False(FontLocator.HasPersianGlyphs(DejaVuSerif));
    }

    [Fact]
    public void Find_OnThisSystem_ReturnsAFontWithPersianGlyphs_WhenDejaVuIsInstalled()
    {
        // Without DejaVu the test returns early and passes, as the result would depend on the
        // machine.
        if (!File.Exists(DejaVuSans)) return;
        var regular = FontLocator.Find();
        var bold = FontLocator.FindBold();
        Assert.NotNull(regular);
        Assert.NotNull(bold);
        Assert.True(FontLocator.HasPersianGlyphs(regular));
        Assert.True(FontLocator.HasPersianGlyphs(bold));
        // A bold file name is demanded only where the bold DejaVu file is installed.
        if (File.Exists(Path.Combine(Path.GetDirectoryName(DejaVuSans)!, "DejaVuSans-Bold.ttf")))
        {
            Assert.Contains("Bold", Path.GetFileName(bold), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void RunFcMatch_NamesAnExistingFile_OrNothingWithoutFontconfig()
    {
        var file = FontLocator.RunFcMatch("DejaVu Sans");
        if (file != null) Assert.True(File.Exists(file), file);
        // A pattern is one argument, never shell text.
        var odd = FontLocator.RunFcMatch("DejaVu Sans; touch " + Path.Combine(dir, "pwned"));
        // A shell would have run the touch command and created this file.
        Assert.False(File.Exists(Path.Combine(dir, "pwned")));
        _ = odd;
    }

    [Fact]
    public void MissingFont_IsLoggedOnce()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            // The reported state is static and outlives a test, so it is cleared first; otherwise
            // an earlier report would make the first call return false.
            FontLocator.ResetMissingReport();
            Assert.True(FontLocator.ReportMissing());
            Assert.False(FontLocator.ReportMissing());
            Assert.False(FontLocator.ReportMissing());
            // Filtering by message ignores anything else logged while the sink is attached.
            Assert.Single(capture.Lines, l => l.Message == FontLocator.MissingFontMessage);
            Assert.Equal("no font with Persian glyphs found; install fonts-dejavu-core", FontLocator.MissingFontMessage);
        }
        finally
        {
            // Runs even when an assertion fails, so the sink does not stay registered for later
            // tests.
            Log.RemoveSink(capture);
        }
    }
}
