using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Scenes;

/// <summary>
/// Builds the loading scene (index 0), the first scene and the one a sign-out comes back to: the scene's equipment
/// and talents managers, the shared dialog and loading overlay, the loading screen, the login, registration and password-reset panels, and the boot
/// controller that drives them. The managers that live for the whole game come from <see cref="GameComposition"/>.
/// </summary>
public static class LoadingScene
{
    public static void Build(World world) => Build(world, GameContent.ShellOf(world));

    /// <summary>Builds the scene with the given shell numbers (tests shorten the bar).</summary>
    public static BootController Build(World world, ShellConfig config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        // The managers that outlive scenes were made by the composition root before this first scene.
        ShellManagers.MakeEquipmentManager(world);
        ShellManagers.MakeTalentsManager(world);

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
        RequestForgotPasswordPanel? forgotPassword = null;
        boot.loginPanel = AccountPanelsBuilder.BuildLoginPanel(world, boot, () => forgotPassword?.Open());
        boot.registerPanel = AccountPanelsBuilder.BuildRegisterPanel(world, boot);
        forgotPassword = AccountPanelsBuilder.BuildPasswordResetPanels(world, boot.loginPanel).Request;
        // Once only: a sign-out later comes back to an ordinary boot.
        if (world.Services.TryGet<DirectRun>(out var direct) && !direct.Started)
        {
            direct.Started = true;
            boot.directRun = b => StartDirectRun(b, direct.ChapterNumber);
        }
        return boot;
    }

    /// <summary>Opens the loading scene for a boot that plays <paramref name="chapterNumber"/> instead of opening the home screen.</summary>
    public static void OpenForDirectRun(World world, int chapterNumber)
    {
        world.Services.Add(new DirectRun(chapterNumber));
        world.Scenes.LoadSceneNow(SceneIndex.Loading);
    }

    /// <summary>
    /// The end of a direct run's boot: the worn items and owned talents write their bonuses and weapon choice into a menu sheet as the
    /// main menu's would, which the run sheet takes over at the run start, and the chapter starts as from the home
    /// screen, minus the energy: a development run is not charged.
    /// </summary>
    private static void StartDirectRun(BootController boot, int chapterNumber)
    {
        var world = boot.World;
        var sheet = world.CreateObject(nameof(PlayerStats)).AddComponent<PlayerStats>();
        var equipment = Gear.EquipmentManager.instance.Require(boot);
        equipment.StatSheet = sheet;
        equipment.DoEquipmentCalculation();
        var talents = Gear.Talents.TalentsManager.instance.Require(boot);
        talents.StatSheet = sheet;
        talents.DoTalentsJob();
        var chapters = ChaptersManager.instance.Require(boot);
        chapters.SelectChapter(chapterNumber);
        chapters.MakeRunCopy();
        chapters.ReOrganizeRewards();
        chapters.LoadScene(0f);
    }

    /// <summary>The chapter a development start plays; kept as a world service until the boot has taken it.</summary>
    internal sealed class DirectRun(int chapterNumber)
    {
        public int ChapterNumber { get; } = chapterNumber;
        public bool Started { get; set; }
    }
}
