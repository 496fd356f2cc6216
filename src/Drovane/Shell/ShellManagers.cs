using Drovane.Engine.Core;
using Drovane.Gear;

namespace Drovane.Shell;

/// <summary>
/// What the shell's scenes make for themselves. The managers that live for the whole game are made once, by
/// <see cref="GameComposition"/>, before the first scene.
/// </summary>
internal static class ShellManagers
{
    /// <summary>The equipment manager lives in each scene that needs it and reloads its items from the save file.</summary>
    public static EquipmentManager MakeEquipmentManager(World world) =>
        world.CreateObject(nameof(EquipmentManager)).AddComponent<EquipmentManager>();

    /// <summary>The talents manager, like the equipment manager, lives in each scene that needs it and reloads from the save file.</summary>
    public static Gear.Talents.TalentsManager MakeTalentsManager(World world) =>
        world.CreateObject(nameof(Gear.Talents.TalentsManager)).AddComponent<Gear.Talents.TalentsManager>();
}
