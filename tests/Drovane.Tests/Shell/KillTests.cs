using System.Diagnostics;
using Drovane.Core;
using Drovane.Run;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

/// <summary>
/// The game process killed while a change is out, before its answer arrives: either the service applied it (its
/// answer was on the way) or it never arrived. A restart on the same device leaves the two sides in agreement,
/// and the change counted once or not at all.
/// </summary>
public class KillTests
{
    public static TheoryData<string, string, bool> Cases() => new()
    {
        // A purchase-like spend of 45 gems.
        { "change", UpdateResourcesRequest.PATH, true },
        { "change", UpdateResourcesRequest.PATH, false },
        // A won run of chapter 1 with 50 gems.
        { "report", CompleteChapterRequest.WIN_PATH, true },
        { "report", CompleteChapterRequest.WIN_PATH, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AKillWhileAChangeIsOut_LeavesBothSidesInAgreementAfterARestart(string action, string path, bool applied)
    {
        using var f = new ShellFixture();
        NoLostProgressTests.Progressed(f);
        // The device takes the latest state first, so any difference afterwards comes from the killed change.
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        // The account owns a weapon: the menu's one-time equipment grant is paid before the state is taken.
        f.PumpOrFail(() => NewFeatureUnlockManager.instance?.GetFeature(NewFeatureEnum.Equipments) is { isUnlocked: true }, "the equipment grant");
        var before = NoLostProgressTests.Snapshot(f);
        Assert.Equal(before.Service, before.Device);
        f.CloseGame();

        using var proxy = new FaultyProxy(f.BaseAddress, path, applied ? Fault.HeldForever : Fault.Dropped);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Drovane.ClientRunner.dll"));
        start.ArgumentList.Add(f.DataFolder);
        start.ArgumentList.Add(proxy.BaseAddress.ToString());
        start.ArgumentList.Add(action);
        using (var game = Process.Start(start)!)
        {
            try
            {
                using var ready = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                Assert.Equal("menu", await game.StandardOutput.ReadLineAsync(ready.Token));
                Assert.Equal("sent", await game.StandardOutput.ReadLineAsync(ready.Token));
                var clock = Stopwatch.StartNew();
                while (proxy.Faulted == 0 && clock.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);
                Assert.Equal(1, proxy.Faulted);
            }
            finally
            {
                game.Kill(entireProcessTree: true);
                await game.WaitForExitAsync();
            }
        }

        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu after the restart");
        var after = NoLostProgressTests.Snapshot(f);
        Assert.Equal(after.Service, after.Device);
        int gems = int.Parse(after.Service.Split(' ')[1]);
        int expected = 845 + (applied ? action == "change" ? -45 : 50 : 0);
        Assert.Equal(expected, gems);
        string wins = after.Service.Split(" | ")[1].Split(' ')[2];
        // Plays are counted when a run starts; the report adds the win.
        Assert.Equal(applied && action == "report" ? "1:true/2/0/1" : "1:true/1/0/1", wins);
        if (!applied) Assert.Equal(before, after);
    }
}
