/*
 * Assembles the quests screen in code and hands the parts to the components that run it; no quest
 * rules live here. Build makes the tab buttons first, because the panels need their badges, then
 * the three panels, then links each tab to its panel, and hides the window last. ListTab lays out
 * the daily and the weekly tab alike and gives its panel a delegate that calls Cell for each list
 * row. Positions are written for left-to-right reading and kept as start values, from which
 * MirrorAcross works out the right-to-left form when the direction changes.
 */
using System.Numerics;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Liveops.UI;

/// <summary>
/// The quests window and its home tile: a dimmed screen with a framed window, its title, three tab buttons (the
/// login calendar, the daily and the weekly quests), and per quest tab the reset countdown, the points counter and
/// bar with five milestone chests over it, and a scrolling list of quest cells.
/// </summary>
public static class QuestsPanelBuilder
{
    /// <summary>Above the home screen and the tabs, below the settings, the unlock popup and the dialogs.</summary>
    public const int SORT_ORDER = 650;

    /// <summary>
    /// The widths depend on each other. The tab content is inset by 30 on both sides, so 980 leaves
    /// 920, into which the 880 wide cells and countdown fit. The tab row needs 2 * 310 + 296 = 916
    /// and sets the lower limit for the window.
    /// </summary>
    public const float WINDOW_WIDTH = 980f;
    public const float WINDOW_HEIGHT = 1440f;
    public const float CELL_WIDTH = 880f;
    /// <summary>
    /// Cell places its parts at fixed offsets, not at shares of this height: the title takes 16 to
    /// 76 and the progress bar 92 to 132 of the 160. A new height needs those offsets changed as
    /// well.
    /// </summary>
    public const float CELL_HEIGHT = 160f;

    /// <summary>
    /// Measured from the reading edge of the tab. The points counter is 130 wide, so the bar starts
    /// 30 past it. It ends at 160 + 700 = 860, which leaves 60 of the 920 for the outer half of the
    /// 96 wide last chest.
    /// </summary>
    public const float BAR_START = 160f;
    public const float BAR_WIDTH = 700f;

    private static readonly Color CellColour = new(52, 44, 74, 255);

    /// <param name="homePanel">The home screen's content, where the tile is placed.</param>
    public static QuestsPanel Build(World world, SceneObject homePanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(homePanel);
        var canvas = UiBuilder.CreateCanvas(world, "Quests", SORT_ORDER);
        // Closed in the finally block, so a failure halfway through does not leave the batch open.
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            // Serves the home tile, the tabs and the points captions. Its Mirror callback also
            // moves the tile, although the tile hangs under the home screen and not under this
            // canvas.
            var texts = root.AddComponent<LocalizedTexts>();
            var tile = Tile(homePanel.Transform, texts);

            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(WINDOW_WIDTH, WINDOW_HEIGHT);
            // Clear of the resource bar above and the navigation bar below.
            window.RectTransform.AnchoredPosition = new Vector2(0, 30);
            var animator = PanelAnimator.Create(window.Object);
            var title = UiBuilder.Header(window.Transform, "");

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            var tabs = new List<QuestTabItem>();
            var tabKeys = new[] { QuestsStrings.TabDailyLogin, QuestsStrings.TabDailyQuests, QuestsStrings.TabWeeklyQuests };
            var tabBadges = new List<SceneObject>();
            // The offsets from the window's middle are -310, 0 and 310, and a width of 296 leaves
            // gaps of 14. The order of tabKeys also fixes which badge and panel belong to which
            // index below, so adding a tab means changing those lines and the centring by i - 1.
            for (int i = 0; i < tabKeys.Length; i++)
            {
                var button = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Tab " + i);
                button.PlaysClickSound = false;
                button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((i - 1) * 310f, 150), new Vector2(296, 96), new Vector2(0.5f, 0f));
                // This lookup does not ask for inactive objects, so it relies on the window still
                // being shown while it is built.
                var label = button.Object.GetComponentInChildren<Label>()!;
                label.FontSize = UiTheme.CaptionSize;
                label.BestFit = true;
                label.MinFontSize = 20f;
                texts.Bind(label, tabKeys[i]);
                tabBadges.Add(BadgeDot.Build(button.Transform, 36f, 8f, outline: 3f));
                tabs.Add(button.Object.AddComponent(new QuestTabItem
                {
                    button = button,
                    face = button.Object.GetComponent<Image>(),
                    title = tabKeys[i],
                }));
            }

