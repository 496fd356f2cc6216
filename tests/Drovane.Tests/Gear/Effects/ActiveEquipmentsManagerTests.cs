/*
 * Tests the holder that maps each equipment slot to its active effect. A test wears items through
 * the fixture, then raises the bus events for starting and leaving a run, and reads the outcome
 * from the stat sheet and from subscriber counts on the bus. The Uzi serves as the main probe,
 * because at Mythic it adds 4 to a plain counter, so a doubled or missed undo shows up as 8 or -4.
 * The holder is reached through a static instance, so each test builds its own world and disposes
 * it at the end.
 */
using Drovane.Core;
using Drovane.Gear;
using Drovane.Gear.Effects;

namespace Drovane.Tests.Gear.Effects;

public class ActiveEquipmentsManagerTests
{
    [Fact]
    public void EveryWearableKind_HasExactlyOneEffect_InTheSlotOfItsCatalogDefinition_AndTheVoidWakerHasNoKind()
    {
        using var f = new EffectsFixture();
        foreach (var definition in EquipmentCatalog.Default.Items)
        {
            // The kind is read only after HasEquipmentKind, since the treads' effect has none.
            // Assert.Single then fails both for a catalogue item without an effect and for two
            // effects claiming the same kind.
            var matching = f.Holder.allSupervisorList.Where(s => s.HasEquipmentKind && s.EquipmentEnum == definition.Kind).ToList();
            var supervisor = Assert.Single(matching);
            Assert.Equal(definition.Slot, supervisor.EquipmentType);
            Assert.Same(supervisor, f.Holder.GetSupervisor(definition.Kind));
        }
        var voidWaker = f.Get<VoidWakerTreadsSupervisor>();
        Assert.False(voidWaker.HasEquipmentKind);
        Assert.Equal(EquipmentType.Boots, voidWaker.EquipmentType);
        // One effect for each enum value plus the treads, which have a slot but no kind. A new
        // enum value therefore needs an effect of its own, or this count fails.
        Assert.Equal(Enum.GetValues<EquipmentEnum>().Length + 1, f.Holder.allSupervisorList.Length);
        // The weapons find their effect by type.
        Assert.Same(f.Get<KatanaSupervisor>(), f.T.World.FindObjectOfType<KatanaSupervisor>());
        Assert.Same(f.Get<LightChaserSupervisor>(), f.T.World.FindObjectOfType<LightChaserSupervisor>());
    }

    [Fact]
    public void TheHolderOutlivesSceneLoads_AndASecondOneRemovesItself()
    {
        using var f = new EffectsFixture();
        Assert.True(f.Holder.Object.IsPersistent);
        Assert.All(f.Holder.allSupervisorList, s => Assert.True(s.Object.IsPersistent));
        // The first holder still owns the static instance here, so the newcomer has to give way.
        // Its removal is checked after a frame step.
        var second = ActiveEquipmentsManager.Create(f.T.World);
        f.T.Host.StepFrame();
        Assert.True(second.Object.IsDestroyed);
        Assert.Same(f.Holder, ActiveEquipmentsManager.instance);

        f.T.LoadScene(_ => { }, 1, "Next");
        Assert.False(f.Holder.Object.IsDestroyed);
        // Wearing and starting after the scene change shows that the surviving holder still
        // listens to the bus and still reaches its effects.
        f.Wear(EquipmentEnum.Uzi, Rarity.Mythic);
        f.StartRun();
        Assert.Equal(4, f.Sheet.uziAdditionalPierceCount);
    }

