/*
 * Builds the menu's bottom bar and wires it to the screens it switches between. Build makes the
 * shop, talents and equipment panels first, then, inside one world batch, the bar's canvas with
 * five items, and last the NavigationBar component that holds items and panels together. The home
 * panel comes from the caller, and the events panel is built while the bar is wired. Each item has
 * its own animator, driven by the triggers of NavigationBarItem, and a small watcher component
 * that shows the highlight while the item is selected.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shop.UI;

namespace Drovane.Shell.UI;

/// <summary>
/// The navigation bar along the bottom of the menu, in the strip the home screen leaves free, and the screens of
/// the tabs: the talents page, the equipment screen, the events page, and for the tabs whose contents come later a
/// page with its title, each covering the home screen above the bar.
/// </summary>
public static class NavigationBarBuilder
{
    public const int TAB_SORT_ORDER = 10;
    /// <summary>
    /// Higher than TAB_SORT_ORDER, so the bar stays over an open tab page, yet lower than the
    /// resource bar's 30 and the settings dialog's 700.
    /// </summary>
    public const int BAR_SORT_ORDER = 20;

    private static readonly Color BarColour = new(20, 14, 32, 245);
    /// <summary>
    /// Alpha 70 of 255, about 27 percent, lets the bar show through the highlight.
    /// </summary>
    private static readonly Color SelectedColour = new(255, 200, 64, 70);

    /// <summary>
    /// Tabs holds Shop, Talents and Equipments only. Home and Events have no entry, so indexing
    /// with them throws; their panels are reached through the bar.
    /// </summary>
    public sealed record Controls(NavigationBar Bar, IReadOnlyDictionary<NavigationEnum, IMenuTab> Tabs);

    public static Controls Build(World world, SceneObject homePanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Kept in its own variable as well as in the dictionary, because the panel gets its
        // reference to the bar at the end, through a member used on the concrete type.
        var shopPanel = ShopPanelBuilder.Build(world, ChestOpeningBuilder.Build(world));
        var tabs = new Dictionary<NavigationEnum, IMenuTab>
        {
            [NavigationEnum.Shop] = shopPanel,
            [NavigationEnum.Talents] = Gear.Talents.TalentsPanelBuilder.Build(world, HomeScreenBuilder.NAVIGATION_BAR_HEIGHT),
            [NavigationEnum.Equipments] = Drovane.Gear.UI.EquipmentPanelBuilder.Build(world),
        };

        var canvas = UiBuilder.CreateCanvas(world, "Navigation Bar", BAR_SORT_ORDER);
        // Paired with EndBatch in the finally block, so an exception halfway through does not
        // leave the world in an open batch.
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var strip = UiBuilder.Rect(root.Transform, BarColour, "Bar");
            // Y grows downwards here, so anchors and pivot at Y 1 pin the strip to the bottom
            // edge. It spans the full width, which is why the width in SizeDelta is 0, and rises
            // by the navigation bar height.
            strip.RectTransform.AnchorMin = new Vector2(0, 1);
            strip.RectTransform.AnchorMax = new Vector2(1, 1);
            strip.RectTransform.Pivot = new Vector2(0.5f, 1);
            strip.RectTransform.SizeDelta = new Vector2(0, HomeScreenBuilder.NAVIGATION_BAR_HEIGHT);
            strip.RectTransform.AnchoredPosition = Vector2.Zero;
            strip.OutlineColor = UiTheme.PanelBorder;
            strip.OutlineThickness = 3f;
            var layout = strip.Object.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = ChildAlignment.MiddleCenter;
            layout.Spacing = 8f;

            // Labels are created empty and get their text through the keys bound here; the same
            // component carries the callback that mirrors the bar.
            var texts = root.AddComponent<LocalizedTexts>();
            NavigationBarItem Item(NavigationEnum tab, TextKey title, Sprite? icon)
            {
                // Fully transparent, but it carries the Button and keeps its raycast setting,
                // while the glow, picture and padlock on top turn theirs off so they don't take
                // the tap.
                var face = UiBuilder.Rect(strip.Transform, new Color(0, 0, 0, 0), tab + " Tab", 28f);
                face.RectTransform.SizeDelta = new Vector2(200, 190);
                var button = face.Object.AddComponent<Button>();
                button.PlaysClickSound = false;
                var glow = UiBuilder.Rect(face.Transform, SelectedColour, "Selected", 28f);
                glow.RectTransform.Stretch(6, 6, 6, 6);
                glow.RaycastTarget = false;
                // Starts hidden; SelectedGlow turns it on once the item reports that it is
                // selected.
                glow.Object.SetActive(false);

                var picture = UiBuilder.Rect(face.Transform, UiTheme.Gold, "Icon");
                // Placed from the top centre of the face: the icon covers 16 to 128, the title 130
                // to 180, and the face ends at 190.
                picture.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(112, 112), new Vector2(0.5f, 0f));
                picture.RaycastTarget = false;
                // Without a sprite the plain gold rectangle remains. With one, the tint becomes
                // white so that the gold does not colour the picture.
                if (icon is { } s)
                {
                    picture.Sprite = s;
                    picture.Color = Color.White;
                }
                var label = UiBuilder.Label(face.Transform, "", 34f, UiTheme.TextPrimary, "Title");
                label.Alignment = TextAlign.Center;
                label.Wrap = false;
                // With wrapping off, a long translation stays on one line and shrinks from size 34
                // down to 20 at the least.
                label.BestFit = true;
                label.MinFontSize = 20f;
                label.Bold = true;
                label.ShadowColor = UiTheme.TextShadow;
                label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(196, 50), new Vector2(0.5f, 0f));
                texts.Bind(label, title);

                var padlock = UiBuilder.Rect(face.Transform, UiTheme.TextSecondary, "Lock");
                padlock.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
                padlock.RaycastTarget = false;
                if (MenuIcons.Lock(world) is { } l)
                {
                    padlock.Sprite = l;
                    padlock.Color = Color.White;
                }

                var animator = face.Object.AddComponent<Animator>();
                // Every call returns a new controller, so the items share no animation state.
                animator.Controller = ItemController();
                // The initializer fills the fields before AddComponent receives the object, so the
                // item is never attached half wired.
                var item = face.Object.AddComponent(new NavigationBarItem
                {
                    navigation = tab,
                    animator = animator,
                    lockImage = padlock.Object,
                    mainIcon = picture.Object,
                    title = label.Object,
                    button = button,
                });
                // Sits on the face and not on the glow it switches, so hiding the glow does not
                // switch off the watcher too.
                face.Object.AddComponent(new SelectedGlow { item = item, glow = glow.Object });
                return item;
            }

            // Creation order is layout order: Home comes first on the left, Events last, and the
            // mirror callback reverses the whole row. Five faces of 200 with four gaps of 8 take
            // 1032 units.
            var home = Item(NavigationEnum.Home, MenuStrings.TabHome, MenuIcons.Home(world));
            var shop = Item(NavigationEnum.Shop, MenuStrings.TabShop, MenuIcons.Feature(world, NewFeatureEnum.Shop));
            var talents = Item(NavigationEnum.Talents, MenuStrings.TabTalents, MenuIcons.Feature(world, NewFeatureEnum.Talents));
            var equipments = Item(NavigationEnum.Equipments, MenuStrings.TabEquipments, MenuIcons.Feature(world, NewFeatureEnum.Equipments));
            var events = Item(NavigationEnum.Events, MenuStrings.TabEvents, MenuIcons.Feature(world, NewFeatureEnum.Events));
            // Persian reads from the right: Home sits on the right edge.
            texts.Mirror = rightToLeft => layout.ReverseArrangement = rightToLeft;

            var bar = root.AddComponent(new NavigationBar
            {
                home = home,
                shop = shop,
                talents = talents,
                equipments = equipments,
                events = events,
                homePanel = homePanel,
                shopPanel = tabs[NavigationEnum.Shop],
                talentsPanel = tabs[NavigationEnum.Talents],
                equipmentPanel = tabs[NavigationEnum.Equipments],
                eventsPanel = MenuPanelsBuilder.BuildEvents(world),
            });
            // Shop and bar refer to each other. The bar needs the finished shop panel, so this
            // direction can only be set afterwards.
            shopPanel.navigationBar = bar;
            return new Controls(bar, tabs);
        }
        finally
        {
            world.EndBatch();
        }
    }

    // A page with the tab's title and picture, and a line saying its screen is on its way.
    private static MenuTabPanel BuildTab(World world, string name, TextKey title, NewFeatureEnum feature)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, TAB_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var page = UiBuilder.Rect(root.Transform, new Color(30, 24, 44, 255), "Main Panel");
            page.RectTransform.Stretch(0, 0, 0, HomeScreenBuilder.NAVIGATION_BAR_HEIGHT);
            var card = UiBuilder.Panel(page.Transform, "Card");
            card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(900, 900), new Vector2(0.5f, 0f));
            var heading = UiBuilder.Header(card.Transform, "");
            var picture = UiBuilder.Rect(card.Transform, new Color(0, 0, 0, 0), "Icon");
            picture.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(320, 320), new Vector2(0.5f, 0f));
            picture.RaycastTarget = false;
            if (MenuIcons.Feature(world, feature) is { } s)
            {
                picture.Sprite = s;
                picture.Color = Color.White;
            }
            var line = UiBuilder.Label(card.Transform, "", UiTheme.BodySize, UiTheme.TextSecondary, "Coming Soon");
            line.Alignment = TextAlign.Center;
            line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(780, 200), new Vector2(0.5f, 0f));
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Bind(heading, title).Bind(line, MenuStrings.TabComingSoon);
            var panel = root.AddComponent(new MenuTabPanel { mainPanel = page.Object });
            page.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Both clips scale the face, and with it the icon, title, glow and padlock. The end scale of
    /// Selected and the start scale of Idle are both 1.08 and must stay equal, or a tab would jump
    /// in size when it is deselected.
    /// </summary>
    private static AnimatorController ItemController()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("TabIdle", 0.12f).Scale(new AnimationKey(0f, 1.08f), new AnimationKey(0.12f, 1f, Ease.OutQuad)));
        // Grows from 1 to 1.14 in 0.1 s, then settles at 1.08 by 0.18 s: a face 200 wide peaks at
        // 228 and rests at 216.
        c.AddState("Selected", new AnimationClip("TabSelected", 0.18f)
            .Scale(new AnimationKey(0f, 1f), new AnimationKey(0.1f, 1.14f, Ease.OutQuad), new AnimationKey(0.18f, 1.08f, Ease.InOutQuad)));
        c.SetDefaultState("Idle");
        // Selecting the current tab again replays the bounce. A repeated deselect must not restart
        // Idle, since that would make a resting tab jump to 1.08 and shrink again.
        c.AddAnyStateTransition("Selected").WhenTrigger(NavigationBarItem.SELECT_TRIGGER).AllowSelf(restart: true);
        c.AddAnyStateTransition("Idle").WhenTrigger(NavigationBarItem.DESELECT_TRIGGER).AllowSelf(restart: false);
        return c;
    }

    // The highlight behind the selected tab follows the item's look.
    private sealed class SelectedGlow : Component
    {
        public NavigationBarItem? item;
        public SceneObject? glow;

        /// <summary>
        /// Polls the item's state late in the frame, so a selection made in an earlier update step
        /// shows in the same frame.
        /// </summary>
        protected override void OnLateUpdate()
        {
            // SetActive is called only when the two states differ, not on every frame; with either
            // reference missing nothing happens.
            if (item != null && glow != null && glow.ActiveSelf != item.IsSelected) glow.SetActive(item.IsSelected);
        }
    }
}
