/*
 * Drives the merge screen through its cells and buttons and then compares the device's items, the
 * service's list and the number of merges the quests counted. A test gets its signed-in client and
 * synced items from DeviceWith, opens the panel, picks items with Owned and Cell, presses a merge
 * button and runs the world until the panel or a dialog shows that the work is done.
 * TakeAwayOnTheService sets up a refusal by using up items the device still believes it has.
 * Managers and the panel are static instances, so they and their items must be fetched again after
 * a scene load.
 */
using Drovane.Gear.UI;
using System.Text.Json;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Gear.Merge;
using Drovane.Liveops;
using Drovane.Scenes;
using Drovane.Tests.Core;

namespace Drovane.Tests.Gear.Merge;

/// <summary>The merge screen against a real account service: what it sends, what it keeps, what survives a restart.</summary>
public class MergePanelTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public MergePanelTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// Serves the first boot and the later scene loads alike, so a reloaded menu has the same
    /// managers and panel as the one before.
    /// </summary>
    private static void BuildMenu(Drovane.Engine.Core.World w)
    {
        w.CreateObject("Equipment").AddComponent<EquipmentManager>();
        w.CreateObject("Quests").AddComponent<QuestManager>();
        MergePanelBuilder.Build(w);
    }

    /// <summary>
    /// Reads whichever QuestManager is current, and gives 0 when no merge has been counted yet.
    /// </summary>
    private static int Merges => QuestManager.instance!.Counted.GetValueOrDefault(QuestType.MergeEquipment);

    /// <summary>A signed-in device whose items the service holds (made here, then created there by the boot's sync).</summary>
    private async Task<(ClientWorld Client, string Token)> DeviceWith(params (EquipmentEnum Kind, Rarity Rarity, SubRarity Sub, int Level)[] items)
    {
        var (_, token) = await service.SignUpGuestAsync();
        var c = new ClientWorld(service.BaseAddress, build: BuildMenu);
        c.SignIn(token);
        foreach (var (kind, rarity, sub, level) in items) EquipmentManager.instance!.CreateEquipment(rarity, level, kind, sub);
        // The sync gives the items their service ids, which a merge request needs to name what it
        // removes. It can also replace the item objects, so tests look items up with Owned
        // afterwards.
        Sync(c);
        // Swaps in a new QuestManager, so the merge count is read from one that was not there
        // while the items were made. Clearing the static first means the instance read later
        // cannot be the old one. The frame stepped below lets the new component start.
        QuestManager.instance = null;
        c.World.CreateObject("Quests").AddComponent<QuestManager>();
        c.T.Host.StepFrame();
        return (c, token);
    }

    /// <summary>
    /// Insists on Success, because a failed sync would leave items without service ids and make
    /// later merges fail for the wrong reason.
    /// </summary>
    private static void Sync(ClientWorld c)
    {
        var heard = new List<ServerStatus>();
        EquipmentManager.instance!.InitializeSync(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        Assert.Equal(ServerStatus.Success, heard.Single());
    }

    /// <summary>
    /// Reduces each item to kind, rarity, sub-rarity and level. Ids are left out because a merge
    /// creates an item whose id the test cannot know. Sorting makes the list comparable whatever
    /// order the service returns, and duplicates still count.
    /// </summary>
    private async Task<List<(EquipmentEnum, Rarity, SubRarity, int)>> ServerTiers(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/equipments/get-all", token)).GetProperty("data").EnumerateArray()
            .Select(i => ((EquipmentEnum)i.GetProperty("equipmentEnum").GetInt32(), (Rarity)i.GetProperty("rarity").GetInt32(),
                (SubRarity)i.GetProperty("subRarity").GetInt32(), i.GetProperty("level").GetInt32()))
            .Order().ToList();

    /// <summary>
    /// Uses the same tuple shape and sort as ServerTiers, so one expected list can be checked
    /// against both sides.
    /// </summary>
    private static List<(EquipmentEnum, Rarity, SubRarity, int)> DeviceTiers() =>
        EquipmentManager.instance!.GetEquipments().Select(i => (i.equipmentEnum, i.Rarity, i.SubRarity, i.level)).Order().ToList();

    /// <summary>
    /// The panel keeps inactive cells in uiItems, so these are passed over. The match is by
    /// reference: an item fetched before a scene load would not be found, and Single throws if the
    /// item has no active cell or more than one.
    /// </summary>
    private static EquipmentUiItem Cell(MergePanel panel, EquipmentItem item) =>
        panel.uiItems.Single(c => c.Object.ActiveSelf && ReferenceEquals(c.GetEquipmentItem(), item));

    /// <summary>
    /// Searches the current manager on every call, so it follows merges and scene loads. First
    /// throws when nothing matches, which stops a test at the pick. Tests mostly tell items apart
    /// by level, so levels should stay distinct where it matters.
    /// </summary>
    private static EquipmentItem Owned(Func<EquipmentItem, bool> which, int skip = 0) =>
        EquipmentManager.instance!.GetEquipments().Where(which).Skip(skip).First();

    // The service removes items behind the device's back, as another device's merge would.
    private async Task TakeAwayOnTheService(string token, params EquipmentItem[] items)
    {
        // The first item acts as the main one: the created item takes its kind and level, one
        // rarity higher. Common Uzis at levels 4, 5 and 6 thus become one Great Uzi at level 4 on
        // the service. The items passed must form a valid merge of that shape, since the assertion
        // below demands success.
        var main = items[0];
        var answer = await service.SendAsync(HttpMethod.Post, "/api/player/equipments/merge", token, JsonSerializer.Serialize(new
        {
            createdEquipments = new[] { new { _id = (string?)null, id = "elsewhere", equipmentEnum = (int)main.equipmentEnum, level = main.level, rarity = (int)main.Rarity + 1, subRarity = 0, isEquipped = false } },
            deletedEquipments = items.Select(i => i.serverID).ToArray(),
        }));
        Assert.True(answer.GetProperty("success").GetBoolean(), answer.GetRawText());
    }

    [Fact]
    public async Task MergingThreeItems_GivesTheNextRarity_OnTheServiceAndAfterARestart()
    {
        var (c, token) = await DeviceWith((EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 6), (EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 1),
            (EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 1), (EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 2));
        using var _ = c;
        var panel = MergePanel.instance!;
        bool calledBack = false;
        var main = Owned(i => i.level == 6);
        main.isEquipped = true;
        // Saving the worn flag and then loading the menu makes the new manager fill the weapon
        // slot from the save. The panel and main item are fetched again because the earlier ones
        // belong to the old scene.
        EquipmentManager.instance!.SaveItem(main);
        c.T.LoadScene(BuildMenu, SceneIndex.MainMenu, "Menu");
        c.T.Host.StepFrame();
        panel = MergePanel.instance!;
        main = Owned(i => i.level == 6);
        Assert.Same(main, EquipmentManager.instance!.GetEquipmentToUnEquip(EquipmentType.Weapon));
        panel.Open(() => calledBack = true);
        var uzi = Owned(i => i.equipmentEnum == EquipmentEnum.Uzi);

        Cell(panel, main).Click();
        // A Common accepts only its own kind as material, so the Uzi is locked once a Katana is
        // the main item.
        Assert.Equal(EquipmentUiItem.Status.Locked, Cell(panel, uzi).GetStatus());
        // The preview appears before any material is picked: next rarity, with the main item's
        // level 6.
        Assert.Equal((Rarity.Great, 6), (panel.futureSlot!.uiItem!.GetEquipmentItem()!.Rarity, panel.futureSlot.uiItem.GetEquipmentItem()!.level));
        Cell(panel, Owned(i => i.equipmentEnum == EquipmentEnum.Katana && i.level == 1)).Click();
        // A Common needs two materials, so the button stays hidden after the first and appears
        // with the second.
        Assert.False(panel.mergeBtn!.Object.ActiveSelf);
        Cell(panel, Owned(i => i.equipmentEnum == EquipmentEnum.Katana && i.level == 2)).Click();
        Assert.True(panel.mergeBtn.Object.ActiveSelf);
        panel.MergeBtn();
        Assert.True(c.RunUntil(() => panel.mergeItemsPanel!.canExit));

        // Level 6 comes from the main item; the materials at levels 1 and 2 are used up and their
        // levels are not added. The Uzi is untouched.
        var expected = new List<(EquipmentEnum, Rarity, SubRarity, int)> { (EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 1), (EquipmentEnum.Katana, Rarity.Great, SubRarity.None, 6) }.Order().ToList();
        Assert.Equal(expected, DeviceTiers());
        Assert.Equal(expected, await ServerTiers(token));
        // The merged item needs a service id too, or a later merge could not name it.
        Assert.All(EquipmentManager.instance!.GetEquipments(), i => Assert.False(string.IsNullOrEmpty(i.serverID)));
        // The worn main item is gone from its slot; the merged item is not worn.
        Assert.Null(EquipmentManager.instance!.GetEquipmentToUnEquip(EquipmentType.Weapon));
        Assert.All(EquipmentManager.instance!.GetEquipments(), i => Assert.False(i.isEquipped));
        Assert.Equal(1, Merges);
        // The result panel gets the main item and both materials, while the list behind it is down
        // to the two items left.
        Assert.Equal(3, panel.itemsToShowInMergePanel.Count);
        Assert.Equal(2, panel.uiItems.Count(x => x.Object.ActiveSelf));
        panel.mergeItemsPanel!.CloseBtn();
        panel.Close();
        Assert.True(calledBack);

        // The next menu reads the save file, and the next boot takes the service's list: both hold the merge.
        c.T.LoadScene(BuildMenu, SceneIndex.MainMenu, "Menu");
        c.T.Host.StepFrame();
        Assert.Equal(expected, DeviceTiers());
        Sync(c);
        Assert.Equal(expected, DeviceTiers());
    }

    [Fact]
    public async Task PickingTwoMaterials_UnpickingTheFirst_AndPickingAThird_SendsTheMainItemAndTheTwoShown()
    {
        var (c, token) = await DeviceWith((EquipmentEnum.Uzi, Rarity.Epic, SubRarity.One, 9), (EquipmentEnum.Katana, Rarity.Epic, SubRarity.None, 1),
            (EquipmentEnum.LightChaser, Rarity.Epic, SubRarity.None, 2), (EquipmentEnum.Uzi, Rarity.Epic, SubRarity.None, 3), (EquipmentEnum.EternalSuit, Rarity.Epic, SubRarity.None, 4));
        using var _ = c;
        var panel = MergePanel.instance!;
        panel.Open(null);

        Cell(panel, Owned(i => i.level == 9)).Click();
        // An Epic One takes two Epic None materials of its slot, of any kind. The suit at level 4
        // belongs to another slot and is locked.
        Assert.Equal(2, panel.maxMaterialsNeedToUpgrade);
        Assert.Equal(EquipmentUiItem.Status.Locked, Cell(panel, Owned(i => i.level == 4)).GetStatus());
        Cell(panel, Owned(i => i.level == 1)).Click();
        Cell(panel, Owned(i => i.level == 2)).Click();
        // Both material slots are full by now, so this third pick must be ignored: mergeList stays
        // at the main item plus two.
        Cell(panel, Owned(i => i.level == 3)).Click();
        Assert.Equal(3, panel.mergeList.Count);
        // Frees the first slot while the second stays filled. The button must hide again, the
        // level 1 cell must return to Normal, and the next pick must land in the freed slot.
        panel.materialsSlots[0].OnClickBtn();
        Assert.False(panel.mergeBtn!.Object.ActiveSelf);
        Assert.Equal(EquipmentUiItem.Status.Normal, Cell(panel, Owned(i => i.level == 1)).GetStatus());
        Cell(panel, Owned(i => i.level == 3)).Click();
        Assert.Same(Owned(i => i.level == 3), panel.materialsSlots[0].uiItem!.GetEquipmentItem());
        panel.MergeBtn();
        Assert.True(c.RunUntil(() => panel.mergeItemsPanel!.IsOpen && panel.mergeItemsPanel.canExit));

        // Level 1 survives because it was unpicked, and levels 2 and 3 are used up. A request
        // built from every click instead of the slots shown would remove the wrong items. The main
        // item moves from Epic One to Epic Two at level 9.
        var expected = new List<(EquipmentEnum, Rarity, SubRarity, int)> { (EquipmentEnum.Katana, Rarity.Epic, SubRarity.None, 1), (EquipmentEnum.EternalSuit, Rarity.Epic, SubRarity.None, 4), (EquipmentEnum.Uzi, Rarity.Epic, SubRarity.Two, 9) }.Order().ToList();
        Assert.Equal(expected, await ServerTiers(token));
        Assert.Equal(expected, DeviceTiers());
    }

    [Fact]
    public async Task AMainItemWithoutMaterials_LocksEveryCell_AndCancelStartsOver()
    {
        // Neither other item fits a Legendary None main item: one has a lower rarity, the other a
        // different sub-rarity.
        var (c, _) = await DeviceWith((EquipmentEnum.Katana, Rarity.Legendary, SubRarity.None, 5), (EquipmentEnum.Uzi, Rarity.Epic, SubRarity.None, 1),
            (EquipmentEnum.Katana, Rarity.Legendary, SubRarity.One, 1));
        using var _c = c;
        var panel = MergePanel.instance!;
        panel.Open(null);

        Cell(panel, Owned(i => i.level == 5)).Click();
        // Picking the main item hides its own cell, so two of the three remain.
        var others = panel.uiItems.Where(x => x.Object.ActiveSelf).ToList();
        Assert.Equal(2, others.Count);
        Assert.All(others, x => Assert.Equal(EquipmentUiItem.Status.Locked, x.GetStatus()));
        // Clicks on locked cells must have no effect; otherwise one of them could fill the single
        // material slot and bring up the merge button.
        foreach (var cell in others) cell.Click();
        Assert.False(panel.mergeBtn!.Object.ActiveSelf);
        panel.CancelBtn();
        Assert.Empty(panel.mergeList);
        // All three cells are back, including the one hidden for the main item.
        Assert.Equal(3, panel.uiItems.Count(x => x.Object.ActiveSelf && x.GetStatus() == EquipmentUiItem.Status.Normal));
    }

    [Fact]
    public async Task ARefusedMerge_ChangesNothing_CountsNothing_AndShowsTheKnownCode()
    {
        var (c, token) = await DeviceWith((EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 1), (EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 2),
            (EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 3));
        using var _ = c;
        var panel = MergePanel.instance!;
        bool calledBack = false;
        panel.Open(() => calledBack = true);
        foreach (var level in new[] { 1, 2, 3 }) Cell(panel, Owned(i => i.level == level)).Click();
        // The items are used up after they were picked, so the device still holds them and sends a
        // request the service has to refuse.
        await TakeAwayOnTheService(token, Owned(i => i.level == 1), Owned(i => i.level == 2), Owned(i => i.level == 3));
        var before = DeviceTiers();

        panel.MergeBtn();
        Assert.True(c.RunUntil(() => c.Dialog.IsShown));

        Assert.Equal(before, DeviceTiers());
        // The picks stay in place after the refusal, and no result panel opens.
        Assert.Equal(3, panel.mergeList.Count);
        Assert.False(panel.mergeItemsPanel!.IsOpen);
        Assert.False(c.Overlay.IsShown);
        Assert.Equal(0, Merges);
        // The expected text is looked up from the error code, so the test does not depend on the
        // wording.
        Assert.Equal(new ErrorTranslator(c.World.Services.Get<Drovane.Engine.Localization.Localizer>()).GetDescription("EQUIPMENT_NOT_FOUND"), c.Dialog.Description);
        panel.Close();
        // A merge was tried: the equipment screen looks again.
        Assert.True(calledBack);
    }

    [Fact]
    public async Task MergeAll_SendsEveryMerge_PassAfterPass_AndSurvivesARestart()
    {
        // Nine Katanas allow a second pass, five hats leave a remainder of two, and the Epic Uzis
        // test that bulk merging leaves Epics alone even when there are two of a kind.
        var items = Enumerable.Range(1, 9).Select(n => (EquipmentEnum.Katana, Rarity.Common, SubRarity.None, n))
            .Concat(Enumerable.Range(1, 5).Select(n => (EquipmentEnum.TrendyHat, Rarity.Common, SubRarity.None, n)))
            .Append((EquipmentEnum.Uzi, Rarity.Epic, SubRarity.None, 1)).Append((EquipmentEnum.Uzi, Rarity.Epic, SubRarity.None, 2))
            .ToArray();
        var (c, token) = await DeviceWith(items);
        using var _ = c;
        var panel = MergePanel.instance!;
        panel.Open(null);

        panel.MergeAllBtn();
        // Checked before any frame is run, so the overlay has to appear within the button call
        // itself.
        Assert.True(c.Overlay.IsShown);
        Assert.True(c.RunUntil(() => !panel.IsMergingAll, 20));

        // Katanas 1-3, 4-6, 7-9 become three Greats at levels 1, 4, 7, which become one Rare at level 1; hats 1-3 one Great.
        var expected = new List<(EquipmentEnum, Rarity, SubRarity, int)>
        {
            (EquipmentEnum.Katana, Rarity.Rare, SubRarity.None, 1), (EquipmentEnum.TrendyHat, Rarity.Great, SubRarity.None, 1),
            (EquipmentEnum.TrendyHat, Rarity.Common, SubRarity.None, 4), (EquipmentEnum.TrendyHat, Rarity.Common, SubRarity.None, 5),
            (EquipmentEnum.Uzi, Rarity.Epic, SubRarity.None, 1), (EquipmentEnum.Uzi, Rarity.Epic, SubRarity.None, 2),
        }.Order().ToList();
        Assert.Equal(expected, DeviceTiers());
        Assert.Equal(expected, await ServerTiers(token));
        Assert.False(c.Overlay.IsShown);
        // Three Katana merges and one hat merge in the first pass plus one Katana merge in the
        // second: 3 + 1 + 1 = 5.
        Assert.Equal(5, Merges);
        Assert.True(panel.mergeAllResultPanel!.IsOpen);
        // Only the final items are shown. The three Great Katanas of the first pass were used up
        // by the second and must not appear.
        Assert.Equal([(EquipmentEnum.TrendyHat, Rarity.Great), (EquipmentEnum.Katana, Rarity.Rare)],
            panel.mergeAllResultPanel.cells.Where(x => x.Object.ActiveSelf).Select(x => (x.GetEquipmentItem()!.equipmentEnum, x.GetEquipmentItem()!.Rarity)).Order().ToArray());

        c.T.LoadScene(BuildMenu, SceneIndex.MainMenu, "Menu");
        c.T.Host.StepFrame();
        // The reload takes items from the save and the sync then takes the service's list, so the
        // final comparison needs the bulk merges to have reached the service.
        Sync(c);
        Assert.Equal(expected, DeviceTiers());
    }

    [Fact]
    public async Task MergeAll_StopsAtARefusal_KeepingTheMergesBeforeIt_AndSendingNoneAfter()
    {
        // Three groups with one merge each, so the refusal of the middle one leaves one merge
        // before it and one after. The levels run from 1 to 9 so that each item can be picked out
        // by level.
        var (c, token) = await DeviceWith(
            (EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 1), (EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 2), (EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 3),
            (EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 4), (EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 5), (EquipmentEnum.Uzi, Rarity.Common, SubRarity.None, 6),
            (EquipmentEnum.TrendyHat, Rarity.Common, SubRarity.None, 7), (EquipmentEnum.TrendyHat, Rarity.Common, SubRarity.None, 8), (EquipmentEnum.TrendyHat, Rarity.Common, SubRarity.None, 9));
        using var _ = c;
        var panel = MergePanel.instance!;
        panel.Open(null);
        // The service no longer has the Uzis: the second group is refused.
        await TakeAwayOnTheService(token, Owned(i => i.level == 4), Owned(i => i.level == 5), Owned(i => i.level == 6));

        panel.MergeAllBtn();
        Assert.True(c.RunUntil(() => !panel.IsMergingAll, 20));

        var device = DeviceTiers();
        Assert.Contains((EquipmentEnum.Katana, Rarity.Great, SubRarity.None, 1), device);
        // The refused Uzis stay on the device although the service no longer has them: a refusal
        // changes nothing locally.
        Assert.Equal(3, device.Count(t => t.Item1 == EquipmentEnum.Uzi && t.Item2 == Rarity.Common));
        Assert.Equal(3, device.Count(t => t.Item1 == EquipmentEnum.TrendyHat && t.Item2 == Rarity.Common));
        var onService = await ServerTiers(token);
        // The service still holds three Common hats, which shows that the third merge was never
        // sent, not merely left out on the device.
        Assert.Equal(3, onService.Count(t => t.Item1 == EquipmentEnum.TrendyHat && t.Item2 == Rarity.Common));
        Assert.Contains((EquipmentEnum.Katana, Rarity.Great, SubRarity.None, 1), onService);
        Assert.Equal(1, Merges);
        Assert.True(panel.mergeAllResultPanel!.IsOpen);
        // The result panel still opens for the one merge that worked, with its stopped text on,
        // and the dialog reports the refusal as well.
        Assert.True(panel.mergeAllResultPanel.stoppedText!.Object.ActiveSelf);
        Assert.True(c.Dialog.IsShown);
        Assert.False(c.Overlay.IsShown);
    }

    [Fact]
    public async Task MergeAllWithNothingToMerge_CountsNothing_AndClosingAfterNoMergeCallsNoOneBack()
    {
        // Two Katanas are one short of a Common merge, so there is no group to send.
        var (c, _) = await DeviceWith((EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 1), (EquipmentEnum.Katana, Rarity.Common, SubRarity.None, 2));
        using var _c = c;
        var panel = MergePanel.instance!;
        bool calledBack = false;
        panel.Open(() => calledBack = true);
        // Closing without having tried a merge must not call back, unlike closing after a refused
        // one.
        panel.Close();
        Assert.False(calledBack);

        panel.Open(null);
        panel.MergeAllBtn();
        // The run has to end by itself with nothing to send, taking the overlay down and opening
        // no result panel.
        Assert.True(c.RunUntil(() => !panel.IsMergingAll));

        Assert.Equal(0, Merges);
        Assert.False(c.Overlay.IsShown);
        Assert.False(panel.mergeAllResultPanel!.IsOpen);
        Assert.Equal(2, EquipmentManager.instance!.GetEquipments().Count);
    }
}
