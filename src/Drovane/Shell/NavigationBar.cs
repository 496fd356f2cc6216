/*
 * Connects the tab buttons to their screens and to the feature unlock state. At start it reads
 * which features are open, gives each button its callback and lock state, and marks home as the
 * current tab. A tap on an unlocked button comes back through SelectAction, which opens the screen
 * and starts the routine that closes the previous one. Both share lastSelected, the tab being
 * left. Later announcements on the event bus unlock buttons in place, without rebuilding the bar.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Shell;

/// <summary>
/// The main menu's bottom bar of five tabs. Home is always open; the others open with their feature and show a lock
/// until then. The chosen tab's screen opens at once and the previous one closes a frame later, so there is never a
/// frame without a screen; the home screen itself is never hidden, the other screens cover it.
/// </summary>
public sealed class NavigationBar : Component
{
    public const string OPEN_SHOP_EVENT = "MainMenu.NavigationBar.OpenShop";
    public const string OPEN_TALENTS_EVENT = "MainMenu.NavigationBar.OpenTalents";
    public const string OPEN_EQUIPMENTS_EVENT = "MainMenu.NavigationBar.OpenEquipments";
    public const string OPEN_EVENTS_EVENT = "MainMenu.NavigationBar.OpenEvents";

    public NavigationBarItem? home;
    public NavigationBarItem? shop;
    public NavigationBarItem? talents;
    public NavigationBarItem? equipments;
    public NavigationBarItem? events;
    public NavigationBarItem? lastSelected;

    public SceneObject? homePanel;
    public IMenuTab? shopPanel;
    public IMenuTab? talentsPanel;
    public IMenuTab? equipmentPanel;
    public IMenuTab? eventsPanel;

    public Dictionary<NavigationEnum, bool> navigations = new();

    private IAnalytics? analytics;

    protected override void OnCreate() => analytics = World.Services.TryGet<IAnalytics>(out var found) ? found : null;

    protected override void OnStart()
    {
        InitializeNavigationItems();
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.UnlockNewFeature, OnNewFeatureUnlocked);
        // Set without going through SelectAction, so a tap on home before any other tab counts as
        // a repeat and opens nothing.
        lastSelected = home;
        foreach (var item in Items())
        {
            item.Initialize(SelectAction);
            // A tab with no entry in the dictionary reads as false and is shown locked.
            item.SetStatus(navigations.GetValueOrDefault(item.navigation));
        }
        // Changes only the button's look and must follow SetStatus, because an item ignores Select
        // while it is locked.
        home?.Select();
    }

    private IEnumerable<NavigationBarItem> Items()
    {
        foreach (var item in new[] { home, shop, talents, equipments, events })
            if (item != null) yield return item;
    }

    public void InitializeNavigationItems()
    {
        var features = NewFeatureUnlockManager.instance;
        // GetFeature loads the saved list when it is still empty, so this works before the
        // manager's own first check; without a manager the tab stays locked.
        bool Open(NewFeatureEnum feature) => features?.GetFeature(feature).isUnlocked ?? false;
        navigations = new Dictionary<NavigationEnum, bool>
        {
            [NavigationEnum.Home] = true,
            [NavigationEnum.Equipments] = Open(NewFeatureEnum.Equipments),
            [NavigationEnum.Shop] = Open(NewFeatureEnum.Shop),
            [NavigationEnum.Talents] = Open(NewFeatureEnum.Talents),
            [NavigationEnum.Events] = Open(NewFeatureEnum.Events),
        };
    }

    /// <summary>
    /// Called by the item's tap handler before the item turns on its own selected look, so this
    /// method only handles screens and analytics.
    /// </summary>
    private void SelectAction(NavigationBarItem item)
    {
        if (ReferenceEquals(item, lastSelected)) return;
        switch (item.navigation)
        {
            case NavigationEnum.Home:
                homePanel?.SetActive(true);
                break;
            case NavigationEnum.Shop:
                analytics?.RecordDesign(OPEN_SHOP_EVENT);
                shopPanel?.OpenPanel();
                break;
            case NavigationEnum.Talents:
                analytics?.RecordDesign(OPEN_TALENTS_EVENT);
                talentsPanel?.OpenPanel();
                break;
            case NavigationEnum.Equipments:
                analytics?.RecordDesign(OPEN_EQUIPMENTS_EVENT);
                equipmentPanel?.OpenPanel();
                break;
            case NavigationEnum.Events:
                analytics?.RecordDesign(OPEN_EVENTS_EVENT);
                eventsPanel?.OpenPanel();
                break;
        }
        Select(item);
    }

    /// <summary>Switches to the item's tab: the previous tab's screen closes on the next frame.</summary>
    public void Select(NavigationBarItem item) => StartRoutine(DelayClosePanel(item));

    private IEnumerator DelayClosePanel(NavigationBarItem item)
    {
        // Kept in a local because the screen to close after the wait is that of the tab being
        // left; lastSelected moves on only at the end.
        var previous = lastSelected;
        if (previous != null && !ReferenceEquals(previous, item))
        {
            previous.DeSelect();
            yield return Wait.NextFrame;
            // Home has no IMenuTab, so PanelOf gives null and nothing is closed when leaving it.
            PanelOf(previous.navigation)?.ClosePanel();
            if (previous.navigation == NavigationEnum.Home) homePanel?.SetActive(true);
        }
        lastSelected = item;
    }

    private IMenuTab? PanelOf(NavigationEnum tab) => tab switch
    {
        NavigationEnum.Shop => shopPanel,
        NavigationEnum.Talents => talentsPanel,
        NavigationEnum.Equipments => equipmentPanel,
        NavigationEnum.Events => eventsPanel,
        _ => null,
    };

    public void OnNewFeatureUnlocked(List<NewFeatureUnlockManager.NewFeature> announced)
    {
        foreach (var feature in announced)
        {
            var (tab, item) = feature.featureEnum switch
            {
                NewFeatureEnum.Equipments => (NavigationEnum.Equipments, equipments),
                NewFeatureEnum.Shop => (NavigationEnum.Shop, shop),
                NewFeatureEnum.Talents => (NavigationEnum.Talents, talents),
                NewFeatureEnum.Events => (NavigationEnum.Events, events),
                _ => (NavigationEnum.Home, null),
            };
            // Features without a tab end here: an announcement of Shop, FirstTimeBuyRewards and
            // StarterPack unlocks just the shop button.
            if (item == null) continue;
            item.SetStatus(true);
            navigations[tab] = true;
        }
    }
}
