using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party;
using Drovane.Run;

namespace Drovane.Shell;

/// <summary>
/// Makes the managers that live for the whole game (made by the loading scene and kept across scenes) when they
/// are missing, in the order their creation needs: the bus first, since others listen to it from creation.
/// A scene opened again (the loading scene after a sign-out) finds them and makes none.
/// </summary>
internal static class ShellManagers
{
    public static string LocalizationFolder => Path.Combine(AppContext.BaseDirectory, "content", "localization");

    /// <summary>The world services the shell's scenes need: the string tables and the quitter.</summary>
    public static void EnsureServices(World world)
    {
        if (!world.Services.TryGet<Localizer>(out _)) world.Services.Add(new Localizer(LocalizationFolder));
        AppQuit.Of(world);
    }

    public static void EnsurePersistent(World world)
    {
        Make(world, EventsManager.instance);
        if (world.Services.TryGet<GameSettings>(out _)) Make(world, ApiClient.Instance);
        Make(world, PlayerProfileManager.instance);
        Make(world, ResourceManager.instance);
        Make(world, UniversalIcons.instance);
        Make(world, AudioManager.instance);
        Make(world, VibrationManager.instance);
        Make(world, LanguageManager.instance);
        Make(world, InGamePlayerStats.instance);
        // After the bus, which it joins when created, and before any scene's equipment manager registers items.
        ActiveEquipmentsManager.GetOrCreate(world);
        Make(world, ChaptersManager.instance);
        // The rewarded-ad wrapper is asked for by the run's panels and the shop; it lives as long as the game.
        Drovane.Shop.AdiveryManager.GetOrCreate(world);
    }

    /// <summary>The equipment manager lives in each scene that needs it and reloads its items from the save file.</summary>
    public static EquipmentManager MakeEquipmentManager(World world) =>
        world.CreateObject(nameof(EquipmentManager)).AddComponent<EquipmentManager>();

    // A manager of an earlier world (tests make many) counts as missing here.
    private static void Make<T>(World world, T? instance) where T : Component, new()
    {
        if (instance != null && ReferenceEquals(instance.World, world) && !instance.Object.IsDestroyPending) return;
        world.CreateObject(typeof(T).Name).AddComponent<T>();
    }
}
