/*
 * Tests worn equipment from the save file through to the run's stat sheet, with the game's own
 * managers in place of the effects fixture. One test goes through the main menu and the other
 * opens the run directly. In both, the equipment manager reads the worn item from the save and
 * hands it to the effect holder, and the run's start then turns the effect on. Both end by
 * checking that no callback threw, since such exceptions are collected in a list and would not
 * fail the test by themselves.
 */
using Drovane.Core;
using Drovane.Engine.Platform;
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Gear.Effects;

public class EffectsIntegrationTests
{
    [Fact]
    public void AMythicUziWornInTheMainMenu_GivesFourPierceFromTheRunsPartyOn_AndNoneAfterTheRunIsLeft()
    {
        var failures = new List<Exception>();
        using var t = new TestWorld(w => w.CallbackFailed += failures.Add);
        // The save has to be filled before the scene builds the equipment manager, which takes the
        // worn items from it.
        WearInSave(t.SaveFile, EquipmentEnum.Uzi, Rarity.Mythic);
        DrovaneGame.Prepare(t.World, null);
        t.LoadScene(w =>
        {
            var sheet = w.CreateObject(nameof(PlayerStats)).AddComponent<PlayerStats>();
            ShellManagers.MakeEquipmentManager(w).StatSheet = sheet;
        }, SceneIndex.MainMenu, "Menu");
        t.Host.StepFrame();
        var holder = ActiveEquipmentsManager.instance!;
        Assert.Same(holder, EquipmentManager.instance!.Effects);
        Assert.Equal(Rarity.Mythic, holder.activeEquipmentsDictionary[EquipmentType.Weapon].HighestActiveRarity);

        EventsManager.instance!.OnGameSceneStarts.Invoke();
        // The sheet is fetched only after this load, because it belongs to the run scene. The
        // holder was taken in the menu and must be the same object afterwards.
        t.World.Scenes.LoadSceneNow(SceneIndex.Run);
        var runSheet = InGamePlayerStats.instance!;
        Assert.True(holder.IsInRun);
        Assert.Equal(4, runSheet.uziAdditionalPierceCount);
        // The run's own equipment manager wears the items again without stacking their effects.
        t.Host.RunFrames(3);
        Assert.Same(holder, ActiveEquipmentsManager.instance);
        Assert.Same(holder, EquipmentManager.instance!.Effects);
        Assert.Equal(4, runSheet.uziAdditionalPierceCount);

        EventsManager.instance!.DeActivateEquipmentSupervisorsEvent.Invoke();
        Assert.Equal(0, runSheet.uziAdditionalPierceCount);
        Assert.Empty(failures);
    }

    [Fact]
    public void ARunOpenedWithoutTheMenu_StillRunsTheWornItemsEffects_Once()
    {
        var failures = new List<Exception>();
        using var t = new TestWorld(w =>
        {
            // The handler is attached inside the setup callback, ahead of TestGame.Run, so that
            // exceptions thrown while the game starts are recorded too.
            w.CallbackFailed += failures.Add;
            WearInSave(w.Services.Get<ISaveFile>(), EquipmentEnum.Uzi, Rarity.Mythic);
            TestGame.Run(w, 0);
        });
        // The start-up moves on to the run by itself, so the test waits for the scene index and
        // fails if it is not reached within the limit.
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        t.Host.RunFrames(3);
        var holder = ActiveEquipmentsManager.instance!;
        Assert.Same(t.World, holder.World);
        Assert.True(holder.IsInRun);
        Assert.Equal(4, InGamePlayerStats.instance!.uziAdditionalPierceCount);
        Assert.Empty(failures);
    }

    /// <summary>
    /// Writes a save with a single worn item under the equipment manager's own key. The dictionary
    /// key, id and _id all carry the same text, and isEqupped marks the item as worn.
    /// </summary>
    private static void WearInSave(ISaveFile save, EquipmentEnum kind, Rarity rarity) =>
        save.Save(EquipmentManager.SAVE_KEY, new Dictionary<string, EquipmentStorageItem>
        {
            ["worn"] = new() { id = "worn", _id = "worn", level = 1, Rarity = rarity, subRarity = SubRarity.None, isEqupped = true, EquipmentEnum = kind },
        });
}
