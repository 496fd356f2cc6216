/*
 * Builds the rewards road screen and its home button from a list of chapters and leaves the
 * running of them to RewardsRoadPanel. Build calls Block for each chapter, and Block calls Cell
 * for each milestone; both return a component that holds the parts, and the panel receives the
 * blocks. Direction changes go through one shared LocalizedTexts, to whose Mirror callback Block
 * and Build add handlers. The flat list of cells, filled by Block, lets Build's handler lay out
 * each row again with MirrorCell.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Liveops.UI;

/// <summary>
/// The rewards road's looks: the chest button on the home screen (opposite the settings gear, with its badge) and
/// the screen, a scrolled column of chapter blocks, each a title ribbon over one row per milestone: the wave's
/// marker, title and reward cells, and a claim button, a check or a hint at the reading end.
/// </summary>
public static class RewardsRoadPanelBuilder
{
    /// <summary>
    /// The same number as the quests window uses, so sort order alone does not put one above the
    /// other.
    /// </summary>
    public const int SORT_ORDER = 650;
    /// <summary>
    /// Also the number of reward cells made in each row. MirrorCell gives the row a width of 3 *
    /// CELL_SIZE + 24, for three cells and two gaps of 12, so that sum must change along with this.
    /// </summary>
    public const int MAX_REWARDS_PER_NODE = 3;

    /// <summary>
    /// Preferred heights that the layout groups read through LayoutElement. A chapter with three
    /// milestones comes to 110 + 3 * 230 + 3 * 14 = 842. The frame takes 220 of a row's 230, with
    /// the title at 14 to 64 and the rewards at 66 to 216.
    /// </summary>
    private const float ROW_HEIGHT = 230f;
    private const float TITLE_HEIGHT = 110f;
    private const float CELL_SIZE = 150f;

    private static readonly Color Ink = new(50, 26, 10);

    /// <param name="road">The road whose chapters and milestones the screen has room for.</param>
    /// <param name="homeScreen">Where the chest button goes: on the home screen, so the other tabs' pages cover it.</param>
    public static RewardsRoadPanel Build(World world, IReadOnlyList<RewardsRoadManager.ChapterReward> road, Transform homeScreen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(road);
        ArgumentNullException.ThrowIfNull(homeScreen);
        var canvas = UiBuilder.CreateCanvas(world, "Rewards Road", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var texts = canvas.Object.AddComponent<LocalizedTexts>();

            // The home screen's way in: a chest that shakes while a milestone waits, a red dot on it.
            var open = UiBuilder.Button(homeScreen, "", UiTheme.SecondaryButton, "Open Rewards Road");
            open.PlaysClickSound = false;
            var openRect = open.RectTransform;
            // Only the size is set here. The position comes from HomeButtons.Place in the Mirror
            // handler below, so the button is not in its slot until that handler has run.
            openRect.SizeDelta = new Vector2(140, 150);
            var chest = UiBuilder.Rect(open.Transform, UiTheme.Gold, "Chest Icon");
            chest.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(96, 96), new Vector2(0.5f, 0f));
            chest.RaycastTarget = false;
            // Without a sprite the plain gold rectangle stays as the icon. With one the colour
            // turns white, because a gold tint would discolour the picture.
            if (ChestIcon(world) is { } chestSprite)
            {
                chest.Sprite = chestSprite;
                chest.Color = Color.White;
            }
            var chestAnimator = chest.Object.AddComponent<Animator>();
            chestAnimator.UseRealTime = true;
            chestAnimator.Controller = ChestController();
            if (open.Object.GetComponentInChildren<Label>() is { } openLabel)
            {
                // The chest takes 8 to 104 of the 150 high button, so the caption starts right
                // below it at 104 and keeps 8 free at the bottom.
                openLabel.RectTransform.Stretch(6, 104, 6, 8);
                openLabel.FontSize = UiTheme.CaptionSize;
                texts.Bind(openLabel, RoadStrings.OpenButton);
            }
            var badge = BadgeDot.Build(open.Transform, 44f, 6f);

            var backdrop = UiBuilder.Rect(canvas.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(980, 1560);
            texts.Bind(UiBuilder.Header(window.Transform, ""), RoadStrings.Title);
            var hint = UiBuilder.Label(window.Transform, "", UiTheme.SmallSize, UiTheme.TextSecondary, "Hint");
            hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(880, 70), new Vector2(0.5f, 0f));
            hint.Alignment = TextAlign.Center;
            hint.BestFit = true;
            hint.MinFontSize = 22f;
            texts.Bind(hint, RoadStrings.Hint);

            var scroll = UiBuilder.ScrollView(window.Transform, vertical: true, "Road Scroll");
            // The hint ends at 80 + 70 = 150. The list runs from 160 to 1520 and leaves 40 of the
            // window's 1560 free below it.
            scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(920, 1360), new Vector2(0.5f, 0f));
            scroll.Movement = ScrollMovement.Clamped;
            var content = scroll.Content!;
            var column = content.Object.AddComponent<VerticalLayoutGroup>();
            column.ControlChildWidth = true;
            column.ChildForceExpandWidth = true;
            // Each block gets the height its own layout group asks for, so chapters with different
            // numbers of milestones stack without overlapping.
            column.ControlChildHeight = true;
            column.Spacing = 26f;
            // The second value is the panel's own constant and not a number typed here, so the
            // layout and the panel share one margin.
            column.Padding = new Padding(10, RewardsRoadPanel.SCROLL_MARGIN, 10, 20);

            var cells = new List<RewardRoadXMinUiItem>();
            // ToList runs the blocks' construction now. Left lazy, the query would leave cells
            // empty and would build a fresh set of blocks each time it was walked through.
            var blocks = road.Select((chapter, i) => Block(world, content.Transform, texts, chapter.waveRewards.Count, i, cells)).ToList();

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            // Added with += because the blocks have already put their title handlers on Mirror,
            // and an assignment would drop them. The 6 repeats the offset given to BadgeDot.Build
            // above; keep the two equal.
            texts.Mirror += rightToLeft =>
            {
                CornerClose.Mirror(closeRect, rightToLeft);
                HomeButtons.Place(openRect, HomeButtons.Slot.Start0, rightToLeft);
                BadgeDot.Mirror(badge, 6f, rightToLeft);
                foreach (var cell in cells) MirrorCell(cell, rightToLeft);
            };

            var panel = canvas.Object.AddComponent(new RewardsRoadPanel
            {
                mainPanel = backdrop.Object,
                contentRect = content,
                scrollRect = scroll,
                chapterRewards = blocks,
                badge = badge,
                chestIconAnimator = chestAnimator,
                openBtn = open,
                closeBtn = close,
            });
            // Comes after the panel exists, since it takes the close button from it.
            backdrop.Object.AddComponent(new PanelKeys { Back = panel.CloseBtn });
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Besides returning its rows in the chapter item, this appends them to allCells, which is how
    /// Build's Mirror handler reaches them. With zero nodes the block is just its title ribbon.
    /// </summary>
    private static RewardsRoadChapterUiItem Block(World world, Transform parent, LocalizedTexts texts, int nodes, int index, List<RewardRoadXMinUiItem> allCells)
    {
        var rt = UiBuilder.CreateRect(parent, $"Chapter Block {index}");
        var layout = rt.Object.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.ControlChildHeight = true;
        layout.Spacing = 14f;
        var ribbon = UiBuilder.Rect(rt.Transform, UiTheme.HeaderRibbon, "Chapter Title", UiTheme.SmallCornerRadius);
        ribbon.OutlineColor = UiTheme.PanelBorder;
        ribbon.OutlineThickness = UiTheme.BorderThickness;
        ribbon.Gloss = 0.18f;
        ribbon.Object.AddComponent(new LayoutElement { PreferredHeight = TITLE_HEIGHT });
        var title = UiBuilder.Label(ribbon.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Title");
        title.Bold = true;
        title.Alignment = TextAlign.Center;
        title.Wrap = false;
        title.BestFit = true;
        title.MinFontSize = 24f;
        title.ShadowColor = UiTheme.TextShadow;
        title.RectTransform.Stretch(20, 6, 20, 6);
        texts.Mirror += rightToLeft => title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;

        var cells = new List<RewardRoadXMinUiItem>();
        // j starts again at 0 for each chapter, so the wave markers count from 1 within each block
        // and do not run on through the road.
        for (int j = 0; j < nodes; j++) cells.Add(Cell(world, rt.Transform, texts, j));
        allCells.AddRange(cells);
        return rt.Object.AddComponent(new RewardsRoadChapterUiItem { titleText = title, rewardRoadXMinUiItems = cells });
    }

    private static RewardRoadXMinUiItem Cell(World world, Transform parent, LocalizedTexts texts, int index)
    {
        // The shadow is the row's lower lip; the frame sits on it.
        var shadow = UiBuilder.Rect(parent, Color.Black, $"Milestone {index}", UiTheme.SmallCornerRadius);
        shadow.Object.AddComponent(new LayoutElement { PreferredHeight = ROW_HEIGHT });
        var frame = UiBuilder.Rect(shadow.Transform, UiTheme.PanelInner, "Frame", UiTheme.SmallCornerRadius);
        frame.RectTransform.Stretch(0, 0, 0, 10);
        frame.OutlineThickness = 5f;
        var border = UiBuilder.Rect(frame.Transform, Color.Clear, "Unlock Border", UiTheme.SmallCornerRadius + 6f);
        // Negative insets push the border 8 outside the frame on each side, and its corner radius
        // is raised by 6 so that the curve follows the frame's.
        border.RectTransform.Stretch(-8, -8, -8, -8);
        border.OutlineColor = UiTheme.Gold;
        border.OutlineThickness = 6f;
        border.RaycastTarget = false;

        var arrow = UiBuilder.Rect(frame.Transform, UiTheme.Gold, "Wave Marker", 40f);
        arrow.RaycastTarget = false;
        // The number is written once here and its label is not handed to the item, so it stays the
        // position within the chapter.
        var marker = UiBuilder.Label(arrow.Transform, (index + 1).ToString(), UiTheme.BodySize, Ink, "Wave Number");
        marker.Bold = true;
        marker.Alignment = TextAlign.Center;

        var title = UiBuilder.Label(frame.Transform, "", UiTheme.SmallSize, UiTheme.TextPrimary, "Title");
        title.Bold = true;
        title.Wrap = false;
        title.BestFit = true;
        title.MinFontSize = 22f;

        // Only the reward cells are kept. MirrorCell finds the row object again as the parent of
        // the first cell's root.
        var (_, _, rewards) = ClaimedRewardUiItem.BuildRow(frame.Transform, "Rewards", MAX_REWARDS_PER_NODE, CELL_SIZE, 12f, ring: new(5f, 4f, Shown: true));

        var claim = UiBuilder.Button(frame.Transform, "", UiTheme.SuccessButton, "Claim Button");
        claim.PlaysClickSound = true;
        if (claim.Object.GetComponentInChildren<Label>() is { } claimLabel) texts.Bind(claimLabel, RoadStrings.Claim);
        var status = UiBuilder.Label(frame.Transform, "", UiTheme.CaptionSize, UiTheme.TextSecondary, "Status");
        status.Alignment = TextAlign.Center;
        status.BestFit = true;
        status.MinFontSize = 18f;

        // Made after the marker, title, rewards and button so that it lies over them and darkens
        // them, and before the check and the padlock so that those stay bright. It ignores
        // raycasts, so it does not block the claim button underneath.
        var dark = UiBuilder.Rect(frame.Transform, new Color(8, 6, 14, 150), "Dark Background", UiTheme.SmallCornerRadius);
        dark.RectTransform.Stretch();
        dark.RaycastTarget = false;
        var check = UiBuilder.Rect(frame.Transform, new Color(98, 198, 70), "Check", 40f);
        check.RaycastTarget = false;
        check.OutlineColor = Ink;
        check.OutlineThickness = 5f;
        var tick = UiBuilder.Label(check.Transform, "✓", 54f, UiTheme.TextPrimary, "Tick");
        tick.Bold = true;
        tick.Alignment = TextAlign.Center;
        var checkLabel = UiBuilder.Label(check.Transform, "", UiTheme.CaptionSize, UiTheme.TextPrimary, "Claimed");
        // Reaches 60 past the 90 wide check on both sides, which gives the word 210 of width, and
        // runs from 84 to 130, just below the disc. MirrorCell raises the check by 16 to make room
        // for it.
        checkLabel.RectTransform.Stretch(-60, 84, -60, -40);
        checkLabel.Alignment = TextAlign.Center;
        checkLabel.ShadowColor = UiTheme.TextShadow;
        texts.Bind(checkLabel, RoadStrings.Claimed);
        var padlock = UiBuilder.Rect(frame.Transform, UiTheme.TextSecondary, "Lock");
        padlock.RaycastTarget = false;
        if (MenuIcons.Lock(world) is { } l)
        {
            padlock.Sprite = l;
            padlock.Color = Color.White;
        }

        // Sits on the shadow because that is the row's outermost object, the one the chapter's
        // layout group arranges.
        var item = shadow.Object.AddComponent(new RewardRoadXMinUiItem
        {
            darkBg = dark.Object,
            arrowImage = arrow,
            lockImage = padlock.Object,
            checkImage = check.Object,
            frameImage = frame,
            shadowImage = shadow,
            button = claim,
            unlockBorder = border.Object,
            rewardUiItemsGrid = rewards,
            titleText = title,
            statusText = status,
        });
        texts.Bind(status, RoadStrings.Locked);
        // Gives the marker, title, rewards, button, status, check and padlock their first
        // positions; nothing above places them. It needs the finished item, because it reads the
        // parts from its fields.
        MirrorCell(item, rightToLeft: false);
        return item;
    }

    // The marker, title and rewards read from the reading start; the claim, check or hint sit at its end.
    private static void MirrorCell(RewardRoadXMinUiItem cell, bool rightToLeft)
    {
        // start and end are anchor positions, and sign points the offsets inwards. The claim
        // button is anchored at 1 with offset -24 when reading from the left, and at 0 with +24
        // when reading from the right, so it keeps 24 from the end either way. Values are worked
        // out afresh on each call, so repeating a call moves nothing.
        float start = rightToLeft ? 1f : 0f, end = rightToLeft ? 0f : 1f, sign = rightToLeft ? -1f : 1f;
        static void At(RectTransform rt, float anchorX, Vector2 position, Vector2 size) =>
            rt.Place(new Vector2(anchorX, 0.5f), position, size, new Vector2(anchorX, 0.5f));

        if (cell.arrowImage != null) At(cell.arrowImage.RectTransform, start, new Vector2(22 * sign, 0), new Vector2(80, 80));
        if (cell.titleText is { } title)
        {
            title.RectTransform.Place(new Vector2(start, 0f), new Vector2(120 * sign, 14), new Vector2(420, 50), new Vector2(start, 0f));
            title.Alignment = rightToLeft ? TextAlign.Right : TextAlign.Left;
            title.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
        }
        // With no reward cells, or a first cell without a root, there is no way to reach the row
        // and it is left alone.
        if (cell.rewardUiItemsGrid.Count > 0 && cell.rewardUiItemsGrid[0].root?.Transform.Parent is { } grid)
        {
            var rt = grid.Object.GetComponent<RectTransform>()!;
            // In a 900 wide row the rewards run from 120 to 120 + 474 = 594, and the claim button
            // starts at 900 - 24 - 230 = 646, so 52 is left between them. A larger CELL_SIZE uses
            // that up quickly, since it counts three times.
            rt.Place(new Vector2(start, 0f), new Vector2(120 * sign, 66), new Vector2(3 * CELL_SIZE + 24, CELL_SIZE), new Vector2(start, 0f));
            // Keeps a row with fewer than three visible rewards against the reading start instead
            // of leaving a gap there.
            grid.Object.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = rightToLeft ? ChildAlignment.UpperRight : ChildAlignment.UpperLeft;
            ClaimedRewardUiItem.MirrorRow(cell.rewardUiItemsGrid, rightToLeft);
        }
        // These four share the end of the row with nearly the same centre, 130 to 141 from the
        // edge, so they replace one another and cannot be shown side by side.
        if (cell.button != null) At(cell.button.RectTransform, end, new Vector2(-24 * sign, 0), new Vector2(230, 110));
        if (cell.statusText != null) At(cell.statusText.RectTransform, end, new Vector2(-16 * sign, 0), new Vector2(250, 90));
        if (cell.checkImage?.GetComponent<RectTransform>() is { } check) At(check, end, new Vector2(-85 * sign, -16), new Vector2(90, 90));
        if (cell.lockImage?.GetComponent<RectTransform>() is { } padlock) At(padlock, end, new Vector2(-100 * sign, 0), new Vector2(70, 70));
    }

    // "Vibrate" shakes the chest on a loop; "Stay" rests it.
    private static AnimatorController ChestController()
    {
        var c = new AnimatorController();
        // Both keys hold the angle at 0, so a chest stopped in the middle of a shake is set
        // upright again and does not stay tilted.
        c.AddState("Stay", new AnimationClip("ChestStay", 0.1f).Rotate(new AnimationKey(0f, 0f), new AnimationKey(0.1f, 0f)));
        // The swings shrink from 12 to 8 degrees and end at 0.4 seconds. The last key, at 1.4,
        // holds 0, so each loop is a short shake followed by a full second of rest.
        var shake = new AnimationClip("ChestVibrate", 1.4f, loop: true).Rotate(
            new AnimationKey(0f, 0f), new AnimationKey(0.08f, 12f), new AnimationKey(0.16f, -12f), new AnimationKey(0.24f, 10f),
            new AnimationKey(0.32f, -8f), new AnimationKey(0.4f, 0f), new AnimationKey(1.4f, 0f));
        c.AddState("Vibrate", shake);
        c.SetDefaultState("Stay");
        // Reachable from either state. Setting the trigger again while the chest already shakes
        // does not start the clip over, so repeated refreshes cause no jerk.
        c.AddAnyStateTransition("Vibrate").WhenTrigger(RewardsRoadPanel.VIBRATE_TRIGGER).AllowSelf(restart: false);
        c.AddAnyStateTransition("Stay").WhenTrigger(RewardsRoadPanel.STAY_TRIGGER).AllowSelf(restart: false);
        return c;
    }

    /// <summary>
    /// Paints in order, so later shapes cover earlier ones, and moving a line changes what is
    /// visible. Positions are shares of s and scale with it, but the corner radii are plain pixels
    /// and would need adjusting for another size.
    /// </summary>
    private static Sprite? ChestIcon(World world) => PixelPainter.Upload(world, "road:chest", () =>
    {
        const float s = 128f;
        var p = new PixelPainter((int)s, (int)s);
        var wood = new Color(168, 96, 44);
        var woodDark = new Color(120, 64, 28);
        var gold = new Color(255, 204, 64);
        p.Glow(s / 2, s * 0.55f, s * 0.5f, gold.WithAlpha(0.3f));
        // Body and lid, outlined in ink.
        p.RoundRect(s * 0.12f, s * 0.44f, s * 0.88f, s * 0.86f, 8, Ink);
        // The wood is inset by 0.04 on each side of the ink shape, which leaves an outline of 0.04
        // * 128, about 5 pixels.
        p.RoundRect(s * 0.16f, s * 0.48f, s * 0.84f, s * 0.82f, 6, wood);
        // The lid reaches down to 0.48 while the body starts at 0.44, so its ink edge covers the
        // top of the body and forms the seam between them.
        p.RoundRect(s * 0.12f, s * 0.2f, s * 0.88f, s * 0.48f, 12, Ink);
        p.RoundRect(s * 0.16f, s * 0.24f, s * 0.84f, s * 0.45f, 9, woodDark);
        p.Ellipse(s / 2, s * 0.3f, s * 0.28f, s * 0.06f, new Color(255, 255, 255, 45), upperHalfOnly: true);
        // Gold bands and the lock.
        p.Rect(s * 0.3f, s * 0.22f, s * 0.38f, s * 0.84f, gold);
        p.Rect(s * 0.62f, s * 0.22f, s * 0.7f, s * 0.84f, gold);
        // The lock spans 0.4 to 0.6 and so lies across that seam; it is painted after the bands
        // and the lid to stay on top of both.
        p.RoundRect(s * 0.42f, s * 0.4f, s * 0.58f, s * 0.6f, 4, Ink);
        p.RoundRect(s * 0.45f, s * 0.43f, s * 0.55f, s * 0.57f, 3, gold);
        p.Circle(s / 2, s * 0.5f, s * 0.025f, Ink);
        return p;
    });
}