    [Fact]
    public void Wearing_SetsTheRarityAndTheSlotsEffect_ASecondKindOfTheSlotReplacesIt_AndRemovingEmptiesTheSlot()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.Uzi, Rarity.Mythic);
        // The gloves go into another slot, so they must stay untouched while the weapon slot
        // changes hands below.
        f.Wear(EquipmentEnum.ThanosGloves, Rarity.Great);
        Assert.Same(f.Get<UziSupervisor>(), f.Holder.activeEquipmentsDictionary[EquipmentType.Weapon]);

        f.Wear(EquipmentEnum.Katana, Rarity.Epic);
        Assert.Same(f.Get<KatanaSupervisor>(), f.Holder.activeEquipmentsDictionary[EquipmentType.Weapon]);
        Assert.Equal(Rarity.Epic, f.Get<KatanaSupervisor>().HighestActiveRarity);
        // The rarity stays with the effect after it is replaced.
        Assert.Equal(Rarity.Mythic, f.Get<UziSupervisor>().HighestActiveRarity);

        f.Holder.RemoveEquipment(EquipmentType.Weapon);
        // No hat was ever worn; removing from an empty slot must pass without an exception.
        f.Holder.RemoveEquipment(EquipmentType.Hat);
        Assert.Equal(new[] { EquipmentType.Gloves }, f.Holder.activeEquipmentsDictionary.Keys);

        // The run starts only now, so it runs just what is left in the dictionary. The Uzi and the
        // Katana are still in the list of all effects, but neither may run.
        f.StartRun();
        Assert.False(f.Get<KatanaSupervisor>().IsRunning);
        Assert.True(f.Get<ThanosGlovesSupervisor>().IsRunning);
        Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);
    }

    [Fact]
    public void ARunStartRunsTheActiveEffects_LeavingStopsThem_AndNeitherRepeatsNorUndoesWhatDidNotRun()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.Uzi, Rarity.Mythic);
        f.Wear(EquipmentEnum.TravelersJacket, Rarity.Legendary);

        // Leaving with nothing running takes nothing away.
        f.LeaveRun();
        Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);

        f.StartRun();
        Assert.True(f.Holder.IsInRun);
        Assert.Equal(4, f.Sheet.uziAdditionalPierceCount);
        // The one kill subscriber is the Legendary jacket; the Uzi only changes the sheet. The two
        // items thus cover both kinds of undo: taking back a number and leaving an event.
        Assert.Equal(1, f.Bus.OnEnemyDie.SubscriberCount);
        // A second start without leaving restarts the effects rather than stacking them.
        f.StartRun();
        Assert.Equal(4, f.Sheet.uziAdditionalPierceCount);
        Assert.Equal(1, f.Bus.OnEnemyDie.SubscriberCount);

        f.LeaveRun();
        Assert.False(f.Holder.IsInRun);
        Assert.All(f.Holder.allSupervisorList, s => Assert.False(s.IsRunning));
        Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);
        Assert.Equal(0, f.Bus.OnEnemyDie.SubscriberCount);
        // The second leave finds nothing running. If an effect took back its pierce without
        // checking that, the count would fall from 0 to -4.
        f.LeaveRun();
        Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);
    }

    [Fact]
    public void ItemsRegisteredDuringARun_RunAtOnce_AndAnEffectTakenOffOrReplacedDuringTheRunStops()
    {
        using var f = new EffectsFixture();
        f.StartRun();
        // The run is already going, so adding the item has to run its effect at once; no later
        // start event will do it.
        f.Wear(EquipmentEnum.Uzi, Rarity.Mythic);
        Assert.Equal(4, f.Sheet.uziAdditionalPierceCount);
        // The same item registered again (the run's equipment manager) changes nothing.
        f.Wear(EquipmentEnum.Uzi, Rarity.Mythic);
        Assert.Equal(4, f.Sheet.uziAdditionalPierceCount);

        // Both are weapons, so the Light Chaser pushes the Uzi out of the slot. The old effect
        // must be stopped as part of the swap, or its 4 pierce would last for the rest of the run.
        f.Wear(EquipmentEnum.LightChaser, Rarity.Rare);
        Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);
        Assert.Equal(15f, EffectsFixture.Percent(f.Sheet.cooldownPercent, LightChaserSupervisor.RareKey));

        f.Wear(EquipmentEnum.TrendyCharm, Rarity.Epic);
        Assert.Equal(1, f.Bus.OnEnemyDie.SubscriberCount);
        // Removing the item in mid-run has to stop the effect as well as empty the slot, or the
        // charm would go on counting kills.
        f.Holder.RemoveEquipment(EquipmentType.Necklace);
        Assert.Equal(0, f.Bus.OnEnemyDie.SubscriberCount);
    }

    [Fact]
    public void TheHolderLeavesTheBus_WhenDestroyed()
    {
        using var f = new EffectsFixture();
        // The holder is the only subscriber to these two events in this world, so the counts can
        // be compared with exactly 1 and 0.
        Assert.Equal(1, f.Bus.OnGameSceneLoaded.SubscriberCount);
        Assert.Equal(1, f.Bus.DeActivateEquipmentSupervisorsEvent.SubscriberCount);
        f.Holder.Object.Destroy();
        f.T.Host.StepFrame();
        Assert.Equal(0, f.Bus.OnGameSceneLoaded.SubscriberCount);
        Assert.Equal(0, f.Bus.DeActivateEquipmentSupervisorsEvent.SubscriberCount);
        // The static instance must be cleared too, or the next world would find a destroyed holder
        // there.
        Assert.Null(ActiveEquipmentsManager.instance);
    }
}
