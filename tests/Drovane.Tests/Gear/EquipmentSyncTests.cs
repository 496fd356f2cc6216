/*
 * Runs the client's equipment sync against an account service and checks which side's items win.
 * Each test signs up a fresh guest, boots a world holding an EquipmentManager and puts items on
 * the device or leaves it empty. It then triggers the sync, or feeds a list straight to InitData,
 * and compares the manager's items with the service's list or the save file. An empty account
 * takes the device's items, a filled account replaces them, and a failed sync leaves them as they
 * were. The manager is reached through a static instance, so it has to be read again after a boot
 * or a scene load.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Scenes;
using Drovane.Tests.Core;

namespace Drovane.Tests.Gear;

public class EquipmentSyncTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public EquipmentSyncTests(AccountServiceFixture service) => this.service = service;

    private static ClientWorld Boot(Uri server, string? dataFolder = null) =>
        new(server, withPanels: false, build: w => w.CreateObject("Equipment").AddComponent<EquipmentManager>(), dataFolder: dataFolder);

    /// <summary>
    /// InitializeSync answers through a callback, so the world is run until the first status
    /// arrives. The further 0.1 gives a second callback time to show up, which Assert.Single would
    /// then catch.
    /// </summary>
    private static ServerStatus Sync(ClientWorld c)
    {
        var heard = new List<ServerStatus>();
        EquipmentManager.instance!.InitializeSync(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        c.RunFor(0.1);
        return Assert.Single(heard);
    }

    /// <summary>
    /// Asks the service directly with the account's token, so the result shows what is stored there
    /// and not the client's own copy.
    /// </summary>
    private async Task<List<JsonElement>> ServerItems(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/equipments/get-all", token)).GetProperty("data").EnumerateArray().ToList();

    /// <summary>
    /// Swaps in a scene with a new manager and runs no sync, so the items it returns have to come
    /// from the device's save.
    /// </summary>
    private static EquipmentManager NextScene(ClientWorld c)
    {
        c.T.LoadScene(w => w.CreateObject("Equipment").AddComponent<EquipmentManager>(), SceneIndex.MainMenu, "Menu");
        c.T.Host.StepFrame();
        return EquipmentManager.instance!;
    }

    [Fact]
    public async Task AnAccountWithoutItems_GetsTheDevicesItems_AndTheServicesIdsAreUsedFromThenOn()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var c = Boot(service.BaseAddress);
        c.SignIn(token);
        var m = EquipmentManager.instance!;
        var katana = m.CreateEquipment(Rarity.Epic, 7, EquipmentEnum.Katana, SubRarity.One);
        m.CreateEquipment(Rarity.Common, 1, EquipmentEnum.TrendyHat, SubRarity.None);
        // The flag is set on the item after its creation, so SaveItem has to pass the change on
        // before the sync.
        katana.isEquipped = true;
        m.SaveItem(katana);

        Assert.Equal(ServerStatus.Success, Sync(c));

        var onServer = await ServerItems(token);
        Assert.Equal(2, onServer.Count);
        var items = m.GetEquipments();
        Assert.Equal(onServer.Select(s => s.GetProperty("_id").GetString()).Order(), items.Select(i => i.id).Order());
        Assert.All(items, i => Assert.Equal(i.id, i.serverID));
        var sword = items.Single(i => i.equipmentEnum == EquipmentEnum.Katana);
        Assert.Equal((7, Rarity.Epic, SubRarity.One, true), (sword.level, sword.Rarity, sword.SubRarity, sword.isEquipped));
        var stored = c.T.SaveFile.Load(EquipmentManager.SAVE_KEY, new Dictionary<string, EquipmentStorageItem>());
        Assert.Equal(items.Select(i => i.id).Order(), stored.Keys.Order());
        // Had the sync merely renamed this object to the service's id, its id would be among the
        // stored keys. The check holds only if katana itself was replaced.
        Assert.DoesNotContain(katana.id, stored.Keys);

        var menu = NextScene(c);
        Assert.Equal(items.Select(i => i.id).Order(), menu.GetEquipments().Select(i => i.id).Order());
        Assert.Same(menu.GetEquipments().Single(i => i.equipmentEnum == EquipmentEnum.Katana), menu.GetEquipmentToUnEquip(EquipmentType.Weapon));
    }

    [Fact]
    public async Task AnAccountWithItems_ReplacesWhatAnotherDeviceHeld()
    {
        var (_, token) = await service.SignUpGuestAsync();
        // The block disposes the first world before the second one boots, as both are reached
        // through the same static instance.
        using (var first = Boot(service.BaseAddress))
        {
            first.SignIn(token);
            EquipmentManager.instance!.CreateEquipment(Rarity.Rare, 3, EquipmentEnum.ThanosGloves, SubRarity.None);
            Assert.Equal(ServerStatus.Success, Sync(first));
        }
        using var second = Boot(service.BaseAddress);
        second.SignIn(token);
        var m = EquipmentManager.instance!;
        m.CreateEquipment(Rarity.Common, 1, EquipmentEnum.Uzi, SubRarity.None);

        Assert.Equal(ServerStatus.Success, Sync(second));

        var only = Assert.Single(m.GetEquipments());
        Assert.Equal((EquipmentEnum.ThanosGloves, 3), (only.equipmentEnum, only.level));
        Assert.Equal((await ServerItems(token)).Single().GetProperty("_id").GetString(), only.serverID);
        Assert.Single(NextScene(second).GetEquipments());
    }

    [Fact]
    public async Task AFailedSync_ReportsFailed_AndKeepsTheDevicesItems()
    {
        var (_, token) = await service.SignUpGuestAsync();
        // SignIn is left out on purpose: that is what makes the sync fail. The token serves only
        // to look at the service at the end.
        using var c = Boot(service.BaseAddress);
        var m = EquipmentManager.instance!;
        var item = m.CreateEquipment(Rarity.Great, 2, EquipmentEnum.WindStepBoots, SubRarity.None);

        Assert.Equal(ServerStatus.Failed, Sync(c));

        Assert.Same(item, Assert.Single(m.GetEquipments()));
        Assert.Null(item.serverID);
        Assert.Empty(await ServerItems(token));
    }

    [Fact]
    public async Task ANewAccountOnANewDevice_SyncsWithNothingToSend()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var c = Boot(service.BaseAddress);
        c.SignIn(token);
        Assert.Equal(ServerStatus.Success, Sync(c));
        Assert.Empty(EquipmentManager.instance!.GetEquipments());
        Assert.Empty(await ServerItems(token));
    }

    [Fact]
    public async Task AListWithARepeatedId_IsReported_AndLeavesTheSavedItemsAlone()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var c = Boot(service.BaseAddress);
        c.SignIn(token);
        var m = EquipmentManager.instance!;
        m.CreateEquipment(Rarity.Common, 1, EquipmentEnum.Uzi, SubRarity.None);
        // The fixture is shared by the tests of this class, so reports may already exist; the wait
        // below looks for a count above this one.
        int reports = service.ReadErrorReports().Count;
        var twin = new ServerEquipmentItem { _id = "same", id = "same", equipmentEnum = EquipmentEnum.Katana, level = 1 };

        m.InitData(new List<ServerEquipmentItem> { twin, twin });

        Assert.True(c.RunUntil(() => service.ReadErrorReports().Count > reports));
        var report = service.ReadErrorReports()[^1];
        Assert.Equal(EquipmentManager.INIT_DATA_ROUTE, report.GetProperty("route").GetString());
        // The Uzi must survive both in memory and in the save file, so a bad list may not be
        // applied halfway.
        Assert.Equal(EquipmentEnum.Uzi, Assert.Single(m.GetEquipments()).equipmentEnum);
        Assert.Single(c.T.SaveFile.Load(EquipmentManager.SAVE_KEY, new Dictionary<string, EquipmentStorageItem>()));
    }
}
