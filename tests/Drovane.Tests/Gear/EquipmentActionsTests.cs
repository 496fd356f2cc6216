/*
 * Runs equipment actions end to end: a simulated client sends them to the local account service,
 * and the tests compare the device's items, save, stat sheet and resources with what the service
 * stored. Start builds the signed-in client, an action is called on the EquipmentManager, Settle
 * runs frames until it has finished, and ServerItems or ServerAmounts then ask the service
 * directly. The service is shared by the class through its fixture, but each Start signs up a new
 * guest, so accounts do not mix. The managers are reached through static instances, which follow
 * the world built last. The cost table and MaxAffordable tests at the end need no service.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Party;
using Drovane.Tests.Core;

namespace Drovane.Tests.Gear;

// Wearing, taking off and upgrading, played against the local account service.
public class EquipmentActionsTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public EquipmentActionsTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// Disposing the rig disposes the client world alone. The account stays on the service, which
    /// lets the restart test sign in again with the saved token.
    /// </summary>
    private sealed record Rig(ClientWorld Client, string Token, EquipmentManager Manager, PlayerStats Sheet, ResourceManager Resources) : IDisposable
    {
        public void Dispose() => Client.Dispose();
    }

    // A signed-in guest whose items (made on the device, then synchronised) carry the service's ids, and who holds
    // the same coins and weapon materials on the device and on the service.
    private async Task<Rig> Start(int coins, int weaponMaterial, params (EquipmentEnum Kind, Rarity Rarity, int Level)[] items)
    {
        var (_, token) = await service.SignUpGuestAsync();
        // Only coin and weaponMaterial are read back by these tests; the energy entries fill out
        // the resource request.
        var full = new Dictionary<string, object?> { ["energy"] = 10, ["energyFullFillTime"] = null, ["maxEnergy"] = 40, ["coin"] = coins, ["weaponMaterial"] = weaponMaterial };
        await service.SendAsync(HttpMethod.Post, UpdateResourcesRequest.PATH, token, JsonSerializer.Serialize(full));
        PlayerStats sheet = null!;
        var c = new ClientWorld(service.BaseAddress, build: w =>
        {
            w.CreateObject("Bus").AddComponent<EventsManager>();
            w.CreateObject("Quests").AddComponent<Drovane.Liveops.QuestManager>();
            w.CreateObject("Resources").AddComponent<ResourceManager>();
            sheet = w.CreateObject("Sheet").AddComponent<PlayerStats>();
            // The sheet is made first because the manager takes it as its StatSheet. The callback
            // also fills the outer variable, which is null until the world has been built.
            w.CreateObject("Equipment").AddComponent(new EquipmentManager { StatSheet = sheet });
        });
        c.SignIn(token);
        var m = EquipmentManager.instance!;
        // Items are made before the sync so that it can send them up and bring back their service
        // ids. Without such an id an action on the item is refused on the device.
        foreach (var (kind, rarity, level) in items) m.CreateEquipment(rarity, level, kind, SubRarity.None);
        var heard = new List<ServerStatus>();
        m.InitializeSync(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        // Single also fails when the callback reports more than once, so a sync that answers twice
        // is caught here.
        Assert.Equal(ServerStatus.Success, heard.Single());
        var resources = ResourceManager.instance!;
        // Set by hand to the amounts posted above. The upgrade tests subtract one price from both
        // sides, so the two must start equal.
        resources.Coin.amount = coins;
        resources.WeaponMaterial.amount = weaponMaterial;
        return new Rig(c, token, m, sheet, resources);
    }

    /// <summary>
    /// Reads the account's items straight from the service, past the client's own state. Callers
    /// compare by position and rely on the items coming back in the order Start made them.
    /// </summary>
    private async Task<List<JsonElement>> ServerItems(Rig rig) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/equipments/get-all", rig.Token)).GetProperty("data").EnumerateArray().ToList();

    private async Task<(int Coins, int Material)> ServerAmounts(Rig rig)
    {
        var data = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", rig.Token)).GetProperty("data");
        return (data.GetProperty("coin").GetInt32(), data.GetProperty("weaponMaterial").GetInt32());
    }

    /// <summary>
    /// A quest type that has not been counted yet has no entry, which reads as 0.
    /// </summary>
    private static int Upgrades() => Drovane.Liveops.QuestManager.instance!.Counted.GetValueOrDefault(Drovane.Liveops.QuestType.UpgradeEquipment);

    /// <summary>
    /// Runs the client until no action is in flight and the waiting overlay is gone. The assertion
    /// turns a request that never ends into a failure at this point, before any result is compared.
    /// </summary>
    private static void Settle(Rig rig) => Assert.True(rig.Client.RunUntil(() => rig.Manager.ActionsInFlight == 0 && !rig.Client.Overlay.IsShown));

    [Fact]
    public async Task WearingIntoATakenSlot_MovesTheSlotOnTheServiceAndTheBonusesOnTheSheet()
    {
        using var rig = await Start(0, 0, (EquipmentEnum.Uzi, Rarity.Common, 1), (EquipmentEnum.Katana, Rarity.Rare, 1));
        var m = rig.Manager;
        var uzi = m.GetEquipments().Single(i => i.equipmentEnum == EquipmentEnum.Uzi);
        var katana = m.GetEquipments().Single(i => i.equipmentEnum == EquipmentEnum.Katana);
        var equipped = new List<string>();
        EventsManager.instance?.OnEquipmentItemEquipped.Add(equipped.Add);

        m.Equip(uzi.id);
        // Without waiting here the katana could be sent before the uzi is worn, and the slot would
        // not yet be taken.
        Settle(rig);
        m.Equip(katana.id);
        Settle(rig);

        Assert.Same(katana, m.GetEquipmentToUnEquip(EquipmentType.Weapon));
        Assert.Equal((false, true), (uzi.isEquipped, katana.isEquipped));
        // The keys are fixed names written by the item definitions, and they are not formed alike:
        // the uzi's starts with Equipment and the katana's does not.
        Assert.Contains("KatanaBaseStat", rig.Sheet.baseAttackStat.percents.Keys);
        Assert.DoesNotContain("EquipmentUziBaseStat", rig.Sheet.baseAttackStat.percents.Keys);
        // The device's save must carry the swap as well, since later scenes load the items from
        // it.
        var stored = rig.Client.T.SaveFile.Load(EquipmentManager.SAVE_KEY, new Dictionary<string, EquipmentStorageItem>());
        Assert.Equal((false, true), (stored[uzi.id].isEqupped, stored[katana.id].isEqupped));
        var onService = await ServerItems(rig);
        // The uzi was created first, so it is expected first. One request to wear the katana must
        // have cleared the uzi's flag on the service too.
        Assert.Equal([(uzi.serverID, false), (katana.serverID, true)],
            onService.Select(i => (i.GetProperty("_id").GetString(), i.GetProperty("isEquipped").GetBoolean())).ToArray());

        m.UnEquip(EquipmentType.Weapon);
        Settle(rig);
        Assert.Null(m.GetEquipmentToUnEquip(EquipmentType.Weapon));
        Assert.DoesNotContain("KatanaBaseStat", rig.Sheet.baseAttackStat.percents.Keys);
        Assert.False((await ServerItems(rig))[1].GetProperty("isEquipped").GetBoolean());
    }

    [Fact]
    public async Task AnUpgrade_SpendsCoinsAndMaterialsOnTheServiceAndTheDevice_AndSurvivesASceneLoad()
    {
        using var rig = await Start(5000, 50, (EquipmentEnum.Katana, Rarity.Rare, 1));
        var m = rig.Manager;
        var katana = m.GetEquipments().Single();
        // The price is looked up by the level being left: entry 1 pays for going from level 1 to
        // 2.
        var cost = m.GetUpgradeCost(1);
        var statuses = new List<ServerStatus>();
        var upgraded = new List<string>();
        EventsManager.instance?.OnEquipmentItemUpgrade.Add(upgraded.Add);

        m.UpgradeEquipment(katana.id, statuses.Add);
        Settle(rig);

        Assert.Equal([ServerStatus.Success], statuses);
        Assert.Equal([katana.id], upgraded);
        Assert.Equal(1, Upgrades());
        Assert.Equal(2, katana.level);
        Assert.Equal((5000 - cost.Coins, 50 - cost.Scrolls), (rig.Resources.Coin.amount, rig.Resources.WeaponMaterial.amount));
        Assert.Equal((5000 - cost.Coins, 50 - cost.Scrolls), await ServerAmounts(rig));
        Assert.Equal(2, (await ServerItems(rig))[0].GetProperty("level").GetInt32());

        // As far as affordable: one request, the service agreeing on the price.
        var (level, scrolls, coins) = m.MaxAffordable(katana, rig.Resources.Coin.amount, rig.Resources.WeaponMaterial.amount);
        m.DoMaxUpgrades(katana.id);
        Settle(rig);
        Assert.Equal(level, katana.level);
        Assert.Equal((5000 - cost.Coins - coins, 50 - cost.Scrolls - scrolls), await ServerAmounts(rig));
        Assert.Equal(level, (await ServerItems(rig))[0].GetProperty("level").GetInt32());
        // One count for the whole batch.
        Assert.Equal(2, Upgrades());

        // The new scene has a new manager that was handed nothing, so the level it shows can only
        // come from what the upgrades saved.
        rig.Client.T.LoadScene(w => w.CreateObject("Equipment").AddComponent<EquipmentManager>(), Drovane.Scenes.SceneIndex.MainMenu, "Menu");
        Assert.Equal(level, EquipmentManager.instance!.GetEquipments().Single().level);
    }

    [Fact]
    public async Task AWornUpgradedKatana_ComesBackAfterARestart_AndIsTheLeadersWeapon()
    {
        // Not a using declaration, because this client has to be disposed in the middle of the
        // test, before the second one is built. The finally block does that even when an assertion
        // fails.
        var rig = await Start(5000, 50, (EquipmentEnum.Uzi, Rarity.Common, 1), (EquipmentEnum.Katana, Rarity.Rare, 1));
        string token = rig.Token;
        try
        {
            var m = rig.Manager;
            var katana = m.GetEquipments().Single(i => i.equipmentEnum == EquipmentEnum.Katana);
            m.Equip(m.GetEquipments().Single(i => i.equipmentEnum == EquipmentEnum.Uzi).id);
            Settle(rig);
            m.Equip(katana.id);
            Settle(rig);
            m.UpgradeEquipment(katana.id, null);
            Settle(rig);
            // The sheet holds the chosen weapon as a plain number, hence the cast of the enum.
            Assert.Equal((true, (int)EquipmentEnum.Katana), (rig.Sheet.HasSelectedWeapon, rig.Sheet.SelectedWeapon));
        }
        finally
        {
            rig.Dispose();
        }

        // A fresh start on another device: the boot takes the account's items, and the menu wears them.
        using var c = new ClientWorld(service.BaseAddress, withPanels: false, build: w => w.CreateObject("Equipment").AddComponent<EquipmentManager>());
        c.SignIn(token);
        var heard = new List<ServerStatus>();
        // This world has no stat sheet, so the sync can only fetch and store the items. Wearing
        // them is left to the menu scene below, whose manager is given one.
        EquipmentManager.instance!.InitializeSync(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        Assert.Equal(ServerStatus.Success, heard.Single());
        PlayerStats sheet = null!;
        c.T.LoadScene(w =>
        {
            sheet = w.CreateObject("Sheet").AddComponent<PlayerStats>();
            w.CreateObject("Equipment").AddComponent(new EquipmentManager { StatSheet = sheet });
        }, Drovane.Scenes.SceneIndex.MainMenu, "Menu");
        c.T.Host.StepFrame();
        // Level 2 together with the worn flag shows that both the upgrade and the swap from the
        // uzi reached the account, as this client made no items itself.
        var worn = EquipmentManager.instance!.GetEquipmentToUnEquip(EquipmentType.Weapon);
        Assert.NotNull(worn);
        Assert.Equal((EquipmentEnum.Katana, 2), (worn!.equipmentEnum, worn.level));
        Assert.Equal((true, (int)EquipmentEnum.Katana), (sheet.HasSelectedWeapon, sheet.SelectedWeapon));
    }

    [Fact]
    public async Task AnUpgradeThePlayerCannotAfford_SendsNothing_AndMaxUpgradeWithNothingAffordableIsAccepted()
    {
        using var rig = await Start(99, 0, (EquipmentEnum.Uzi, Rarity.Common, 1));
        var m = rig.Manager;
        var uzi = m.GetEquipments().Single();
        var statuses = new List<ServerStatus>();

        // No Settle follows: the refusal is decided on the device, so the callback must have run
        // by the time the call returns. Zero materials cannot pay for a level, whatever the coins.
        m.UpgradeEquipment(uzi.id, statuses.Add);

        Assert.Equal([ServerStatus.Failed], statuses);
        Assert.Equal(0, m.ActionsInFlight);
        Assert.Equal(0, Upgrades());
        Assert.False(rig.Client.Overlay.IsShown);

        // Unlike the single upgrade, a batch that can buy nothing is no error: no dialog opens,
        // and the level and the service's amounts stay as they were.
        m.DoMaxUpgrades(uzi.id);
        Settle(rig);
        Assert.False(rig.Client.Dialog.IsShown);
        Assert.Equal(1, uzi.level);
        Assert.Equal((99, 0), await ServerAmounts(rig));
    }

    [Fact]
    public async Task AnItemTheServiceDoesNotKnow_GetsAClosableDialog_NotAnEndlessRetry()
    {
        using var rig = await Start(5000, 50, (EquipmentEnum.Uzi, Rarity.Common, 1));
        var m = rig.Manager;
        var uzi = m.GetEquipments().Single();
        // Replaces the id given by the sync with one this account has no item for. The device
        // still finds an id to send, so it is the service that turns the request down.
        uzi.serverID = "0123456789abcdef01234567";

        m.Equip(uzi.id);
        Settle(rig);

        var dialog = rig.Client.Dialog;
        Assert.True(dialog.IsShown);
        Assert.True(dialog.IsClosable);
        var texts = rig.Client.World.Services.Get<Drovane.Engine.Localization.Localizer>();
        // The dialog's text is looked up by a key built from the error code, so this also shows
        // that the code came through and not some general failure.
        Assert.Equal(texts.Get(DialogsStrings.ErrorCode(EquipmentManager.UNKNOWN_ITEM_CODE)), dialog.Description);
        Assert.False(uzi.isEquipped);

        // An item without any service id is not sent at all.
        uzi.serverID = null;
        // The first dialog was never closed, so IsShown could not tell a second opening apart. The
        // count can.
        int opened = dialog.OpenCount;
        m.UpgradeEquipment(uzi.id, null);
        Assert.Equal(0, m.ActionsInFlight);
        Assert.Equal(opened + 1, dialog.OpenCount);
        Assert.Equal(1, uzi.level);
    }

    public static TheoryData<int, int, int, Rarity, int, int, int> MaxCases => new()
    {
        // level, coins, materials, rarity -> level reached, materials spent, coins spent (cost entries 40/4, 50/5, 60/6 …)
        { 1, 100, 10, Rarity.Common, 3, 9, 90 },
        { 1, 40, 4, Rarity.Common, 2, 4, 40 },
        { 1, 39, 100, Rarity.Common, 1, 0, 0 },
        { 10, 100_000, 1000, Rarity.Common, 10, 0, 0 },
        { 9, 100_000, 1000, Rarity.Common, 10, 12, 120 },
    };

    [Theory]
    [MemberData(nameof(MaxCases))]
    public void MaxAffordable_StopsAtTheFirstLevelTheAmountsDoNotCover_OrAtTheTiersHighest(int level, int coins, int materials, Rarity rarity,
        int reached, int scrolls, int spent)
    {
        using var t = new TestWorld();
        var table = new EquipmentUpgradeCostList
        {
            Costs = Enumerable.Range(1, 120).Select(l => new EquipmentUpgradeCost { Level = l, Coins = l == 9 ? 120 : 30 + 10 * l, Scrolls = l == 9 ? 12 : 3 + l }).ToList(),
        };
        t.LoadScene(w => w.CreateObject("Equipment").AddComponent(new EquipmentManager { UpgradeCosts = table }));
        var m = EquipmentManager.instance!;
        var item = m.CreateEquipmentTemporary(rarity, level, EquipmentEnum.Uzi, SubRarity.None);

        // Mind the order: the amounts go in as coins, then materials, but the result comes back as
        // level, scrolls, coins.
        Assert.Equal((reached, scrolls, spent), m.MaxAffordable(item, coins, materials));
    }

    [Fact]
    public void TheCostTable_PricesEveryLevelAnItemCanReach()
    {
        var table = EquipmentUpgradeCostList.Default;
        // Mythic has the highest limit, 120, so a table that long covers the other tiers too. The
        // one-entry table below must be refused when parsed and not fail later at an upgrade.
        Assert.True(table.Costs.Count >= EquipmentManager.GetMaxLevel(Rarity.Mythic, SubRarity.None));
        var short_ = """{"Costs": [{"Level": 1, "Scrolls": 1, "Coins": 1}]}""";
        Assert.Throws<ContentException>(() => EquipmentUpgradeCostList.Parse(short_, "costs.json"));
    }
}
