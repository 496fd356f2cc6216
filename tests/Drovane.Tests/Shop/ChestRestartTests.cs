/*
 * Follows one silver chest from the shop card to the equipment screen across a restart, against
 * the local service. The test gives a guest one key, opens the chest, taps it through and notes
 * the id of the new item. It then deletes the local equipment save and starts the game again, so
 * finding that id on the screen shows that the service kept the item.
 */
using Drovane.Core;
using Drovane.Gear;
using Drovane.Gear.UI;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Shop;

public class ChestRestartTests
{
    /// <summary>
    /// Throws with the type's name when the scene has no such component, so a missing screen is
    /// reported here and not as a null reference later.
    /// </summary>
    private static T Find<T>(ShellFixture f) where T : Drovane.Engine.Core.Component =>
        f.World.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    [Fact]
    public void ASilverChestOpenedWithAKeyInTheShop_LeavesItsItemInTheEquipmentScreenAfterARestart()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        // The key is added on both sides, to the service by this call and to the client by the
        // next line, so that their counts agree before it is spent.
        f.Call(HttpMethod.Post, "/api/player/resources/update", "{\"silverChestKey\":1}");
        Assert.True(ResourceManager.instance!.TryApplyChanges(new Dictionary<string, int> { ["silverChestKey"] = 1 }));
        NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Shop);
        f.Frames(2);
        // The account may own equipment already, so the chest's item is found later as the id
        // missing from this set.
        var before = EquipmentManager.instance!.GetEquipments().Select(i => i.id).ToHashSet();

        Find<NavigationBar>(f).shop!.OnBtnSelect();
        var silver = Find<ShopPanel>(f).silverChestScript!;
        f.PumpOrFail(() => silver.Part == ChestCardPart.Main, "the silver card");
        silver.OnLeftBtnClicked();
        var opening = Find<ChestOpeningPanelNew>(f);
        f.PumpOrFail(() => opening.IsOpen, "the chest opening");
        // Its hammer hits, as a player taps them.
        f.PumpOrFail(() =>
        {
            // The polled condition does the tapping itself, one hit whenever the chest can take
            // one, until the tap prompt ends the wait.
            if (opening.ChestTappable) opening.OnChestBtnClicked();
            return opening.TapShown;
        }, "the opened chest");
        opening.ClosePanel();
        var bought = EquipmentManager.instance!.GetEquipments().Select(i => i.id).Where(id => !before.Contains(id)).ToList();
        Assert.Single(bought);
        Assert.Equal(0, ResourceManager.instance!.SilverKey.Value);

        // The device forgets its copy: the boot takes the service's.
        f.SaveFile.DeleteKey(EquipmentManager.SAVE_KEY);
        f.CloseGame();
        f.StartGame();
        // The static instance can still be the closed game's manager, so it must belong to the new
        // world before it is read.
        f.PumpOrFail(() => f.World.Scenes.ActiveSceneIndex == SceneIndex.MainMenu && EquipmentManager.instance is { } m
            && ReferenceEquals(m.World, f.World) && f.World.FindObjectOfType<EquipmentPanel>() != null, "the main menu after the restart");
        f.Frames(3);
        NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Equipments);
        f.Frames(2);
        Find<NavigationBar>(f).equipments!.OnBtnSelect();
        var panel = Find<EquipmentPanel>(f);
        f.PumpOrFail(() => panel.IsOpen, "the equipment screen");
        f.Frames(3);

        // An item can sit in the list or in an equipped slot, so the ids of both are gathered.
        // Hidden cells are left out, and empty ones give null.
        var shown = panel.UiItems.Where(c => c.Object.ActiveSelf).Select(c => c.GetEquipmentItem()?.id)
            .Concat(panel.slotList.Select(s => s.ShownItem?.id)).ToList();
        Assert.Contains(bought[0], shown);
        Assert.Equal(0, ResourceManager.instance!.SilverKey.Value);
    }
}
