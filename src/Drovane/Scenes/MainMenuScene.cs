using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Scenes;

/// <summary>
/// Builds the main menu (index 1): the menu's stat sheet and equipment manager, the menu music, the shared dialog and
/// loading overlay, and the home screen with its resource strip. The navigation bar and the other tabs come later
/// and take the space the home screen leaves along the bottom.
/// </summary>
public static class MainMenuScene
{
    public static void Build(World world) => Build(world, GameContent.ShellOf(world));

    public static HomePanel Build(World world, ShellConfig config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        var sheet = world.CreateObject(nameof(PlayerStats)).AddComponent<PlayerStats>();
        // Worn items write their bonuses into the menu's sheet, which the run takes over.
        ShellManagers.MakeEquipmentManager(world).StatSheet = sheet;
        // Made before the home screen, whose first frame decides whether the music plays.
        world.CreateObject(nameof(MainMenuMusicManager)).AddComponent<MainMenuMusicManager>();

        DialogPanelBuilder.BuildDialog(world);
        DialogPanelBuilder.BuildLoadingOverlay(world);
        return HomeScreenBuilder.Build(world, config.energyPerPayCost).HomePanel;
    }
}
