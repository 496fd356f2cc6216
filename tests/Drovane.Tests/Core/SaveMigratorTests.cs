/*
 * Runs SaveMigratorDynamic against different save files and checks what is left on disk. Loading a
 * scene that holds the component is what triggers it, so each test puts its file in place first. A
 * plain file with entries is rewritten in the current form, while a missing, empty or unparsable
 * one is left alone.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Tests.Core;

public class SaveMigratorTests
{
    private static void RunMigrator(TestWorld t) => t.LoadScene(w => w.CreateObject("Migrator").AddComponent<SaveMigratorDynamic>());

    [Fact]
    public void WithNoSaveFile_NothingHappens_AndNoFileIsCreated()
    {
        using var t = new TestWorld();
        RunMigrator(t);
        Assert.False(File.Exists(t.SaveFile.FilePath));
    }

    [Fact]
    public void APlainFile_IsRewrittenInTheCurrentForm_Once()
    {
        using var t = new TestWorld();
        var path = t.SaveFile.FilePath;
        // Writes to the world's own path in the plain form, so the migrator meets a file in that
        // form there.
        var plain = new SaveFile(new SaveFileSettings(path) { Form = SaveFileForm.Plain });
        plain.Save("Gem", 120);
        plain.Save("EMAIL", "player@example.test");
        plain.Save("MusicStatus", false);
        Assert.False(SaveFile.IsCurrentForm(path));

        RunMigrator(t);
        Assert.True(SaveFile.IsCurrentForm(path));
        var reread = new SaveFile(new SaveFileSettings(path));
        Assert.Equal(120, reread.Load("Gem", 0));
        Assert.Equal("player@example.test", reread.Load("EMAIL", ""));
        // The default is the opposite of the stored value, so a lost key would fail the test.
        Assert.False(reread.Load("MusicStatus", true));

        // The second run must not write at all. Equal bytes alone would miss a rewrite with the
        // same content, which the write time gives away.
        var written = File.GetLastWriteTimeUtc(path);
        var bytes = File.ReadAllBytes(path);
        RunMigrator(t);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void APlainFileWithNoEntries_IsLeftAndLogged()
    {
        using var t = new TestWorld();
        File.WriteAllText(t.SaveFile.FilePath, "{}");
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try { RunMigrator(t); }
        finally { Log.RemoveSink(capture); }
        Assert.True(capture.Contains("No keys found in old save file."));
        Assert.Equal("{}", File.ReadAllText(t.SaveFile.FilePath));
    }

    [Fact]
    public void AnUnreadableFile_IsLeftAsItWas()
    {
        using var t = new TestWorld();
        File.WriteAllText(t.SaveFile.FilePath, "{ this is not json");
        RunMigrator(t);
        Assert.Equal("{ this is not json", File.ReadAllText(t.SaveFile.FilePath));
    }
}
