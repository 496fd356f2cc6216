using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Gear.Talents;
using Drovane.Gear.UI;
using Drovane.Shell.UI;
using Drovane.Shop;

namespace Drovane.Shell.Tutorial;

/// <summary>
/// The menu's guides over everything a guide points at: the dim backdrop with a window over the framed control, the
/// touch blocker on it, the gold frame, the hand and the instruction box; and the three guides, authored on the
/// navigation bar's tabs and the controls of the talents page, the shop page and the equipment screen.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Above the tabs and every menu window a step can point into, below the shared dialog and the loading overlay.</summary>
    public const int SORT_ORDER = 880;

    public const float HAND_SIZE = 130f;

    // The hand above the framed control, its fingertip on the control's top edge.
    private static readonly Vector2 TabFrame = new(1.04f, 1.02f);
    private static readonly Vector2 ButtonFrame = new(1.08f, 1.2f);

    public static TutorialManager Build(World world, NavigationBarBuilder.Controls navigation) => Build(world, Guides(navigation));

    /// <summary>The guide's look and its manager, walking the given guides.</summary>
    public static TutorialManager Build(World world, List<TutorialManager.Tutorial> guides)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(guides);
        var canvas = UiBuilder.CreateCanvas(world, "Tutorial", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var backdrop = UiBuilder.HoleMask(root.Transform, "Background");
            backdrop.RectTransform.Stretch();
            // A look only: the blocker above it takes every press.
            backdrop.BlocksOutside = false;
            backdrop.HighlightThickness = 0f;
            var catcher = UiBuilder.Rect(backdrop.Transform, new Color(0, 0, 0, 0), "Touch Blocker");
            catcher.RectTransform.Stretch();
            var blocker = catcher.Object.AddComponent<TouchBlockerWithPassThrough>();

            var frame = UiBuilder.Rect(root.Transform, new Color(255, 214, 96, 36), "Pointer", 24f);
            frame.OutlineColor = UiTheme.Gold;
            frame.OutlineThickness = 8f;
            frame.ShadowColor = new Color(255, 200, 64, 90);
            frame.ShadowOffset = Vector2.Zero;
            frame.RaycastTarget = false;
            blocker.touchAllowedArea = frame.RectTransform;

            var hand = UiBuilder.Rect(root.Transform, UiTheme.Gold, "Hand Pointer", HAND_SIZE / 2);
            hand.RectTransform.SizeDelta = new Vector2(HAND_SIZE, HAND_SIZE);
            hand.RaycastTarget = false;
            hand.PreserveAspect = true;
            if (GuidePictures.Hand(world) is { } picture)
            {
                hand.Sprite = picture;
                hand.Color = Color.White;
                hand.CornerRadius = 0f;
            }

            var box = UiBuilder.Panel(root.Transform, "Instruction Box");
            box.RectTransform.SizeDelta = new Vector2(920, 230);
            box.RaycastTarget = false;
            var text = UiBuilder.Label(box.Transform, "", UiTheme.HeadingSize, UiTheme.TextPrimary, "Description");
            text.RectTransform.Stretch(40, 24, 40, 24);
            text.Alignment = TextAlign.Center;
            text.Wrap = true;
            text.BestFit = true;
            text.MinFontSize = 28f;
            text.ShadowColor = UiTheme.TextShadow;
            text.RaycastTarget = false;
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Mirror = rightToLeft => text.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;

            var position = root.AddComponent(new PositionAndScaleImage { pointer = frame.RectTransform, handPointer = hand.RectTransform });
            var manager = root.AddComponent(new TutorialManager
            {
                background = backdrop,
                instructionBox = box.Object,
                descriptionText = text,
                pointer = frame.Object,
                handPointer = hand.Object,
                positionAndScale = position,
                touchBlockerWithPass = blocker,
                tutorials = guides,
            });
            foreach (var part in new[] { backdrop.Object, frame.Object, hand.Object, box.Object }) part.SetActive(false);
            return manager;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The three guides, at the indexes of <see cref="TutorialEnum"/>.</summary>
    public static List<TutorialManager.Tutorial> Guides(NavigationBarBuilder.Controls navigation)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        var bar = navigation.Bar;
        var talents = navigation.Tabs[NavigationEnum.Talents] as TalentsPanel;
        var shop = navigation.Tabs[NavigationEnum.Shop] as ShopPanel;
        var equipment = navigation.Tabs[NavigationEnum.Equipments] as EquipmentPanel;
        static RectTransform? RectOf(Component? c) => c == null ? null : c.GetComponent<RectTransform>();
        var silverKey = shop?.silverChestScript is { } silver ? FindChild(FindChild(silver.Transform, "Main"), "Buy") : null;

        return new List<TutorialManager.Tutorial>
        {
            new()
            {
                tutorialEnum = TutorialEnum.UpgradeTalent,
                steps =
                {
                    Tab(GuideStrings.TalentsTab, () => RectOf(bar.talents)),
                    Button(GuideStrings.TalentsUpgrade, () => RectOf(talents?.upgradeBtn)),
                },
            },
            new()
            {
                tutorialEnum = TutorialEnum.Shop,
                steps =
                {
                    Tab(GuideStrings.ShopTab, () => RectOf(bar.shop)),
                    Button(GuideStrings.ShopSilverChest, () => silverKey?.Object.GetComponent<RectTransform>(),
                        // The silver chest is the last card: the page is scrolled to it.
                        () => { if (shop?.silverChestScript is { } card && RectOf(card) is { } rect) shop.ScrollToItem(rect); }),
                },
            },
            new()
            {
                tutorialEnum = TutorialEnum.Equipment,
                steps =
                {
                    Tab(GuideStrings.EquipmentTab, () => RectOf(bar.equipments)),
                    Button(GuideStrings.EquipmentItem, () => RectOf(equipment?.UiItems.FirstOrDefault(c => c.Object.ActiveInHierarchy)), scale: new Vector2(1.1f, 1.1f)),
                    Button(GuideStrings.EquipmentEquip, () => RectOf(equipment?.detailsPanel?.equipUnEquipBtn)),
                },
            },
        };
    }

    // A tab of the navigation bar, at once: the bar is always there.
    private static TutorialManager.TutorialStep Tab(Drovane.Engine.Localization.TextKey text, Func<RectTransform?> target) => new()
    {
        description = text,
        showDelay = 0.3f,
        target = target,
        targetScale = TabFrame,
        handPointerOffset = new Vector2(40, -150),
    };

    // A control on a screen the previous tap opened: a moment for the screen to open first.
    private static TutorialManager.TutorialStep Button(Drovane.Engine.Localization.TextKey text, Func<RectTransform?> target, Action? bringIntoView = null,
        Vector2? scale = null) => new()
    {
        description = text,
        showDelay = 0.4f,
        target = target,
        targetScale = scale ?? ButtonFrame,
        handPointerOffset = new Vector2(60, -130),
        bringIntoView = bringIntoView,
    };

    private static Transform? FindChild(Transform? parent, string name)
    {
        if (parent == null) return null;
        foreach (var child in parent.Children)
            if (child.Object.Name == name) return child;
        return null;
    }
}
