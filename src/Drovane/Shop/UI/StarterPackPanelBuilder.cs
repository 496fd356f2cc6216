/*
 * Builds the starter-pack window and its tile on the home screen, and fills in the components that
 * run them. Build makes the tile, the window frame, one PackTab per pack and then the tab buttons,
 * which need the finished tabs; the StarterPackPanel comes last and receives them all. PackTab
 * loads a pack's rewards and stacks its rows from DayRow. Mirroring for right-to-left languages is
 * split: Build's texts.Mirror handles the frame, tab buttons and tile, while a LocaleMirror in
 * each tab handles its texts and rows through MirrorDay.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Liveops;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Shop.UI;

/// <summary>
/// The starter-pack window's looks and its home tile: a framed window with three pack tabs; per pack its title, the
/// three days as rows (the day, its rewards, a claim button or a check mark), the status line and the buy button.
/// </summary>
public static class StarterPackPanelBuilder
{
    /// <summary>Above the home screen and its other windows, below the unlock popup, the reward popup and the dialogs.</summary>
    public const int SORT_ORDER = 655;
    /// <summary>
    /// Three cells with two gaps of 14 take 418, so a row's rewards run from 185 to 603, just short
    /// of the claim glow at 652. A fourth cell would end at 747, under the button.
    /// </summary>
    public const int REWARDS_PER_DAY = 3;

    private const float WindowWidth = 980f;
    private const float WindowHeight = 1440f;
    /// <summary>
    /// Equals the window's 980 less the content's side margins of 40 each.
    /// </summary>
    private const float RowWidth = 900f;
    /// <summary>
    /// Sets the tab's vertical plan: rows start at 160, 404 and 648, and the last ends at 868,
    /// before the status line at 900 and the buy button, which ends at 1100. The content area is
    /// 1140 high.
    /// </summary>
    private const float RowHeight = 220f;
    private const float CellSize = 130f;

    /// <param name="homePanel">The home screen's content, where the tile is placed.</param>
    public static StarterPackPanel Build(World world, SceneObject homePanel)
    {
        // Both arguments are checked before the canvas is made, so a bad call leaves nothing half
        // built in the world.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(homePanel);
        var canvas = UiBuilder.CreateCanvas(world, "Starter Packs", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            // The tile hangs under the home screen, not this canvas, yet its caption is bound to
            // this window's texts and mirrored along with them.
            var (tile, tileBadge) = HomeTile(world, homePanel.Transform, texts, NewFeatureEnum.StarterPack, PackStrings.HomeButton, "Starter Packs Tile");

            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(WindowWidth, WindowHeight);
            window.RectTransform.AnchoredPosition = new Vector2(0, 30);
            var animator = PanelAnimator.Create(window.Object);
            var title = UiBuilder.Header(window.Transform, "");
            texts.Bind(title, PackStrings.WindowTitle);
            var close = CornerClose.Build(window.Transform);

            var content = UiBuilder.CreateRect(window.Transform, "Tab Content");
            // The top margin of 270 clears the tab buttons, which span 150 to 246.
            content.Stretch(40, 270, 40, 30);
            // These arrays and tabs run in parallel: index 0 is silver, 1 golden and 2 diamond. A
            // change of order has to be made in all of them, and in the casts where the panel is
            // filled.
            var tabKeys = new[] { PackStrings.SilverTab, PackStrings.GoldenTab, PackStrings.DiamondTab };
            var titleKeys = new[] { PackStrings.SilverTitle, PackStrings.GoldenTitle, PackStrings.DiamondTitle };
            var packs = new[] { StarterPacksEnum.silver, StarterPacksEnum.golden, StarterPacksEnum.diamond };
            var tabs = new NewbieBaseTab[]
            {
                PackTab(world, root, new StarterPackSilverTabPanel(), content, texts, titleKeys[0], packs[0]),
                PackTab(world, root, new StarterPackGoldenTabPanel(), content, texts, titleKeys[1], packs[1]),
                PackTab(world, root, new StarterPackDiamondTabPanel(), content, texts, titleKeys[2], packs[2]),
            };
            var tabItems = new List<NewbieTabItem>();
            for (int i = 0; i < tabKeys.Length; i++)
            {
                var button = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Tab " + i);
                button.PlaysClickSound = false;
                // Centres fall at -310, 0 and 310; with a width of 296 that leaves gaps of 14 and
                // keeps the outer edges at 458, inside the window's half width of 490.
                button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((i - 1) * 310f, 150), new Vector2(296, 96), new Vector2(0.5f, 0f));
                var label = button.Object.GetComponentInChildren<Label>()!;
                label.FontSize = UiTheme.CaptionSize + 4;
                texts.Bind(label, tabKeys[i]);
                var badge = BadgeDot.Build(button.Transform, 36f, 8f);
                // The dot sits on the button, but the tab gets the reference, so the tab's code
                // can switch it.
                tabs[i].badge = badge;
                tabItems.Add(button.Object.AddComponent(new NewbieTabItem
                {
                    button = button,
                    face = button.Object.GetComponent<Image>(),
                    label = label,
                    relatedPanel = tabs[i],
                }));
            }

            var closeRect = close.RectTransform;
            // Positions are worked out afresh from the index and not by flipping the current ones,
            // so repeated calls with the same direction give the same result. The first tab is at
            // -310 from left to right and at 310 from right to left.
            texts.Mirror = rightToLeft =>
            {
                title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                CornerClose.Mirror(closeRect, rightToLeft);
                for (int i = 0; i < tabItems.Count; i++)
                    tabItems[i].button!.RectTransform.AnchoredPosition = new Vector2((rightToLeft ? 1 - i : i - 1) * 310f, 150);
                // Must name the same slot that HomeTile picks for StarterPack, or the tile would
                // jump to another place on mirroring.
                HomeButtons.Place(tile.buttonFrame!.RectTransform, HomeButtons.Slot.Start3, rightToLeft);
                BadgeDot.Mirror(tileBadge, 8f, rightToLeft);
            };

            // The casts hold only because tabs is filled in the order silver, golden, diamond;
            // swapped entries would compile and then throw here.
            var panel = root.AddComponent(new StarterPackPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                tabList = tabItems,
                starterPackSilverTabPanel = (StarterPackSilverTabPanel)tabs[0],
                starterPackGoldenTabPanel = (StarterPackGoldenTabPanel)tabs[1],
                starterPackDiamondTabPanel = (StarterPackDiamondTabPanel)tabs[2],
                homeStarterPackItemButton = tile,
                homeBadge = tileBadge,
                closeBtn = close,
            });
            // Comes after the panel because the back key is wired to the panel's own close
            // handler.
            backdrop.Object.AddComponent(new PanelKeys { Back = panel.OnCloseBtn });
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>A home tile with the feature's picture, its caption and a badge dot; the dot is left to its owner.</summary>
    internal static (HomeGridItem Tile, SceneObject Badge) HomeTile(World world, Transform home, LocalizedTexts texts, NewFeatureEnum feature, TextKey caption, string name)
    {
        var button = UiBuilder.Button(home, "", UiTheme.SecondaryButton, name);
        button.PlaysClickSound = false;
        // StarterPack gets the third slot and any other feature the fourth. The tile starts in
        // left-to-right layout; mirroring it later is up to the caller.
        HomeButtons.Place(button.RectTransform, feature == NewFeatureEnum.StarterPack ? HomeButtons.Slot.Start3 : HomeButtons.Slot.Start4, rightToLeft: false);
        var icon = UiBuilder.Rect(button.Transform, UiTheme.Gold, "Icon");
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(92, 92), new Vector2(0.5f, 0f));
        icon.RaycastTarget = false;
        // Without a sprite the icon stays a gold square. With one, the tint goes to white so that
        // the picture keeps its own colours.
        if (MenuIcons.Feature(world, feature) is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
        }
        var label = button.Object.GetComponentInChildren<Label>()!;
        // The icon ends at 10 + 92 = 102, so the caption gets the space from 104 down.
        label.RectTransform.Stretch(6, 104, 6, 8);
        label.FontSize = UiTheme.CaptionSize;
        texts.Bind(label, caption);
        var badge = BadgeDot.Build(button.Transform, 44f, 8f);
        return (button.Object.AddComponent(new HomeGridItem { buttonFrame = button, titleText = label, iconImage = icon }), badge);
    }

    /// <summary>
    /// Takes a new tab object of the pack's own class, fills its fields with the widgets and
    /// rewards, and only then adds it to the host, so the component starts out complete. The
    /// widgets go under content, in a main object of their own.
    /// </summary>
    private static NewbieBaseTab PackTab(World world, SceneObject host, NewbieBaseTab tab, RectTransform content, LocalizedTexts texts, TextKey titleKey, StarterPacksEnum pack)
    {
        var main = UiBuilder.CreateRect(content.Transform, pack + " Tab");
        main.Stretch();
        var packTitle = UiBuilder.Label(main.Transform, "", UiTheme.HeadingSize, UiTheme.TextGold, "Pack Title");
        packTitle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(RowWidth, 70), new Vector2(0.5f, 0f));
        packTitle.Alignment = TextAlign.Center;
        packTitle.Bold = true;
        packTitle.BestFit = true;
        packTitle.ShadowColor = UiTheme.TextShadow;
        var hint = UiBuilder.Label(main.Transform, "", UiTheme.CaptionSize, UiTheme.TextSecondary, "Hint");
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(RowWidth, 70), new Vector2(0.5f, 0f));
        hint.Alignment = TextAlign.Center;
        hint.BestFit = true;
        hint.MinFontSize = 20f;
        texts.Bind(hint, PackStrings.PackHint);

        // Looked up by the enum member's name, so renaming a member without the matching key in
        // PackDays yields an empty list, and the tab then shows no designed rewards.
        var rewards = PackRewardsContent.Default.PackDays.TryGetValue(pack.ToString(), out var designed) ? designed : Array.Empty<PackRewardsContent.Grant>();
        var resources = ResourceManager.instance.Require(world, typeof(StarterPackPanelBuilder));
        var days = new List<StarterPackDayUiItem>();
        var cells = new List<List<ClaimedRewardUiItem>>();
        var grids = new List<RectTransform>();
        // The three lists grow together, so one index means the same day in each of them. The code
        // below reads cells 0 to 2, so DAYS can't drop under three; a fourth row would start at
        // 892 and cover the status line.
        for (int d = 0; d < PackRewardsContent.DAYS; d++)
        {
            var (day, dayCells, grid) = DayRow(main.Transform, texts, d + 1, 160 + d * (RowHeight + 24));
            days.Add(day);
            cells.Add(dayCells);
            grids.Add(grid);
        }

        var status = UiBuilder.Label(main.Transform, "", UiTheme.BodySize, UiTheme.TextGold, "Timer Text");
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 900), new Vector2(RowWidth, 64), new Vector2(0.5f, 0f));
        status.Alignment = TextAlign.Center;
        status.Bold = true;
        status.Wrap = false;
        status.ShadowColor = UiTheme.TextShadow;
        var buy = UiBuilder.Button(main.Transform, "", UiTheme.PrimaryButton, "Buy Button");
        buy.PlaysClickSound = false;
        buy.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 980), new Vector2(460, 120), new Vector2(0.5f, 0f));

        tab.mainPanel = main.Object;
        tab.starterPackEnum = pack;
        tab.timerText = status;
        tab.buyBtn = buy;
        tab.buyBtnText = buy.Object.GetComponentInChildren<Label>();
        tab.dayUiItems = days;
        // A pack with fewer designed days gets empty reward lists for the rest, while its rows and
        // cells are still built.
        tab.day1Rewards = rewards.Count > 0 ? PackRewardsContent.ToRewards(resources, rewards[0]) : new();
        tab.day2Rewards = rewards.Count > 1 ? PackRewardsContent.ToRewards(resources, rewards[1]) : new();
        tab.day3Rewards = rewards.Count > 2 ? PackRewardsContent.ToRewards(resources, rewards[2]) : new();
        tab.day1RewardsUiItems = cells[0];
        tab.day2RewardsUiItems = cells[1];
        tab.day3RewardsUiItems = cells[2];
        tab.panelTitleText = packTitle;
        tab.panelTitleLocalizedString = titleKey;
        // Hides the widgets only; the tab component is on the host and is not affected.
        main.Object.SetActive(false);

        // Captures the row lists, so it mirrors exactly the rows built above, with days, grids and
        // cells matched by index.
        main.Object.AddComponent(new LocaleMirror
        {
            Apply = rightToLeft =>
            {
                packTitle.Direction = hint.Direction = status.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                for (int d = 0; d < days.Count; d++)
                {
                    MirrorDay(days[d], grids[d], rightToLeft);
                    ClaimedRewardUiItem.MirrorRow(cells[d], rightToLeft);
                }
            },
        });
        // The tabs live on the window's canvas, which stays active: their countdowns run while the window is closed.
        return host.AddComponent(tab);
    }

    /// <summary>
    /// Builds one row with its parts in left-to-right places, and returns the cells and their grid
    /// beside the component, because PackTab needs them for filling and mirroring. The order of
    /// creation matters: the glow comes before the claim button it surrounds, and the dark sheet
    /// and check mark come after the button they cover.
    /// </summary>
    private static (StarterPackDayUiItem Day, List<ClaimedRewardUiItem> Cells, RectTransform Grid) DayRow(Transform parent, LocalizedTexts texts, int dayNumber, float y)
    {
        var face = UiBuilder.Rect(parent, UiTheme.PanelInner, $"Day {dayNumber}", UiTheme.SmallCornerRadius);
        face.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 0f));
        face.OutlineColor = UiTheme.PanelBorder.WithAlpha(0.35f);
        face.OutlineThickness = 4f;
        var border = UiBuilder.Rect(face.Transform, Color.Clear, "Unlock Border", UiTheme.SmallCornerRadius + 4f);
        // Negative margins push the border 6 beyond the row on each side; with rows 24 apart,
        // neighbouring borders still keep 12 between them.
        border.RectTransform.Stretch(-6, -6, -6, -6);
        border.OutlineColor = UiTheme.Gold;
        border.OutlineThickness = 6f;
        border.RaycastTarget = false;

        var number = UiBuilder.Label(face.Transform, "", UiTheme.BodySize, UiTheme.TextGold, "Day Number");
        number.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(150, 80), new Vector2(0f, 0.5f));
        number.Alignment = TextAlign.Center;
        number.Bold = true;
        number.BestFit = true;
        number.MinFontSize = 22f;

        var (grid, _, cells) = ClaimedRewardUiItem.BuildRow(face.Transform, "Rewards", REWARDS_PER_DAY, CellSize, 14f, ChildAlignment.MiddleCenter, new(5f, 4f));
        grid.Place(new Vector2(0f, 0.5f), new Vector2(185, 0), new Vector2(REWARDS_PER_DAY * CellSize + 2 * 14, CellSize), new Vector2(0f, 0.5f));

        var rotateGlow = UiBuilder.Rect(face.Transform, new Color(255, 214, 96, 90), "Rotate Glow", 70f);
        // Is 232 by 132 against the button's 204 by 100, so 14 shows at each side and 16 above and
        // below. Resize the two together.
        rotateGlow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(232, 132), new Vector2(1f, 0.5f));
        rotateGlow.RaycastTarget = false;
        var claim = UiBuilder.Button(face.Transform, "", UiTheme.SuccessButton, "Claim Button");
        claim.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(204, 100), new Vector2(1f, 0.5f));
        texts.Bind(claim.Object.GetComponentInChildren<Label>()!, PackStrings.Claim);

        var dark = UiBuilder.Rect(face.Transform, new Color(0, 0, 0, 130), "Dark Background", UiTheme.SmallCornerRadius);
        dark.RectTransform.Stretch();
        // Lets taps through to the claim button beneath.
        dark.RaycastTarget = false;
        var check = UiBuilder.Rect(face.Transform, UiTheme.SuccessFace, "Check", 44f);
        // Lies within the claim button's span, since the mark stands in for the button.
        check.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(88, 88), new Vector2(1f, 0.5f));
        check.OutlineColor = Color.White;
        check.OutlineThickness = 4f;
        check.RaycastTarget = false;
        var tick = UiBuilder.Label(check.Transform, "✓", 60f, Color.White, "Tick");
        tick.Bold = true;
        tick.Alignment = TextAlign.Center;
        tick.RectTransform.Stretch();

        var day = face.Object.AddComponent(new StarterPackDayUiItem
        {
            darkBg = dark.Object,
            checkImage = check.Object,
            button = claim,
            rotateGlow = rotateGlow.Object,
            unlockBorder = border.Object,
            dayNumber = dayNumber,
            dayNumberText = number,
        });
        // Needs the references set above, so it follows the initializer. Each row thus begins as
        // locked until its status is set again.
        day.SetRewardStatus(RewardStatus.Locked);
        return (day, cells, grid);
    }

    // Day, rewards and claim read from the right in Persian.
    private static void MirrorDay(StarterPackDayUiItem day, RectTransform grid, bool rightToLeft)
    {
        // From right to left, start is 1, end is 0 and sign is -1: the day number sits 20 in from
        // the right edge and the claim button 30 in from the left. From left to right the same
        // formulas give back DayRow's own places.
        float start = rightToLeft ? 1f : 0f, end = 1f - start;
        float sign = rightToLeft ? -1f : 1f;
        void Put(RectTransform? r, float anchorX, float x)
        {
            // Lets the optional parts of a day be missing without stopping the others from being
            // placed.
            if (r == null) return;
            // Anchor and pivot go to the same edge, so x is the distance between that edge and the
            // part's near side, whatever the part's width.
            r.AnchorMin = r.AnchorMax = new Vector2(anchorX, 0.5f);
            r.Pivot = new Vector2(anchorX, 0.5f);
            r.AnchoredPosition = new Vector2(x, 0f);
        }
        // The distances 20, 185, 30, 16 and 80 repeat those in DayRow, so a change there must be
        // made here too. The border and the dark sheet stretch evenly over the row and need no
        // mirroring.
        Put(day.dayNumberText?.RectTransform, start, sign * 20);
        Put(grid, start, sign * 185);
        Put(day.button?.RectTransform, end, -sign * 30);
        Put(day.rotateGlow?.GetComponent<RectTransform>(), end, -sign * 16);
        Put(day.checkImage?.GetComponent<RectTransform>(), end, -sign * 80);
    }
}
