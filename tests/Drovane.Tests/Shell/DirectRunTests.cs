using Drovane.Core;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Party;
using Drovane.Run;
using Drovane.Run.Hud;
using Drovane.Run.UI;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

/// <summary>
/// <c>--scene run --chapter 2</c> as a real run: a fresh device signs up as a guest against the local service, the
/// boot synchronises, and chapter 2 plays with the same managers as a run from the home screen; its loss is reported,
/// granted once the service accepts it, and the death panel's button reaches the home screen with the new amounts.
/// </summary>
public class DirectRunTests
{
    [Fact]
    public void ChapterTwo_PartyFalls_ReviveDeclined_TheServiceGrantsTheLoss_AndTheHomeScreenShowsTheNewAmounts()
    {
        using var f = new ShellFixture();
        f.StartGame(directRunChapter: 1, withPictures: true);
        f.PumpOrFail(() => f.World.Scenes.ActiveSceneIndex == SceneIndex.Run && f.World.FindObjectOfType<PlayerController>() != null, "the run scene");
        Assert.DoesNotContain(SceneIndex.MainMenu, f.LoadedScenes);

        // Signed in as a new guest, with the account client and the managers of a run from the home screen.
        Assert.Equal(LoginTypes.Guest, PlayerProfileManager.instance!.GetLoginType());
        Assert.NotEmpty(f.StoredToken());
        Assert.NotNull(ApiClient.Instance);
        Assert.Equal(1, ChaptersManager.instance!.currentChapterNumber);
        Assert.Equal(1, QuestManager.instance!.Counted[QuestType.Login]);
        // The run sheet took over the sheet the worn items wrote into, as it takes the main menu's.
        Assert.NotNull(InGamePlayerStats.instance!.playerStats);
        var before = f.ServiceResources();
        int coinsBefore = before["coin"]!.GetValue<int>(), gemsBefore = before["gem"]!.GetValue<int>();

        // A third of the first wave (45 s, 90 coins and 8 gems) is played before the party falls.
        f.PumpOrFail(() => WaveTimer.instance is { } timer && timer.GetWaveProgress() >= 34, "a third of wave 1", 60);
        var revive = f.World.FindObjectOfType<PlayerRevivePanel>()!;
        var party = f.World.FindObjectOfType<PlayerController>()!;
        if (!revive.IsOpen) party.Die();
        Assert.True(revive.IsOpen);
        // Its pictures and prices come from the resource manager.
        var icons = ResourceManager.instance!;
        Assert.True(icons.GetIcon(ResourceType.Gem) is { IsValid: true } gemIcon && revive.gemCoinImage!.Sprite == gemIcon);
        Assert.True(icons.GetIcon(ResourceType.RevivalCoin) is { IsValid: true } coinIcon && revive.revivalCoinImage!.Sprite == coinIcon);
        Assert.Equal("x" + revive.gemNeedToRevive, revive.gemCoinText!.Text);
        revive.OnNoBtn();

        var died = f.World.FindObjectOfType<PlayerDiePanel>()!;
        f.PumpOrFail(() => died.IsShown, "the accepted loss and the death panel");
        var after = f.ServiceResources();
        int coins = after["coin"]!.GetValue<int>(), gems = after["gem"]!.GetValue<int>();
        Assert.True(coins > coinsBefore, $"the loss granted no coins ({coinsBefore} -> {coins})");
        Assert.True(gems > gemsBefore, $"the loss granted no gems ({gemsBefore} -> {gems})");
        var resources = ResourceManager.instance!;
        Assert.Equal((coins, gems), (resources.Coin.Value, resources.Gem.Value));
        // The run's kills reached the quest hub with it.
        var kills = EnemyCounterPanel.instance!.GetAllKilledEnemiesCount();
        int mobs = kills.GetValueOrDefault(Drovane.Enemies.Data.EnemyCategory.Mob) + kills.GetValueOrDefault(Drovane.Enemies.Data.EnemyCategory.MiniBoss);
        Assert.Equal(mobs, QuestManager.instance.Counted.GetValueOrDefault(QuestType.DefeatMob));

        died.MainMenuBtn();
        f.PumpOrFail(() => f.World.FindObjectOfType<HomePanel>() is { } home && home.IsStarted, "the home screen");
        var bar = f.World.FindObjectOfType<ResourceBar>()!;
        f.Frames(2);
        Assert.Equal((coins.ToString(), gems.ToString()), (bar.coinText!.Text, bar.gemText!.Text));
        Assert.NotNull(EquipmentManager.instance);
    }

    [Fact]
    public void TheStoredAccountsWornKatana_IsTheLeadersWeapon_AndAddsItsAttack()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        float plainAttack = InGamePlayerStats.instance!.AttackStat.GetValue();
        f.Call(HttpMethod.Post, "/api/player/equipments/create",
            $"{{\"equipments\":[{{\"_id\":null,\"id\":\"worn-katana\",\"equipmentEnum\":{(int)EquipmentEnum.Katana},\"level\":1,\"rarity\":0,\"subRarity\":0,\"isEquipped\":true}}]}}");

        // The next start on the device signs in with the stored account and plays chapter 1 at once.
        f.StartGame(directRunChapter: 0);
        f.PumpOrFail(() => f.World.Scenes.ActiveSceneIndex == SceneIndex.Run && f.World.FindObjectOfType<PlayerController>() != null, "the run scene");
        var sheet = InGamePlayerStats.instance!;
        Assert.True(sheet.HasSelectedWeapon);
        Assert.Equal((int)EquipmentEnum.Katana, sheet.SelectedWeapon);
        Assert.True(sheet.AttackStat.GetValue() > plainAttack, $"the worn katana added no attack ({plainAttack} -> {sheet.AttackStat.GetValue()})");
    }
}
