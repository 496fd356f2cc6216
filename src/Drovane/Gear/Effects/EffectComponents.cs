/*
 * Supplies the table from which ActiveEquipmentsManager.Create builds its children. For each row
 * Create calls the factory, adds the component to a child object of its own, then copies the row's
 * slot and kind onto it. AddEquipment later finds a component by that kind and files it under that
 * slot.
 */
namespace Drovane.Gear.Effects;

/// <summary>The effect components placed under the holder: one per wearable kind, with its slot.</summary>
internal static class EffectComponents
{
    /// <summary>
    /// Rows hold factories, so each Create call gets new components, and SlowDownCircle.Template is
    /// read only when its factory runs. The slot decides which effects displace each other:
    /// registering Katana after Uzi replaces it, as both are Weapon. A null kind sets
    /// hasEquipmentKind to false, which makes GetSupervisor pass over the component. A kind without
    /// a row gets a logged warning and no effect in runs.
    /// </summary>
    public static readonly (Func<EquipmentItemSupervisor> Make, EquipmentEnum? Kind, EquipmentType Slot)[] All =
    {
        (() => new UziSupervisor(), EquipmentEnum.Uzi, EquipmentType.Weapon),
        (() => new KatanaSupervisor(), EquipmentEnum.Katana, EquipmentType.Weapon),
        (() => new LightChaserSupervisor(), EquipmentEnum.LightChaser, EquipmentType.Weapon),
        (() => new TravelersJacketSupervisor(), EquipmentEnum.TravelersJacket, EquipmentType.Armor),
        (() => new FullMetalSuitSupervisor(), EquipmentEnum.FullMetalSuit, EquipmentType.Armor),
        (() => new EternalSuitSupervisor(), EquipmentEnum.EternalSuit, EquipmentType.Armor),
        (() => new TrendyHatSupervisor(), EquipmentEnum.TrendyHat, EquipmentType.Hat),
        (() => new StylishHatSupervisor(), EquipmentEnum.StylishHat, EquipmentType.Hat),
        (() => new EternalHelmetSupervisor(), EquipmentEnum.EternalHelmet, EquipmentType.Hat),
        (() => new DesertWandererBootsSupervisor(), EquipmentEnum.DesertWandererBoots, EquipmentType.Boots),
        (() => new WindstepBootsSupervisor(), EquipmentEnum.WindStepBoots, EquipmentType.Boots),
        (() => new BusinessMansShoesSupervisor(), EquipmentEnum.BusinessMansShoes, EquipmentType.Boots),
        // The void-waker treads have no kind of their own: no worn item picks this effect.
        (() => new VoidWakerTreadsSupervisor(), null, EquipmentType.Boots),
        (() => new CharismaticGlovesSurpervisor(), EquipmentEnum.CharismaticGloves, EquipmentType.Gloves),
        (() => new FullMetalGlovesSupervisor(), EquipmentEnum.FullMetalGloves, EquipmentType.Gloves),
        (() => new ThanosGlovesSupervisor(), EquipmentEnum.ThanosGloves, EquipmentType.Gloves),
        (() => new TrendyCharmSupervisor(), EquipmentEnum.TrendyCharm, EquipmentType.Necklace),
        (() => new MagnetaNecklaceSupervisor { slowDownCirclePrefab = SlowDownCircle.Template }, EquipmentEnum.MagentaNecklace, EquipmentType.Necklace),
        (() => new RoboticGuardianNecklaceSupervisor(), EquipmentEnum.RoboticGuardianNecklace, EquipmentType.Necklace),
    };
}
