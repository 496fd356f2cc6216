/*
 * Builds the talents tab, its pick screen and its details screen as scene objects in code. Build
 * makes the two screens first, because the tab's panel takes both as fields, then lays out the
 * page and returns the finished panel. Each of the three builders creates its own canvas, fills it
 * inside a world batch, adds the panel component to the canvas root with its references set, and
 * leaves the main panel inactive. Texts are bound to localization keys through a LocalizedTexts
 * component, whose Mirror callback adjusts the layout to the reading direction. Nothing is kept
 * here between calls. Vertical positions grow downwards, so a negative offset from a bottom anchor
 * moves up.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Gear.Talents;

/// <summary>
/// The talents tab's page (six tier lists of tiles in a scroll view, the price and the upgrade button), the selection
/// screen with its three reels of five cells, and the details screen. Tiles follow the reading direction.
/// </summary>
public static class TalentsPanelBuilder
{
    public const int SELECT_SORT_ORDER = 650;
    public const int DETAILS_SORT_ORDER = 660;
    /// <summary>
    /// Four tiles fit the 1024-wide row that the mirror assumes: 16 + 4 × 230 + 3 × 24 = 1008,
    /// which leaves 16 on the right to match the 16 on the left. Changing this number or the tile
    /// sizes means redoing that sum.
    /// </summary>
    public const int COLUMNS = 4;

    private const float TileWidth = 230f;
    private const float TileHeight = 300f;
    private const float TileGap = 24f;
    /// <summary>
    /// Height the layout cursor gives to a tier heading; the label itself is 10 shorter, which
    /// leaves a small gap above the first row.
    /// </summary>
    private const float SectionHeading = 90f;
    private const float FaceSize = 190f;
    /// <summary>
    /// Three reels with gaps of 34 take 3 × 290 + 2 × 34 = 938 of the 1020-wide window, so 41 stays
    /// free at each side.
    /// </summary>
    private const float ReelWidth = 290f;
    /// <summary>
    /// Serves as the height of the visible reel window, the height of one cell and the step between
    /// cells, so a reel at rest shows exactly one cell. Splitting these values would leave the reel
    /// stopped between two cells.
    /// </summary>
    private const float ReelHeight = 430f;

    private static readonly Color PageColour = new(30, 24, 44, 255);
    private static readonly Color LockedFace = new(58, 50, 78);

    /// <summary>
    /// Returns the panel with its page still inactive. The pageBottom value is the inset left free
    /// under the page, and everything anchored to the page's lower edge moves up with it.
    /// </summary>
    public static TalentsPanel Build(World world, float pageBottom)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Both screens open and close their own batch, so they are finished before the tab's batch
        // begins.
        var select = BuildSelectPanel(world);
        var details = BuildDetailsPanel(world);
        var canvas = UiBuilder.CreateCanvas(world, "Talents Panel", NavigationBarBuilder.TAB_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var page = UiBuilder.Rect(root.Transform, PageColour, "Main Panel");
            page.RectTransform.Stretch(0, 0, 0, pageBottom);
            // Sits on the page object itself, the same object the panel receives as its mainPanel.
            var animator = PanelAnimator.Create(page.Object);

            var heading = UiBuilder.Label(page.Transform, "", UiTheme.TitleSize, UiTheme.TextGold, "Title");
            heading.Alignment = TextAlign.Center;
            heading.Bold = true;
            heading.ShadowColor = UiTheme.TextShadow;
            heading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(900, 100), new Vector2(0.5f, 0f));
            texts.Bind(heading, TalentsStrings.TalentsTitle);

            var scroll = UiBuilder.ScrollView(page.Transform, vertical: true, name: "Talent Lists");
            // The top inset of 300 clears the title, which ends at 290, and the bottom inset of
            // 250 clears the price row, which reaches up to 220.
            scroll.RectTransform.Stretch(20, 300, 20, 250);
            var content = scroll.Content!;

            // One separate list per tier, indexed by tier number. The panel below reads indexes 0
            // to 5, so TIER_COUNT must be at least six; tiles of a further tier would be built but
            // would reach none of the panel's lists.
            var lists = Enumerable.Range(0, TalentCatalog.TIER_COUNT).Select(_ => new List<TalentUiItem>()).ToArray();
            // Keeps the left-to-right X and the width of headings and tiles as first laid out. The
            // mirror computes from these rather than from current positions, so running it
            // repeatedly gives the same result.
            var placed = new List<(RectTransform Rect, float X, float Width)>();
            // Running cursor down the content: each tier starts where the one before it ended.
            float y = 12f;
            var catalog = TalentCatalog.Default;
            for (int tier = 0; tier < TalentCatalog.TIER_COUNT; tier++)
            {
                var tierHeading = UiBuilder.Label(content.Transform, "", UiTheme.HeadingSize, UiTheme.RarityColor(tier), "Tier Heading");
                tierHeading.Bold = true;
                tierHeading.ShadowColor = UiTheme.TextShadow;
                tierHeading.RectTransform.Place(Vector2.Zero, new Vector2(24, y), new Vector2(900, SectionHeading - 10), Vector2.Zero);
                placed.Add((tierHeading.RectTransform, 24, 900));
                // Needs an entry in TalentsStrings.Tiers for each tier index.
                texts.Bind(tierHeading, TalentsStrings.Tiers[tier]);
                y += SectionHeading;
                // Where keeps the catalog's order, so tiles appear within a tier in the order the
                // catalog lists them.
                var inTier = catalog.Talents.Where(t => t.Tier == tier).ToList();
                for (int i = 0; i < inTier.Count; i++)
                {
                    // Fills rows from the left. Tile 5, for example, falls in column 1 of row 1: x
                    // = 16 + 254 = 270, and top = y + 324.
                    float x = 16 + (i % COLUMNS) * (TileWidth + TileGap);
                    float top = y + (i / COLUMNS) * (TileHeight + TileGap);
                    var tile = BuildTile(world, content.Transform, inTier[i].TalentEnum);
                    tile.Rect.Place(Vector2.Zero, new Vector2(x, top), new Vector2(TileWidth, TileHeight), Vector2.Zero);
                    placed.Add((tile.Rect, x, TileWidth));
                    lists[tier].Add(tile);
                }
                // Integer division rounded up: 4 tiles need (4 + 3) / 4 = 1 row, 5 tiles need 2,
                // and a tier without tiles needs 0, which leaves its heading followed by the 12
                // margin.
                int rows = (inTier.Count + COLUMNS - 1) / COLUMNS;
                y += rows * (TileHeight + TileGap) + 12f;
            }
            // Headings and tiles are placed by hand, so the content's full height is stated here
            // from the cursor's final value. It has to come after the loop, when y covers the last
            // tier.
            content.Object.AddComponent(new LayoutElement { PreferredHeight = y });

            // The price with its coin, and the button, above the navigation bar.
            var costRow = UiBuilder.CreateRect(page.Transform, "Cost Row");
            // The button below is 120 high and stands 30 above the page's edge, so its top is at
            // 150, exactly where this row begins.
            costRow.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(600, 70), new Vector2(0.5f, 1f));
            var coin = UiBuilder.Rect(costRow.Transform, Color.White, "Coin");
            coin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-110, 0), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
            coin.RaycastTarget = false;
            // Looked up once, at build time. With no resource manager or no icon at that moment,
            // the coin remains a plain white square.
            if (ResourceManager.instance?.GetIcon(ResourceType.Coin) is { } coinIcon) coin.Sprite = coinIcon;
            var cost = UiBuilder.Label(costRow.Transform, "", UiTheme.HeadingSize, Color.White, "Cost");
            cost.Bold = true;
            cost.Alignment = TextAlign.Left;
            cost.Wrap = false;
            cost.ShadowColor = UiTheme.TextShadow;
            // The left pivot pins the start of the price at -60, 18 to the right of the coin's
            // edge at -78, so a longer number grows away from the coin.
            cost.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(380, 70), new Vector2(0f, 0.5f));

            var upgrade = UiBuilder.Button(page.Transform, "", UiTheme.PrimaryButton, "Upgrade Button");
            // TalentsPanel.BuyBtn plays the click itself once the purchase may go ahead, so the
            // built-in sound would double it and would also answer a refused press.
            upgrade.PlaysClickSound = false;
            upgrade.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(460, 120), new Vector2(0.5f, 1f));
            texts.Bind(upgrade.Object.GetComponentInChildren<Label>()!, TalentsStrings.Upgrade);

            // Reflects each stored rect within the row for right-to-left reading and restores it
            // for left-to-right. A tile in column 0 goes from x = 16 to 1024 - 16 - 230 = 778,
            // which is the place of column 3.
            texts.Mirror = rightToLeft =>
            {
                // Must agree with the column arithmetic above; another width would shift the
                // mirrored grid off its margins.
                float width = 1024f;
                foreach (var (rect, x, w) in placed)
                    rect.AnchoredPosition = new Vector2(rightToLeft ? width - x - w : x, rect.AnchoredPosition.Y);
                // Tile titles stay centred under their faces in both directions, so the alignment
                // is set again each time the mirror runs.
                foreach (var list in lists)
                foreach (var tile in list)
                    if (tile.titleText != null) tile.titleText.Alignment = TextAlign.Center;
            };

            // The initializer fills the fields before AddComponent gets the panel, so OnCreate
            // finds upgradeBtn and can attach its click handler. That hookup skips a null button
            // without any error, so setting the field later could leave the button dead.
            var panel = root.AddComponent(new TalentsPanel
            {
                mainPanel = page.Object,
                commonTalents = lists[0],
                greatTalents = lists[1],
                rareTalents = lists[2],
                epicTalents = lists[3],
                legendaryTalents = lists[4],
                heroicTalents = lists[5],
                talentSelectPanel = select,
                costText = cost,
                scrollRect = scroll,
                content = content,
                upgradeBtn = upgrade,
                talentDetailsPanel = details,
                animator = animator,
            });
            // The panel component sits on the root, not on the page, so hiding the page leaves the
            // object that carries the panel active.
            page.Object.SetActive(false);
            return panel;
        }
        finally
        {
            // Runs on an exception too, so a failed build does not leave the world's batch open.
            world.EndBatch();
        }
    }

    /// <summary>
    /// Builds one tile without placing it; the caller sets position and size. From the top the
    /// parts are the face at 6 to 196, the title at 206 to 252 and the value at 252 to 294, inside
    /// a height of 300.
    /// </summary>
    private static TalentUiItem BuildTile(World world, Transform parent, TalentEnum kind)
    {
        // Fully transparent: this rect carries the button and the animator for the whole tile,
        // while the visible faces are its children. Those image children turn RaycastTarget off so
        // they do not take the pointer from the button.
        var face = UiBuilder.Rect(parent, new Color(0, 0, 0, 0), kind + " Tile", 24f);
        var button = face.Object.AddComponent<Button>();
        button.PlaysClickSound = false;

        var locked = UiBuilder.Rect(face.Transform, LockedFace, "Locked Face", 24f);
        locked.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(FaceSize, FaceSize), new Vector2(0.5f, 0f));
        locked.OutlineColor = new Color(96, 86, 120);
        locked.OutlineThickness = 4f;
        locked.RaycastTarget = false;
        // A child of the locked face, so it appears and disappears together with it.
        var padlock = UiBuilder.Rect(locked.Transform, UiTheme.TextSecondary, "Lock");
        padlock.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(52, 52), new Vector2(1f, 1f));
        padlock.RaycastTarget = false;
        if (MenuIcons.Lock(world) is { } lockSprite)
        {
            padlock.Sprite = lockSprite;
            // The grey tint is meant for the bare rect; white lets the sprite show in its own
            // colours.
            padlock.Color = Color.White;
        }

        var owned = UiBuilder.Rect(face.Transform, Color.White, "Owned Face", 24f);
        // Same place and size as the locked face, so switching from one to the other moves
        // nothing.
        owned.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(FaceSize, FaceSize), new Vector2(0.5f, 0f));
        owned.RaycastTarget = false;
        // A new tile therefore starts out looking locked, before TalentsPanel.InitializeItems
        // hands it its talent.
        owned.Object.SetActive(false);

        var icon = UiBuilder.Rect(face.Transform, Color.White, "Icon");
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(126, 126), new Vector2(0.5f, 0f));
        icon.RaycastTarget = false;

        var badge = UiBuilder.Rect(face.Transform, new Color(16, 12, 26, 220), "Level Badge", 18f);
        // Spans 160 to 204, overlapping the lowest 36 of the face and stopping just short of the
        // title.
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(110, 44), new Vector2(0.5f, 0f));
        badge.RaycastTarget = false;
        var level = UiBuilder.Label(badge.Transform, "", UiTheme.CaptionSize, UiTheme.TextPrimary, "Level");
        level.Alignment = TextAlign.Center;
        level.Wrap = false;
        level.Bold = true;
        level.RectTransform.Stretch();

        var title = UiBuilder.Label(face.Transform, "", 30f, UiTheme.TextPrimary, "Title");
        title.Alignment = TextAlign.Center;
        title.Wrap = false;
        // With wrapping off, a name too long for the tile shrinks from 30 to no less than 18
        // instead of breaking into a second line.
        title.BestFit = true;
        title.MinFontSize = 18f;
        title.Bold = true;
        title.ShadowColor = UiTheme.TextShadow;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 206), new Vector2(TileWidth, 46), new Vector2(0.5f, 0f));

        var value = UiBuilder.Label(face.Transform, "", 30f, UiTheme.TextGold, "Value");
        value.Alignment = TextAlign.Center;
        value.Wrap = false;
        value.Bold = true;
        value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 252), new Vector2(TileWidth, 42), new Vector2(0.5f, 0f));

        var animator = face.Object.AddComponent<Animator>();
        // Matches the tab's own timing, which waits in real seconds and glides on unscaled time,
        // so tile animations keep step with it when game time is slowed or stopped.
        animator.UseRealTime = true;
        animator.Controller = TileController();
        return face.Object.AddComponent(new TalentUiItem
        {
            tierFrame = owned.Object,
            lockFrame = locked.Object,
            talentIcon = icon,
            levelText = level,
            titleText = title,
            valueText = value,
            talentEnum = kind,
            tierFrameIcon = owned,
            animator = animator,
            button = button,
        });
    }

    /// <summary>
    /// Idle is the resting state, and each state is entered from any other by its trigger. Both
    /// clips end at scale 1, so a tile is back at normal size when one finishes.
    /// </summary>
    private static AnimatorController TileController()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Unlock", new AnimationClip("TalentUnlock", 0.45f)
            .Scale(new AnimationKey(0f, 0.6f), new AnimationKey(0.25f, 1.2f, Ease.OutQuad), new AnimationKey(0.45f, 1f, Ease.InOutQuad)));
        // Lasts 0.35 seconds, well inside the BUTTON_BACK_SECONDS that the tab waits after a
        // tile's LevelUp before it enables the upgrade button again.
        c.AddState("LevelUp", new AnimationClip("TalentLevelUp", 0.35f)
            .Scale(new AnimationKey(0f, 1f), new AnimationKey(0.15f, 1.16f, Ease.OutQuad), new AnimationKey(0.35f, 1f, Ease.InOutQuad)));
        c.SetDefaultState("Idle");
        // Restart lets a repeated trigger play the clip from its beginning, even while it is still
        // running; the idle transition below does not restart itself.
        c.AddAnyStateTransition("Unlock").WhenTrigger(TalentUiItem.UNLOCK_TRIGGER).AllowSelf(restart: true);
        c.AddAnyStateTransition("LevelUp").WhenTrigger(TalentUiItem.LEVEL_UP_TRIGGER).AllowSelf(restart: true);
        c.AddAnyStateTransition("Idle").WhenTrigger(TalentUiItem.STAY_UNLOCK_TRIGGER).AllowSelf(restart: false);
        return c;
    }

    /// <summary>
    /// Builds three matching columns, each with a clipped reel and a pick button under it. The
    /// offers and random talents arrive later, through TalentSelectPanel.Initialize.
    /// </summary>
    private static TalentSelectPanel BuildSelectPanel(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Talent Select", SELECT_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(1020, 1060);
            var title = UiBuilder.Header(window.Transform, "");
            texts.Bind(title, TalentsStrings.SelectTitle);

            // Slots, cells and pick buttons share one index: 0 is left, 1 centre, 2 right. The
            // pick buttons are handed over as a list, so the order in which the loop adds them
            // matters.
            var slots = new SceneObject[3];
            var cells = new List<TalentSelectPanelItem>[3];
            var picks = new List<Button>();
            for (int r = 0; r < 3; r++)
            {
                // Centres the columns on the window: r = 0, 1, 2 gives x = -324, 0, 324.
                float x = (r - 1) * (ReelWidth + 34);
                var slot = UiBuilder.CreateRect(window.Transform, new[] { "Left Reel", "Center Reel", "Right Reel" }[r]);
                slot.Place(new Vector2(0.5f, 0f), new Vector2(x, 170), new Vector2(ReelWidth, ReelHeight + 140), new Vector2(0.5f, 0f));
                var frame = UiBuilder.Rect(slot.Transform, new Color(18, 14, 28, 230), "Reel Window", 22f);
                frame.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ReelWidth, ReelHeight), new Vector2(0.5f, 0f));
                frame.OutlineColor = UiTheme.PanelBorder;
                frame.OutlineThickness = 4f;
                // The strip holds five cells but the window is one cell high; without clipping,
                // the cells stacked above would be drawn over the rest of the screen.
                frame.RectTransform.ClipChildren = true;
                var strip = UiBuilder.CreateRect(frame.Transform, "Strip");
                strip.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ReelWidth, ReelHeight), new Vector2(0.5f, 0f));
                cells[r] = new List<TalentSelectPanelItem>();
                // TalentsPanel asks for the same REEL_CELLS random talents per reel, so cells and
                // talents change together.
                for (int c = 0; c < TalentsPanel.REEL_CELLS; c++) cells[r].Add(BuildReelCell(strip.Transform, c));
                // The height passed on must equal the spacing used in BuildReelCell, or the spin
                // would not line up with the cells.
                slot.Object.AddComponent(new TalentReelSpin { strip = strip, cellHeight = ReelHeight, cellCount = TalentsPanel.REEL_CELLS });
                var pick = UiBuilder.Button(slot.Transform, "", UiTheme.SuccessButton, "Pick Button");
                pick.PlaysClickSound = false;
                pick.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, ReelHeight + 24), new Vector2(ReelWidth - 20, 106), new Vector2(0.5f, 0f));
                texts.Bind(pick.Object.GetComponentInChildren<Label>()!, TalentsStrings.Pick);
                picks.Add(pick);
                slots[r] = slot.Object;
                // Reels, the notice for no offers and the reshuffle button all start inactive, so
                // no empty reel or price can show before the panel has been filled.
                slot.Object.SetActive(false);
            }

            var none = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextSecondary, "No Offers");
            none.Alignment = TextAlign.Center;
            none.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(860, 160), new Vector2(0.5f, 0f));
            none.Object.SetActive(false);

            var reshuffle = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Reshuffle Button");
            reshuffle.PlaysClickSound = false;
            reshuffle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 120), new Vector2(0.5f, 1f));
            var reshuffleLabel = reshuffle.Object.GetComponentInChildren<Label>()!;
            // Keeps 200 free on the right for the gem, which covers 160 to 100 from the button's
            // edge, and the price, which starts at 94.
            reshuffleLabel.RectTransform.Stretch(20, 0, 200, 0);
            texts.Bind(reshuffleLabel, TalentsStrings.Reshuffle);
            var gem = UiBuilder.Rect(reshuffle.Transform, Color.White, "Gem");
            gem.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
            gem.RaycastTarget = false;
            if (ResourceManager.instance?.GetIcon(ResourceType.Gem) is { } gemSprite) gem.Sprite = gemSprite;
            var price = UiBuilder.Label(reshuffle.Transform, "", UiTheme.BodySize, Color.White, "Reshuffle Cost");
            price.Bold = true;
            price.Wrap = false;
            price.Alignment = TextAlign.Left;
            price.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-94, 0), new Vector2(90, 70), new Vector2(0f, 0.5f));
            reshuffle.Object.SetActive(false);

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;
            // Just the close button changes sides; the reels keep their order, so left, centre and
            // right slots mean the same in both directions.
            texts.Mirror = rightToLeft =>
            {
                CornerClose.Mirror(closeRect, rightToLeft);
            };

            var panel = root.AddComponent(new TalentSelectPanel
            {
                mainPanel = backdrop.Object,
                reshuffleCostText = price,
                reshuffleBtn = reshuffle,
                leftSlot = slots[0],
                centerSlot = slots[1],
                rightSlot = slots[2],
                gemIcon = gem,
                leftSlotList = cells[0],
                centerSlotList = cells[1],
                rightSlotList = cells[2],
                pickButtons = picks,
                noOffersText = none,
                closeBtn = close,
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    // Cell k of a reel sits k cells above cell 0, so the strip runs down onto the offer.
    private static TalentSelectPanelItem BuildReelCell(Transform strip, int index)
    {
        var cell = UiBuilder.CreateRect(strip, "Cell " + index);
        // Negative Y is upwards, so cell 4 lies at -1720 and the strip has to move down by 1720 to
        // bring it into the window.
        cell.Place(new Vector2(0.5f, 0f), new Vector2(0, -index * ReelHeight), new Vector2(ReelWidth, ReelHeight), new Vector2(0.5f, 0f));
        var frame = UiBuilder.Rect(cell.Transform, Color.White, "Frame", 24f);
        frame.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(210, 210), new Vector2(0.5f, 0f));
        frame.RaycastTarget = false;
        var icon = UiBuilder.Rect(frame.Transform, Color.White, "Icon");
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), new Vector2(0.5f, 0.5f));
        icon.RaycastTarget = false;
        var title = UiBuilder.Label(cell.Transform, "", 34f, UiTheme.TextPrimary, "Title");
        title.Alignment = TextAlign.Center;
        title.Wrap = false;
        title.BestFit = true;
        title.MinFontSize = 20f;
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(ReelWidth - 16, 52), new Vector2(0.5f, 0f));
        var value = UiBuilder.Label(cell.Transform, "", 40f, UiTheme.TextGold, "Value");
        value.Alignment = TextAlign.Center;
        value.Wrap = false;
        value.Bold = true;
        value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 306), new Vector2(ReelWidth - 16, 56), new Vector2(0.5f, 0f));
        var level = UiBuilder.Label(cell.Transform, "", UiTheme.SmallSize, UiTheme.TextSecondary, "Level");
        level.Alignment = TextAlign.Center;
        level.Wrap = false;
        level.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 366), new Vector2(ReelWidth - 16, 44), new Vector2(0.5f, 0f));
        return cell.Object.AddComponent(new TalentSelectPanelItem { icon = icon, title = title, valueText = value, levelText = level, frame = frame });
    }

    /// <summary>
    /// Builds one details screen for the whole tab. Its texts and images start empty and are
    /// supplied by TalentsPanel.OnItemClickBtn through Open, each time a tile is clicked.
    /// </summary>
    private static TalentDetailsPanel BuildDetailsPanel(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Talent Details", DETAILS_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(880, 860);
            // Attached to the window and not to the backdrop, so the dark overlay is not the
            // object being animated.
            var animator = PanelAnimator.Create(window.Object);
            var title = UiBuilder.Header(window.Transform, "");
            var frame = UiBuilder.Rect(window.Transform, Color.White, "Frame", 24f);
            frame.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(250, 250), new Vector2(0.5f, 0f));
            frame.RaycastTarget = false;
            var icon = UiBuilder.Rect(frame.Transform, Color.White, "Icon");
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), new Vector2(0.5f, 0.5f));
            icon.RaycastTarget = false;
            var level = UiBuilder.Label(window.Transform, "", UiTheme.HeadingSize, UiTheme.TextGold, "Level");
            level.Alignment = TextAlign.Center;
            level.Bold = true;
            level.Wrap = false;
            level.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 450), new Vector2(760, 70), new Vector2(0.5f, 0f));
            var description = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Description");
            description.Alignment = TextAlign.Center;
            // Anchors the text to the top of its box, so a short description starts right below
            // the level line instead of floating in the middle of the 260 height.
            description.VerticalAlignment = TextVerticalAlign.Top;
            description.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 550), new Vector2(760, 260), new Vector2(0.5f, 0f));

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;
            // Frame, level and description are centred and need no change; the close button alone
            // switches corners.
            texts.Mirror = rightToLeft =>
            {
                CornerClose.Mirror(closeRect, rightToLeft);
            };

            var panel = root.AddComponent(new TalentDetailsPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                panelTitle = title,
                talentDescriptionText = description,
                currentLevelText = level,
                talentFrame = frame,
                talentIcon = icon,
                closeBtn = close,
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }
}
