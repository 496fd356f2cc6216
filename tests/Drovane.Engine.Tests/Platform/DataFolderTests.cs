/*
 * Checks where DataFolder puts the game's files, when the folder comes into being and which file
 * names it accepts. The environment is handed in as a lookup function, so the tests choose the
 * variables without changing those of the process.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// An explicit path is used as it stands, while the other bases get a Drovane subfolder. A
    /// relative XDG_DATA_HOME is passed over in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/games/mine", "/xdg", "/home/ana", "/games/mine")]
    [InlineData(null, "/xdg", "/home/ana", "/xdg/Drovane")]
    [InlineData(null, "relative/xdg", "/home/ana", "/home/ana/.local/share/Drovane")]
    [InlineData(null, "", "/home/ana", "/home/ana/.local/share/Drovane")]
    [InlineData("", null, "/home/ana", "/home/ana/.local/share/Drovane")]
    public void Folder_IsExplicit_ElseXdgDataHome_ElseUnderHome(string? explicitPath, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, new DataFolder(explicitPath, name => environment.GetValueOrDefault(name)).Path);
    }

    [Fact]
    public void Folder_IsCreatedUserOnly_OnlyWhenSomethingIsWritten()
    {
        using var temp = new TempFolder();
        var root = Path.Combine(temp.Path, "xdg");
        var folder = new DataFolder(null, name => name == "XDG_DATA_HOME" ? root : null);
        var save = new SaveFile(SaveFileSettings.InFolder(folder));
        // Loading from a folder that does not exist gives the default and must not create it.
        Assert.Equal(0, save.Load("Gold", 0));
        Assert.False(Directory.Exists(folder.Path));

        save.Save("Gold", 1);

        Assert.True(File.Exists(Path.Combine(root, "Drovane", "SaveFile.es3")));
        // A directory needs the execute bit to be entered, so user-only means 0700 here, not the
        // 0600 of a file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("..")]
    [InlineData(" ")]
    public void FileNames_MustStayInTheFolder(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => new DataFolder("/tmp/x").GetFilePath(name));
    }
}
