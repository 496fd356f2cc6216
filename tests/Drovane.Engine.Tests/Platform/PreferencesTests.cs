/*
 * Checks that typed preferences survive in their file. Values are written through one store and
 * read through a new one on the same path, so what the first holds in memory cannot satisfy the
 * asserts. Log lines are counted by that path, which is unique to the test's folder.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string PreferencesPath => folder.File(Preferences.DefaultFileName);

    private Preferences NewStore() => new(PreferencesPath);

    [Fact]
    public void Values_PersistWithTheirTypes_AndOtherTypesReadTheDefault()
    {
        var prefs = NewStore();
        Assert.Equal(21, prefs.GetInt("LeaderBoardSelectedBoss", 21));
        prefs.SetInt("LeaderBoardSelectedBoss", 40);
        prefs.SetFloat("Volume", 0.35f);
        prefs.SetString("Name", "بازیکن");

        var reread = NewStore();
        Assert.Equal(40, reread.GetInt("LeaderBoardSelectedBoss", 21));
        Assert.Equal(0.35f, reread.GetFloat("Volume"));
        Assert.Equal("بازیکن", reread.GetString("Name"));
        // The entry is the int 40, but asking for a float gives the caller's -1, not a converted
        // 40.
        Assert.Equal(-1f, reread.GetFloat("LeaderBoardSelectedBoss", -1f));
        Assert.Equal("none", reread.GetString("Volume", "none"));
        Assert.True(reread.HasKey("Volume"));
        Assert.False(reread.HasKey("volume"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_AreWrittenOut()
    {
        var prefs = NewStore();
        prefs.SetInt("A", 1);
        prefs.SetInt("B", 2);

        prefs.DeleteKey("A");
        // No Save call comes first, so DeleteKey itself has to write the file.
        Assert.False(NewStore().HasKey("A"));
        Assert.True(NewStore().HasKey("B"));

        prefs.DeleteAll();
        prefs.Save();
        Assert.False(NewStore().HasKey("B"));
        Assert.True(File.Exists(PreferencesPath));
    }

    [Fact]
    public void UnreadableFile_StartsEmpty_LogsOnce_AndIsKeptUntilTheNextChange()
    {
        File.WriteAllText(PreferencesPath, "{{{");
        var prefs = NewStore();

        Assert.Equal(5, prefs.GetInt("A", 5));
        Assert.False(prefs.HasKey("A"));
        Assert.Single(log.Containing(PreferencesPath));
        // Reading must leave the broken text alone; the SetInt below is what replaces it.
        Assert.Equal("{{{", File.ReadAllText(PreferencesPath));

        prefs.SetInt("A", 6);
        Assert.Equal(6, NewStore().GetInt("A"));
    }
}
