/*
 * Follows one talent through the whole game: bought in the menu, wiped from the device's save and
 * restored from the service at the next boot. The local keys are deleted before the game closes,
 * so the level and the 120 health found after the restart can only come from the service.
 */
using Drovane.Core;
using Drovane.Gear;
using Drovane.Gear.Talents;
using Drovane.Party;
using Drovane.Scenes;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Gear.Talents;

public class TalentsRestartTests
{
    [Fact]
    public void ATalentBoughtInTheMenu_ComesBackFromTheServiceAtTheNextBoot_AndIsInTheMenuSheet()
    {
        using var f = new ShellFixture();
        // In the menu, as a player buys talents (not in the free first run a new guest starts in).
        f.HomeScreenAsGuest();
        f.Call(HttpMethod.Post, "/api/player/resources/update", "{\"coin\":1000}");
        // Raises the device's own balance to match the one just set on the service.
        Assert.True(ResourceManager.instance!.TryApplyChanges(new Dictionary<string, int> { ["coin"] = 1000 }));
        var talents = TalentsManager.instance!;

        talents.UpgradeTalent(TalentEnum.Health);
        f.PumpOrFail(() => talents.talentsLevel == 1, "the accepted purchase");
        Assert.Equal(120f, PlayerStats.instance!.healthStat.GetValue());

        // The device loses its copy; the boot takes the service's.
        f.SaveFile.DeleteKey("health");
        f.SaveFile.DeleteKey(TalentsManager.TALENTS_LEVEL_KEY);
        f.CloseGame();
        f.StartGame();
        // The static instance alone proves too little: it could belong to the closed game or to an
        // earlier scene, so the world and the scene index are compared too.
        f.PumpOrFail(() => f.World.Scenes.ActiveSceneIndex == SceneIndex.MainMenu && TalentsManager.instance is { } m
            && ReferenceEquals(m.World, f.World) && m.Object.SceneIndex == SceneIndex.MainMenu, "the main menu after the restart");
        f.Frames(2);

        Assert.Equal((1, 1), (TalentsManager.instance!.talentsLevel, TalentsManager.instance.GetTalent(TalentEnum.Health)!.currentLevel));
        Assert.Equal(120f, PlayerStats.instance!.healthStat.GetValue());
    }
}
