/*
 * Sets a guest's energy to 30 on the service, then starts the game twice and compares the device's
 * energy and countdown with the service's answer each time.
 */
using Drovane.Core;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>Energy across restarts against a real local service: the device shows what the service counts.</summary>
public class EnergyRestartTests
{
    [Fact]
    public void ARestart_NeitherGivesNorTakesEnergy_AndTheCountdownFollowsTheServicesClock()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.Run), "the free first run");
        // With chapter 0 won and chapter 1 open, the starts below lead to the main menu and not to
        // the first run.
        f.Call(HttpMethod.Post, "/api/player/chapters/update",
            "{\"lastPlayedChapter\":0,\"chapters\":[{\"chapterNumber\":0,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":1,\"totalPlayed\":1,\"winLoseStat\":1},"
            + "{\"chapterNumber\":1,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":0,\"totalPlayed\":0,\"winLoseStat\":0}]}");
        // The update adds a signed change, so the current amount is needed: 35 would send -5 to
        // reach 30.
        int now = f.ServiceResources()["energy"]!.GetValue<int>();
        // Ten below the cap: the service's clock starts now.
        f.Call(HttpMethod.Post, "/api/player/resources/update", $"{{\"energy\":{30 - now}}}");

        for (int start = 0; start < 2; start++)
        {
            f.StartGame();
            f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu) && f.World.FindObjectOfType<ResourceBar>() is { } b && b.resourceManager != null, "the menu");
            f.Frames(3);
            var bar = f.World.FindObjectOfType<ResourceBar>()!;
            var service = f.ServiceResources();
            Assert.Equal(service["energy"]!.GetValue<int>(), ResourceManager.instance!.Energy.Value);
            Assert.Equal(30, ResourceManager.instance.Energy.Value);
            // The next unit comes when the service's comes.
            var fullAt = DateTimeOffset.Parse(service["energyFullFillTime"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
            // Ten units of 300 seconds are missing. Taking nine off the time until full leaves the
            // next unit's: 3000 - 2700 = 300 seconds.
            double serviceLeft = (fullAt - DateTimeOffset.Now).TotalSeconds - 300 * 9;
            Assert.InRange(bar.nextEnergyTime, serviceLeft - 5, serviceLeft + 1);
        }
    }
}