            var content = UiBuilder.CreateRect(window.Transform, "Tab Content");
            // The tab buttons end at 150 + 96 = 246, so the top inset of 270 keeps 24 clear under
            // them.
            content.Stretch(30, 270, 30, 30);

            // The tabs live on the canvas, which stays active: their countdowns run while the window is closed.
            var loginPanel = DailyLoginPanelBuilder.Build(root, content.Transform, texts, tabBadges[0]);
            var daily = ListTab<DailyQuestPanel>(world, root, content.Transform, "Daily Quest Panel", texts, tabBadges[1]);
            var weekly = ListTab<WeeklyQuestPanel>(world, root, content.Transform, "Weekly Quest Panel", texts, tabBadges[2]);
            // Linked only now because the two need each other: a panel is built with the badge of
            // its tab, and the tab points at the finished panel. The indexes must follow the order
            // of tabKeys.
            tabs[0].relatedPanel = loginPanel;
            tabs[1].relatedPanel = daily;
            tabs[2].relatedPanel = weekly;

            // Sets positions outright instead of flipping the current ones, so a repeated call
            // changes nothing. Tab 0 sits at (0 - 1) * 310 = -310 when reading from the left and
            // at (1 - 0) * 310 = 310 when reading from the right. The insides of the quest tabs
            // are not handled here: each has its own LocaleMirror.
            texts.Mirror = rightToLeft =>
            {
                title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                CornerClose.Mirror(closeRect, rightToLeft);
                // Tabs read from the right in Persian: the calendar comes first at the right.
                for (int i = 0; i < tabs.Count; i++)
                    tabs[i].button!.RectTransform.AnchoredPosition = new Vector2((rightToLeft ? 1 - i : i - 1) * 310f, 150);
                HomeButtons.Place(tile.buttonFrame!.RectTransform, HomeButtons.Slot.Start2, rightToLeft);
            };

