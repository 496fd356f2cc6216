using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Scenes;

/// <summary>
/// Builds the loading scene (index 0), the first scene and the one a sign-out comes back to: the save-file
/// migration first, the managers that live for the whole game (with the adaptive performance manager), the scene's
/// equipment manager, the shared dialog and
/// loading overlay, the loading screen, the login and registration panels, and the boot controller that drives them.
/// </summary>
public static class LoadingScene
{
    public static void Build(World world) => Build(world, ShellConfig.Load(ShellConfig.DefaultPath));

    /// <summary>Builds the scene with the given shell numbers (tests shorten the bar).</summary>
    public static BootController Build(World world, ShellConfig config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        ShellManagers.EnsureServices(world);

        // Before anything reads the save file: an older file is converted first.
        world.CreateObject(nameof(SaveMigratorDynamic)).AddComponent<SaveMigratorDynamic>();
        ShellManagers.EnsurePersistent(world);
        ShellManagers.MakeEquipmentManager(world);
        // Frame rate, quality and resolution follow the device's heat and speed from here on (it survives scene loads).
        if (AdaptivePerformanceManager.instance is not { } adaptive || !ReferenceEquals(adaptive.World, world))
            world.CreateObject(nameof(AdaptivePerformanceManager)).AddComponent<AdaptivePerformanceManager>();

        DialogPanelBuilder.BuildDialog(world);
        DialogPanelBuilder.BuildLoadingOverlay(world);
        var screen = LoadingScreenBuilder.Build(world);

        var boot = world.CreateObject("Loading Scene").AddComponent(new BootController
        {
            progressBar = screen.ProgressBar,
            progressText = screen.ProgressText,
            statusText = screen.StatusText,
            loadingTime = config.loadingTimeSeconds,
            supportLink = config.supportLink,
        });
        boot.loginPanel = AccountPanelsBuilder.BuildLoginPanel(world, boot);
        boot.registerPanel = AccountPanelsBuilder.BuildRegisterPanel(world, boot);
        return boot;
    }
}
