using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Gear.Merge;
using Drovane.Engine.Core;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Party;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Scenes;

/// <summary>
/// Builds the main menu (index 1): the menu's stat sheet, equipment manager and talents manager, the menu music, the badge registry,
/// the shared dialog and loading overlay, the home screen, the resource bar with the energy clock, the settings, the inbox, the account panels, the rewards road, the new-player gifts, the energy popup, the starter packs and the first-purchase gift, the feature and chapter unlocks
/// with their popup, the guides that follow three of them, and the navigation bar with the screens of its other tabs.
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
        ShellManagers.MakeTalentsManager(world).StatSheet = sheet;
        // Made before the home screen, whose first frame decides whether the music plays.
        world.CreateObject(nameof(MainMenuMusicManager)).AddComponent<MainMenuMusicManager>();

        // Before any badge owner, which registers its badge when it first shows.
        world.CreateObject(nameof(BadgeManager)).AddComponent<BadgeManager>();
        DialogPanelBuilder.BuildDialog(world);
        DialogPanelBuilder.BuildLoadingOverlay(world);
        var home = HomeScreenBuilder.Build(world, config.energyPerPayCost).HomePanel;
        // The features this menu opens as the player progresses, and the popup that announces them.
        FeatureUnlockBuilder.Build(world);
        var navigation = NavigationBarBuilder.Build(world, home.mainPanel ?? home.Object);
        ResourceBarBuilder.Build(world, config.energyIntervalSeconds);
        // The guides through talents, the shop and equipment as each opens, pointing at the bar's tabs and their screens.
        Shell.Tutorial.TutorialBuilder.Build(world, navigation);
        var settings = SettingsPanelBuilder.Build(world, config.supportLink);
        // The account panels: e-mail linking (from the settings), the profile, rating and the public channel.
        var linkEmail = AccountPanelsBuilder.BuildLinkEmailPanel(world);
        settings.linkEmailPanel = linkEmail.Open;
        AccountMenuBuilder.Build(world, home.mainPanel ?? home.Object, config);
        // Every grant of the menu ends in the reward popup, the only listener of the three reward events.
        ClaimedRewardPanelBuilder.Build(world);
        // The bag with the resource details, the donation list and the heroes grid, opened from the home screen.
        MenuPanelsBuilder.Build(world);
        // Opened by the equipment screen's merge button.
        var merge = MergePanelBuilder.Build(world);
        if (navigation.Tabs[NavigationEnum.Equipments] is Gear.UI.EquipmentPanel equipment)
        {
            equipment.openMerge = merge.Open;
            equipment.isMergeAvailable = () => Gear.EquipmentManager.instance is { } items && MergeLadder.IsAnyMergeAvailable(items.GetEquipments());
        }
        RewardsRoadPanelBuilder.Build(world, RewardsRoadManager.instance.Require(world, typeof(MainMenuScene)).rewardsWorkingList,
            home.Object.Transform);
        NewPlayerRewardPanelBuilder.Build(world, home.Object.Transform);
        // The starter packs and the first-purchase gift.
        Shop.UI.StarterPackPanelBuilder.Build(world, home.mainPanel ?? home.Object);
        // The gift's invitation opens the shop at its gem packs.
        Shop.UI.FirstTimeBuyRewardPanelBuilder.Build(world, home.mainPanel ?? home.Object, () =>
        {
            if (navigation.Tabs[NavigationEnum.Shop] is Shop.ShopPanel shop) shop.ShowSection(Shop.ShopSection.Gems);
            else navigation.Bar.shop?.OnBtnSelect();
        });
        Liveops.UI.QuestsPanelBuilder.Build(world, home.mainPanel ?? home.Object);
        MessagesPanelBuilder.Build(world, home.mainPanel ?? home.Object);
        // The energy popup, opened by the resource bar's energy counter and by the play button when energy is short.
        home.buyEnergyPanel = Shop.UI.BuyEnergyPanelBuilder.Build(world);
        // The knife wheel, its tile in the home screen's top row.
        Shop.HitReward.HitRewardPanelBuilder.Build(world, home.mainPanel ?? home.Object);
        return home;
    }
}
