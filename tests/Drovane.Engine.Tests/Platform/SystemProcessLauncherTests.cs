/*
 * Checks the process launcher against real files in a temporary folder: which programs it finds,
 * and how it hands over arguments. The lookup test feeds it a made-up PATH, while the start test
 * runs the system's own touch and reads the result from the folder's contents.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class SystemProcessLauncherTests
{
    [Fact]
    public void FindExecutable_LooksOnlyForExecutableFilesInRootedPathFolders()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var bin = Directory.CreateDirectory(folder.File("bin")).FullName;
        File.WriteAllText(Path.Combine(bin, "tool"), "");
        File.SetUnixFileMode(Path.Combine(bin, "tool"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(bin, "plain"), "");
        var launcher = new SystemProcessLauncher(name => name == "PATH" ? "relative/bin:" + bin : null);

        Assert.Equal(Path.Combine(bin, "tool"), launcher.FindExecutable("tool"));
        Assert.Null(launcher.FindExecutable("plain"));
        Assert.Null(launcher.FindExecutable("missing"));
        // The file exists and is executable, yet a full path is not a name to look up, so the
        // answer is null.
        Assert.Null(launcher.FindExecutable(Path.Combine(bin, "tool")));
    }

    [Fact]
    public async Task Start_PassesEachArgumentWhole_WithoutAShell()
    {
        var launcher = new SystemProcessLauncher();
        string? touch = launcher.FindExecutable("touch");
        if (touch == null) return;
        using var folder = new TempFolder();
        string odd = folder.File("a b; touch pwned $(id) `id`");

        launcher.Start(touch, [odd]);

        // The child runs on its own after Start, so the file is polled for, up to 100 times 20 ms.
        for (int i = 0; i < 100 && !File.Exists(odd); i++) await Task.Delay(20);
        Assert.Equal(new[] { Path.GetFileName(odd) }, folder.FileNames());
    }
}