            var panel = root.AddComponent(new QuestsPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                tabList = tabs,
                titleText = title,
                dailyLoginPanel = loginPanel,
                dailyQuestPanel = daily,
                weeklyQuestPanel = weekly,
                homeQuestItemButton = tile,
                closeButton = close,
            });
            // The window starts closed. This comes last so that the parts above are built and
            // looked up while still active.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    private static HomeGridItem Tile(Transform home, LocalizedTexts texts)
    {
        var button = UiBuilder.Button(home, "", UiTheme.SecondaryButton, "Quests Tile");
        button.PlaysClickSound = false;
        // Must name the same slot as the Mirror callback in Build, or the tile would jump to
        // another place when that callback runs.
        HomeButtons.Place(button.RectTransform, HomeButtons.Slot.Start2, rightToLeft: false);
        var label = button.Object.GetComponentInChildren<Label>()!;
        label.FontSize = 34f;
        label.BestFit = true;
        label.MinFontSize = 22f;
        label.Wrap = false;
        texts.Bind(label, MenuStrings.FeatureQuestsTitle);
        return button.Object.AddComponent(new HomeGridItem { buttonFrame = button, titleText = label });
    }

    /// <summary>
    /// The panel component goes on host, while what it shows goes under parent in an object of its
    /// own that starts hidden. The type argument is the only difference in behaviour; the layout is
    /// shared. Measured from the top, the countdown takes 0 to 56, the counter 90 to 220, the bar
    /// 200 to 234, and the list starts at 280.
    /// </summary>
    private static T ListTab<T>(World world, SceneObject host, Transform parent, string name, LocalizedTexts texts, SceneObject badge) where T : QuestListPanel, new()
    {
        var main = UiBuilder.CreateRect(parent, name);
        main.Stretch();

        var timer = UiBuilder.Label(main.Transform, "", UiTheme.SmallSize, UiTheme.TextGold, "Timer Text");
        timer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(880, 56), new Vector2(0.5f, 0f));
        timer.Alignment = TextAlign.Center;
        timer.Wrap = false;

        // The points: a counter at the start of the bar, five chests over it.
        var counter = UiBuilder.Rect(main.Transform, UiTheme.HeaderRibbon, "Points", 40f);
        counter.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0, 90), new Vector2(130, 130), new Vector2(0f, 0f));
        counter.OutlineColor = UiTheme.PanelBorder;
        counter.OutlineThickness = 4f;
        var points = UiBuilder.Label(counter.Transform, "0", UiTheme.HeadingSize, UiTheme.TextPrimary, "Claimed Points Text");
        points.Bold = true;
        points.Alignment = TextAlign.Center;
        points.Wrap = false;
        // Within the 130 high counter the number has 10 to 90 and the caption below it 84 to 124,
        // so the two areas overlap by 6. Keep that in mind when enlarging either font.
        points.RectTransform.Stretch(4, 10, 4, 40);
        var pointsCaption = UiBuilder.Label(counter.Transform, "", UiTheme.CaptionSize - 4, UiTheme.TextSecondary, "Points Caption");
        pointsCaption.Alignment = TextAlign.Center;
        pointsCaption.BestFit = true;
        pointsCaption.RectTransform.Stretch(4, 84, 4, 6);
        texts.Bind(pointsCaption, QuestsStrings.Points);

        var bar = UiBuilder.Slider(main.Transform, interactable: false, name: "Points Bar");
        bar.RectTransform.Place(new Vector2(0f, 0f), new Vector2(BAR_START, 200), new Vector2(BAR_WIDTH, 34), new Vector2(0f, 0f));
        // The bar takes a share from 0 to 1 and not a number of points, so code that sets Value
        // has to divide first.
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        bar.Value = 0f;

        var chests = new List<QuestProgressChestUiItem>();
        for (int i = 0; i < QuestsManagerBase.CHEST_COUNT; i++)
        {
            // Chests stand at equal steps, centred on x by their 0.5 pivot. With five of them the
            // first is at 160 + 700 * 1 / 5 = 300 and the last at 860, the bar's end. BAR_WIDTH is
            // a float, so the division keeps its fraction.
            float x = BAR_START + BAR_WIDTH * (i + 1) / QuestsManagerBase.CHEST_COUNT;
            var chest = UiBuilder.Button(main.Transform, "", UiTheme.SecondaryButton, "Chest " + (i + 1));
            chest.PlaysClickSound = false;
            chest.RectTransform.Place(new Vector2(0f, 0f), new Vector2(x, 150), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
            var face = chest.Object.GetComponent<Image>()!;
            var glow = UiBuilder.Rect(chest.Transform, new Color(255, 236, 120, 110), "Glow", 56f);
            glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128, 128), new Vector2(0.5f, 0.5f));
            // The glow is 128 wide over a 96 wide button and would otherwise catch taps meant for
            // the chest. The lid, the lock and the check ignore raycasts for the same reason.
            glow.RaycastTarget = false;
            var lid = UiBuilder.Rect(chest.Transform, new Color(120, 70, 30), "Lid", 8f);
            lid.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(60, 44), new Vector2(0.5f, 0.5f));
            lid.OutlineColor = UiTheme.TextDark;
            lid.OutlineThickness = 3f;
            lid.RaycastTarget = false;
            var lockImage = UiBuilder.Rect(chest.Transform, new Color(60, 56, 70), "Lock", 8f);
            lockImage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(26, 26), new Vector2(0.5f, 0.5f));
            lockImage.RaycastTarget = false;
            var check = Check(chest.Transform, 52f);
            // The mark is a fixed step of 20 per chest, so five chests read 20, 40, 60, 80 and
            // 100. It is not read from quest data, so a change to the milestones has to be
            // repeated here. The invariant culture keeps the number independent of the device's
            // settings.
            var mark = UiBuilder.Label(chest.Transform, ((i + 1) * 20).ToString(System.Globalization.CultureInfo.InvariantCulture), UiTheme.CaptionSize - 4, UiTheme.TextPrimary, "Points Mark");
            mark.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(90, 30), new Vector2(0.5f, 0f));
            mark.Alignment = TextAlign.Center;
            mark.Wrap = false;
            var cell = chest.Object.AddComponent(new QuestProgressChestUiItem
            {
                index = i,
                button = chest,
                face = face,
                checkImage = check,
                lockImage = lockImage.Object,
                glow = glow.Object,
            });
            // Called after the initializer, so the face, check, lock and glow are already assigned
            // when the status is applied.
            cell.SetStatus(QuestStatus.Locked);
            chests.Add(cell);
        }

        var scroll = UiBuilder.ScrollView(main.Transform, vertical: true, name: "Quest List");
        scroll.RectTransform.Stretch(0, 280, 0, 0);
        var list = scroll.Content!;
        var group = list.Object.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 14;
        group.Padding = new Padding(0, 10, 0, 10);
        group.ChildAlignment = ChildAlignment.UpperCenter;

        // Persian reads from the right: the counter there, the bar filling towards the left, the chests in step.
        var row = new List<RectTransform> { counter.RectTransform, bar.RectTransform };
        row.AddRange(chests.Select(c => c.button!.RectTransform));
        // Read once, while the rectangles still have their left-to-right values. ToList matters: a
        // lazy query would run later and read rectangles that had already been moved. Entry i
        // belongs to row[i], so the two lists must keep the same order.
        var starts = row.Select(r => (r.AnchorMin, r.Pivot, r.AnchoredPosition)).ToList();
        main.Object.AddComponent(new LocaleMirror
        {
            Apply = rightToLeft =>
            {
                for (int i = 0; i < row.Count; i++) MirrorAcross(row[i], starts[i], rightToLeft);
                bar.Direction = rightToLeft ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
            },
        });

        // The panel gets a delegate instead of ready cells, so the number of quests need not be
        // known here; each call adds one cell under the container it is given.
        var panel = host.AddComponent(new T
        {
            slider = bar,
            itemsContainer = list.Transform,
            cellTemplate = container => Cell(world, container),
            mainPanel = main.Object,
            timerText = timer,
            claimedPointsText = points,
            chestUiItems = chests,
            badge = badge,
        });
        main.Object.SetActive(false);
        return panel;
    }

    // Places a rectangle as built (left to right) or reflected across its parent's middle.
    private static void MirrorAcross(RectTransform r, (Vector2 Anchor, Vector2 Pivot, Vector2 Position) start, bool rightToLeft)
    {
        var (anchor, pivot, position) = start;
        // Anchor and pivot become 1 - x, the offset changes sign and y stays. In a 920 wide tab
        // the first chest goes from 300 off the left edge to 300 off the right, and the bar's
        // start from 160 to 160, so the chest stays 140 along the bar. Both anchors get one point,
        // so a rectangle stretched across its parent would lose its stretch here.
        r.AnchorMin = r.AnchorMax = rightToLeft ? new Vector2(1 - anchor.X, anchor.Y) : anchor;
        r.Pivot = rightToLeft ? new Vector2(1 - pivot.X, pivot.Y) : pivot;
        r.AnchoredPosition = rightToLeft ? new Vector2(-position.X, position.Y) : position;
    }

    internal static SceneObject Check(Transform parent, float size)
    {
        // A corner radius of half the size turns the square into a disc: size 52 gives 26. The
        // object is returned inactive, so its receiver has to switch it on.
        var check = UiBuilder.Rect(parent, UiTheme.SuccessFace, "Check", size / 2);
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        check.OutlineColor = Color.White;
        check.OutlineThickness = 4f;
        check.RaycastTarget = false;
        var tick = UiBuilder.Label(check.Transform, "✓", size * 0.7f, Color.White, "Tick");
        tick.Bold = true;
        tick.Alignment = TextAlign.Center;
        tick.RectTransform.Stretch();
        check.Object.SetActive(false);
        return check.Object;
    }

    /// <summary>One quest cell: title and progress on the reading side, points and the buttons on the other.</summary>
    public static QuestUiItem Cell(World world, Transform container)
    {
        // The panel may call this through cellTemplate after Build has ended its own batch, so the
        // cell opens and closes one itself.
        world.BeginBatch();
        try
        {
            var cell = UiBuilder.Rect(container, CellColour, "Quest Cell", UiTheme.SmallCornerRadius);
            cell.RectTransform.SizeDelta = new Vector2(CELL_WIDTH, CELL_HEIGHT);
            cell.OutlineColor = new Color(90, 78, 120);
            cell.OutlineThickness = 3f;
            // Each cell has its own LocalizedTexts, so a row made later carries its own text
            // binding and mirroring without being added to the window's.
            var texts = cell.Object.AddComponent<LocalizedTexts>();

            var title = UiBuilder.Label(cell.Transform, "", UiTheme.SmallSize, UiTheme.TextPrimary, "Title Text");
            title.RectTransform.Place(new Vector2(0f, 0f), new Vector2(130, 16), new Vector2(460, 60), new Vector2(0f, 0f));
            title.Wrap = false;
            title.BestFit = true;
            title.MinFontSize = 20f;
            var bar = UiBuilder.Slider(cell.Transform, interactable: false, name: "Progress Bar");
            bar.RectTransform.Place(new Vector2(0f, 0f), new Vector2(130, 92), new Vector2(460, 40), new Vector2(0f, 0f));
            bar.MinValue = 0f;
            bar.MaxValue = 1f;
            var progress = UiBuilder.Label(bar.Transform, "", UiTheme.CaptionSize, UiTheme.TextPrimary, "Progress Text");
            progress.RectTransform.Stretch();
            progress.Alignment = TextAlign.Center;
            progress.Wrap = false;
            progress.ShadowColor = UiTheme.TextShadow;

            var pointsBox = UiBuilder.Rect(cell.Transform, UiTheme.HeaderRibbon, "Points", 30f);
            pointsBox.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(92, 92), new Vector2(0f, 0.5f));
            pointsBox.RaycastTarget = false;
            var point = UiBuilder.Label(pointsBox.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Point Text");
            point.Bold = true;
            point.Alignment = TextAlign.Center;
            point.Wrap = false;
            point.RectTransform.Stretch();

            var go = UiBuilder.Button(cell.Transform, "", UiTheme.SecondaryButton, "Go Button");
            go.PlaysClickSound = false;
            // Go and collect cover the same rectangle, and the check is centred on it: 20 + 220 /
            // 2 = 130 from the edge. Showing two of them at once would stack them. The title and
            // bar end at 130 + 460 = 590, and the buttons start at 880 - 240 = 640.
            go.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(220, 100), new Vector2(1f, 0.5f));
            // The cell may be made under a hidden tab: its button labels are found whether shown or not.
            var goText = go.Object.GetComponentInChildren<Label>(includeInactive: true)!;
            var collect = UiBuilder.Button(cell.Transform, "", UiTheme.SuccessButton, "Collect Button");
            collect.PlaysClickSound = false;
            collect.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(220, 100), new Vector2(1f, 0.5f));
            texts.Bind(collect.Object.GetComponentInChildren<Label>(includeInactive: true)!, QuestsStrings.Collect);
            // Check centres itself in its parent, so this holder takes the place at the cell's
            // edge and is the part that mirroring moves.
            var checkHolder = UiBuilder.CreateRect(cell.Transform, "Check Holder");
            checkHolder.Place(new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
            var check = Check(checkHolder.Transform, 80f);

            // Lists the parts anchored to one side of the cell. The progress and point texts are
            // missing because they stretch inside a listed parent and move with it. A new part
            // tied to one side has to be added here, or it stays put when the direction changes.
            var movable = new RectTransform[] { title.RectTransform, bar.RectTransform, pointsBox.RectTransform, go.RectTransform, collect.RectTransform, checkHolder };
            var starts = movable.Select(r => (r.AnchorMin, r.Pivot, r.AnchoredPosition)).ToArray();
            texts.Mirror = rightToLeft =>
            {
                title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                for (int i = 0; i < movable.Length; i++) MirrorAcross(movable[i], starts[i], rightToLeft);
                bar.Direction = rightToLeft ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
            };

            var item = cell.Object.AddComponent(new QuestUiItem
            {
                titleText = title,
                pointText = point,
                goBtnText = goText,
                progressText = progress,
                goBtnObject = go.Object,
                collectBtnObject = collect.Object,
                checkImage = check,
                progressBar = bar,
                goButton = go,
                collectButton = collect,
            });
            return item;
        }
        finally
        {
            world.EndBatch();
        }
    }
}
