/*
 * Builds, in code, the object trees of the equipment tab and of two item details panels, and wires
 * the finished widgets into the components that run them. Build is the entry point: it makes both
 * details panels first, each on its own canvas, then the tab's page, and returns an EquipmentPanel
 * holding the upgrade panel and a factory for grid cells. Items in slots, cells and details
 * windows share their look through ItemFace, which scales one design to the size asked for.
 * Handlers on LocalizedTexts.Mirror place or move the parts for the reading direction.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core.UI;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Gear.UI;

/// <summary>
/// The Equipments tab's screen (slots around the character, totals, sort and merge, the item grid) with its details
/// and upgrade panel, and the read-only details panel of equipment rewards.
/// </summary>
public static class EquipmentPanelBuilder
{
    /// <summary>
    /// Both details canvases use this order; the tab's own canvas takes TAB_SORT_ORDER from the
    /// navigation bar instead.
    /// </summary>
    public const int DETAILS_SORT_ORDER = 650;
    /// <summary>
    /// Five cells with four gaps and the grid's side padding need 5 * 184 + 4 * 14 + 2 * 10 = 996
    /// units, so another column or a larger cell has to be checked against the width of the scroll
    /// view.
    /// </summary>
    public const int GRID_COLUMNS = 5;
    /// <summary>
    /// Doubles as the design size of an item's look: ItemFace and BuildCell divide the wanted size
    /// by it to scale their offsets. A default cell has scale 1 whatever this value is, so changing
    /// it does not resize the offsets inside the cell; those are written for 184.
    /// </summary>
    public const float CELL_SIZE = 184f;
    public const float CELL_SPACING = 14f;
    /// <summary>
    /// Slots are stacked 226 units apart in Build, which leaves a 30 unit gap at this size; three
    /// of them end at 20 + 2 * 226 + 196 = 668, inside the stage's height of 690.
    /// </summary>
    public const float SLOT_SIZE = 196f;

    private static readonly Color PageColour = new(30, 24, 44, 255);
    private static readonly Color StageColour = new(46, 38, 68, 255);
    private static readonly Color EmptySlotColour = new(20, 16, 30, 230);
    private static readonly Color Ink = new(20, 16, 28);
    private static readonly Color CheckGreen = new(72, 200, 90);
    private static readonly Color BadgeRed = new(230, 50, 50);

    // Left column, then right column, top to bottom; Persian swaps the columns.
    private static readonly EquipmentType[] SlotOrder =
    {
        EquipmentType.Weapon, EquipmentType.Necklace, EquipmentType.Gloves,
        EquipmentType.Armor, EquipmentType.Hat, EquipmentType.Boots,
    };

    /// <summary>Builds the screen hidden, with both details panels; the navigation bar opens it.</summary>
    public static EquipmentPanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The details panels come first because the EquipmentPanel made below takes the upgrade
        // panel as a reference. The reward panel is not handed on from here; it stays in the world
        // as a component on its own canvas.
        var details = BuildUpgradePanel(world);
        BuildRewardDetailsPanel(world);

        var canvas = UiBuilder.CreateCanvas(world, "Equipment Panel", NavigationBarBuilder.TAB_SORT_ORDER);
        // Closed in the finally block, so an exception halfway through cannot leave the batch
        // open. The two details panels have already opened and closed their own batches by now, so
        // the batches follow each other and do not nest.
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var page = UiBuilder.Rect(root.Transform, PageColour, "Main Panel");
            // The bottom inset equals the navigation bar's height, so the page ends where the bar
            // begins.
            page.RectTransform.Stretch(0, 0, 0, HomeScreenBuilder.NAVIGATION_BAR_HEIGHT);
            var animator = PanelAnimator.Create(page.Object);
            var texts = root.AddComponent<LocalizedTexts>();

            var stage = UiBuilder.Rect(page.Transform, StageColour, "Stage", UiTheme.CornerRadius);
            // The page is a stack of fixed vertical bands: stage from 300 to 990, totals from 1010
            // to 1100, buttons from 1116 to 1220, item list from 1240 down. Nothing computes one
            // band from another, so a change in one height means moving those below it by hand.
            stage.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1040, 690), new Vector2(0.5f, 0f));
            stage.OutlineColor = UiTheme.PanelBorder.WithAlpha(0.5f);
            stage.OutlineThickness = 3f;
            var ring = UiBuilder.Rect(stage.Transform, new Color(255, 210, 60, 40), "Glow", 300f);
            ring.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(500, 590), new Vector2(0.5f, 0f));
            ring.RaycastTarget = false;
            var character = BuildCharacter(world, stage.Transform);

            var slots = new List<EquipmentSlot>();
            var slotRects = new List<RectTransform>();
            for (int i = 0; i < SlotOrder.Length; i++)
            {
                // BuildSlot sets only the slot's size. Its place on the stage comes from the
                // Mirror handler below, which reads slotRects by index, so the list must keep the
                // order of SlotOrder.
                var slot = BuildSlot(world, stage.Transform, SlotOrder[i]);
                slots.Add(slot);
                slotRects.Add(slot.RectTransform());
            }

            (Label Value, RectTransform Pill) Total(string name, Sprite? icon, Color tint)
            {
                // Both totals are created at the same centred spot, x = 0; the Mirror handler then
                // moves them to opposite sides. At 430 wide and 260 from the centre, each pill
                // spans 45 to 475 on its side.
                var pill = UiBuilder.Rect(page.Transform, new Color(14, 10, 22, 220), name, 45f);
                pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1010), new Vector2(430, 90), new Vector2(0.5f, 0f));
                var picture = UiBuilder.Rect(pill.Transform, tint, "Icon", 30f);
                picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(66, 66), new Vector2(0f, 0.5f));
                picture.RaycastTarget = false;
                if (icon is { } s)
                {
                    picture.Sprite = s;
                    picture.Color = Color.White;
                }
                var value = UiBuilder.Label(pill.Transform, "0", UiTheme.HeadingSize, UiTheme.TextPrimary, "Value");
                value.RectTransform.Stretch(96, 6, 20, 6);
                value.Bold = true;
                value.Alignment = TextAlign.Center;
                value.Wrap = false;
                value.ShadowColor = UiTheme.TextShadow;
                return (value, pill.RectTransform);
            }

            var attack = Total("Attack", EquipmentIcons.GetIcon(world, EquipmentEnum.Katana), UiTheme.RarityLegendary);
            var health = Total("Health", MenuCharacterLooks.Heart(world), UiTheme.RarityMythic);

            Button Wide(string name, ButtonStyle style)
            {
                // Created centred like the totals, and moved to its side by the Mirror handler.
                // The caption starts empty: merge gets a bound text, while the sort caption is
                // left to the panel.
                var button = UiBuilder.Button(page.Transform, "", style, name);
                button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1116), new Vector2(430, 104), new Vector2(0.5f, 0f));
                return button;
            }

            var sort = Wide("Sort Button", UiTheme.SecondaryButton);
            // Not bound to a fixed text key, unlike the merge label: the panel writes this caption
            // itself through ShowSortLabel, which is also run on each Mirror call.
            var sortLabel = sort.Object.GetComponentInChildren<Label>()!;
            var merge = Wide("Merge Button", UiTheme.PrimaryButton);
            texts.Bind(merge.Object.GetComponentInChildren<Label>()!, EquipmentStrings.Merge);
            var badge = UiBuilder.Rect(merge.Transform, BadgeRed, "Merge Badge", 22f);
            // Anchored to the button's top right corner with the pivot at its own top centre. The
            // centre lies 10 units inside the right edge and the half width is 22, so the badge
            // hangs out 12 units to the right as well as 12 above.
            badge.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-10, -12), new Vector2(44, 44), new Vector2(0.5f, 0f));
            badge.OutlineColor = UiTheme.TextPrimary;
            badge.OutlineThickness = 4f;
            badge.RaycastTarget = false;
            badge.Object.SetActive(false);

            var scroll = UiBuilder.ScrollView(page.Transform, vertical: true, "Items");
            scroll.RectTransform().Stretch(20, 1240, 20, 16);
            var content = scroll.Content!;
            var grid = content.Object.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(CELL_SIZE, CELL_SIZE);
            grid.Spacing = new Vector2(CELL_SPACING, CELL_SPACING);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = GRID_COLUMNS;
            grid.Padding = new Padding(10, 12, 10, 12);
            grid.ChildAlignment = ChildAlignment.UpperCenter;

            // Persian reads from the right: the weapon column, the attack total and the sort button move there.
            texts.Mirror = rightToLeft =>
            {
                // Positions are set outright from the side factor and never derived from the
                // current ones, so repeated calls with the same direction give the same layout.
                // The left-to-right case does real work too, since it gives the slots their first
                // position.
                float side = rightToLeft ? -1f : 1f;
                for (int i = 0; i < slotRects.Count; i++)
                {
                    // Indices 0 to 2 form the left column and 3 to 5 the right, with i % 3 as the
                    // row. Hat has index 4, so it goes to x = 412, y = 20 + 226 = 246, or to x =
                    // -412 when reading from the right. Reordering or extending SlotOrder changes
                    // what this split means.
                    bool left = i < 3;
                    float x = (left ? -412f : 412f) * side;
                    slotRects[i].Place(new Vector2(0.5f, 0f), new Vector2(x, 20 + (i % 3) * 226), new Vector2(SLOT_SIZE, SLOT_SIZE), new Vector2(0.5f, 0f));
                }
                attack.Pill.AnchoredPosition = new Vector2(-260 * side, 1010);
                health.Pill.AnchoredPosition = new Vector2(260 * side, 1010);
                sort.RectTransform.AnchoredPosition = new Vector2(-260 * side, 1116);
                merge.RectTransform.AnchoredPosition = new Vector2(260 * side, 1116);
                grid.ReverseArrangement = rightToLeft;
            };

            // Captured by the itemTemplate lambda, so the count outlives this method and goes on
            // rising with each cell the panel asks for. It only serves to name the cells: Item
            // Cell 0, Item Cell 1 and so on.
            int cellsMade = 0;
            // The component sits on the canvas root and not on the page, so hiding the page does
            // not deactivate the panel that has to show it again.
            var panel = root.AddComponent(new EquipmentPanel
            {
                mainPanel = page.Object,
                contentRect = content,
                gridLayoutGroup = grid,
                itemTemplate = () => BuildCell(world, content.Transform, cellsMade++),
                detailsPanel = details,
                attackText = attack.Value,
                hpText = health.Value,
                qualityBtnText = sortLabel,
                animator = animator,
                sortButton = sort,
                mergeButton = merge,
                mergeBadge = badge.Object,
                mainMenuCharacter = character,
                slotList = slots,
            });
            // The sort label follows the language as the bound texts do.
            texts.Mirror += _ => panel.ShowSortLabel();
            // Hidden only after the whole tree and its wiring are complete; the canvas root itself
            // stays active.
            page.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Gives components without a RectTransform property of their own, such as a slot or the scroll
    /// view, the same short access. The object must have a RectTransform: the null-forgiving mark
    /// only silences the compiler, and a missing one would surface as a null at the caller.
    /// </summary>
    private static RectTransform RectTransform(this Component component) => component.Object.GetComponent<RectTransform>()!;

    /// <summary>
    /// Two layers: the holder keeps a fixed 348 by 580 frame and receives the drag, while the model
    /// inside it carries the figure and the weapons. The animator and the rotator both act on the
    /// model, so weapons turn and scale together with the figure.
    /// </summary>
    private static MainMenuCharacter BuildCharacter(World world, Transform parent)
    {
        var holder = UiBuilder.CreateRect(parent, "Main Menu Character");
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(348, 580), new Vector2(0.5f, 0f));
        // The figure turns inside a fixed frame, so the drag area does not shrink as it narrows.
        var hit = holder.Object.AddComponent<Image>();
        // Invisible, yet still a target for input; the figure and the weapons opt out of raycasts
        // so that a drag started on them reaches the holder.
        hit.Color = Color.Clear;
        var model = UiBuilder.CreateRect(holder.Transform, "Model");
        model.Stretch();
        var figure = UiBuilder.Rect(model.Transform, LeaderFallback, "Leader");
        figure.RectTransform.Stretch();
        figure.RaycastTarget = false;
        if (MenuCharacterLooks.Leader(world) is { } s)
        {
            figure.Sprite = s;
            figure.Color = Color.White;
        }

        // The three weapons occupy the same spot and all start hidden. MainMenuCharacter gets the
        // objects and must show at most one at a time, or the pictures would overlap.
        SceneObject Weapon(EquipmentEnum kind)
        {
            // In the right hand, which is on the picture's left as the figure faces the player.
            var picture = UiBuilder.Rect(model.Transform, UiTheme.TextSecondary, kind.ToString());
            picture.RectTransform.Place(new Vector2(0f, 0f), new Vector2(-34, 318), new Vector2(174, 174), new Vector2(0f, 0f));
            picture.RaycastTarget = false;
            if (EquipmentIcons.GetIcon(world, kind) is { } icon)
            {
                picture.Sprite = icon;
                picture.Color = Color.White;
            }
            picture.Object.SetActive(false);
            return picture.Object;
        }

        var katana = Weapon(EquipmentEnum.Katana);
        var uzi = Weapon(EquipmentEnum.Uzi);
        var lightChaser = Weapon(EquipmentEnum.LightChaser);
        var animator = model.Object.AddComponent<Animator>();
        animator.Controller = CharacterController();
        holder.Object.AddComponent(new CharacterRotator { model = model.Transform });
        return holder.Object.AddComponent(new MainMenuCharacter { katana = katana, uzi = uzi, lightChaser = lightChaser, animator = animator });
    }

    /// <summary>
    /// Fills the figure's rectangle when no leader sprite is available; with a sprite the colour is
    /// replaced by white.
    /// </summary>
    private static readonly Color LeaderFallback = new(40, 92, 230);

    // Idle sways gently; taking a weapon is a short hop.
    private static AnimatorController CharacterController()
    {
        var c = new AnimatorController();
        // State and trigger share one name here, so MainMenuCharacter's constants are the only
        // link between the two. The clip scales from 0.97 to 1 over 0.2 seconds.
        c.AddState(MainMenuCharacter.IDLE_TRIGGER, new AnimationClip("CharacterIdle", 0.2f).Scale(new AnimationKey(0f, 0.97f), new AnimationKey(0.2f, 1f, Ease.OutQuad)));
        foreach (var weapon in new[] { MainMenuCharacter.UZI_TRIGGER, MainMenuCharacter.KATANA_TRIGGER, MainMenuCharacter.LIGHT_CHASER_TRIGGER })
        {
            c.AddState(weapon, new AnimationClip("Character" + weapon, 0.24f)
                .Scale(new AnimationKey(0f, 1f), new AnimationKey(0.1f, 1.06f, Ease.OutQuad), new AnimationKey(0.24f, 1f, Ease.InOutQuad)));
            // Reachable from any state, itself included: a second trigger during the hop starts it
            // again from the first key. There is no automatic way back to idle, which needs its
            // own trigger; the hop ends at scale 1, so staying in the state leaves the figure at
            // normal size.
            c.AddAnyStateTransition(weapon).WhenTrigger(weapon).AllowSelf(restart: true);
        }
        c.SetDefaultState(MainMenuCharacter.IDLE_TRIGGER);
        c.AddAnyStateTransition(MainMenuCharacter.IDLE_TRIGGER).WhenTrigger(MainMenuCharacter.IDLE_TRIGGER).AllowSelf(restart: true);
        return c;
    }

    /// <summary>
    /// A slot is a transparent button with two alternative faces over it, one for empty and one for
    /// filled. It is built in the empty state, and EquipmentSlot receives both objects to switch
    /// between them. The images in ItemFace ignore raycasts, so a press on the item's picture still
    /// reaches the button.
    /// </summary>
    private static EquipmentSlot BuildSlot(World world, Transform parent, EquipmentType type)
    {
        var face = UiBuilder.Rect(parent, new Color(0, 0, 0, 0), type + " Slot", UiTheme.SmallCornerRadius);
        face.RectTransform.SizeDelta = new Vector2(SLOT_SIZE, SLOT_SIZE);
        var button = face.Object.AddComponent<Button>();

        var empty = UiBuilder.Rect(face.Transform, EmptySlotColour, "Empty", UiTheme.SmallCornerRadius);
        empty.RectTransform.Stretch();
        empty.OutlineColor = UiTheme.PanelBorder.WithAlpha(0.45f);
        empty.OutlineThickness = 3f;
        empty.RaycastTarget = false;
        var typeIcon = UiBuilder.Rect(empty.Transform, UiTheme.TextSecondary.WithAlpha(0.3f), "Type Icon");
        // An inset of 44 on each side leaves a 196 - 88 = 108 unit square for the faint icon that
        // tells which type belongs here.
        typeIcon.RectTransform.Stretch(44, 44, 44, 44);
        typeIcon.RaycastTarget = false;
        if (EquipmentIcons.GetSlotIcon(world, type) is { } s)
        {
            typeIcon.Sprite = s;
            typeIcon.Color = new Color(255, 255, 255, 70);
        }

        var fill = UiBuilder.CreateRect(face.Transform, "Filled");
        fill.Stretch();
        var look = ItemFace(fill.Transform, SLOT_SIZE);
        var level = UiBuilder.Label(fill.Transform, "", 30f, UiTheme.TextPrimary, "Level");
        // The top inset is 196 - 46 = 150 and the bottom one 6, which makes a strip 40 units high
        // along the lower edge of the slot.
        level.RectTransform.Stretch(8, SLOT_SIZE - 46, 8, 6);
        level.Alignment = TextAlign.Center;
        level.Bold = true;
        level.Wrap = false;
        level.ShadowColor = UiTheme.TextShadow;
        level.RaycastTarget = false;
        var sign = UiBuilder.Rect(fill.Transform, CheckGreen, "Update Sign", 14f);
        sign.RectTransform.Place(new Vector2(0f, 0f), new Vector2(8, 8), new Vector2(28, 28), new Vector2(0f, 0f));
        sign.Object.SetActive(false);
        fill.Object.SetActive(false);

        return face.Object.AddComponent(new EquipmentSlot
        {
            equipmentType = type,
            emptySlot = empty.Object,
            fillSlot = fill.Object,
            updateSgn = sign.Object,
            icon = look.Icon,
            typeIcon = typeIcon,
            levelText = level,
            gradeText = look.Grade,
            subRarityText = look.SubText,
            subRarityFrame = look.SubFrame,
            subRarityInnerFrame = look.SubInner,
            equipmentFrame = look.Frame,
            equipmentCategoryImage = look.CategoryIcon,
            equipmentCategoryFrameImage = look.CategoryFrame,
            button = button,
        });
    }

    /// <summary>
    /// Hands back those parts of an item's look that change per item, so that each caller can pass
    /// them to its own component. SubFrame is the whole object because the sub-tier mark is shown
    /// or hidden as a unit; the rest are changed through their sprite, colour or text.
    /// </summary>
    private sealed record Face(Image Frame, Image Icon, Label Grade, SceneObject SubFrame, Image SubInner, Label SubText, Image CategoryFrame, Image CategoryIcon);

    // The look an item has in cells and slots: frame, icon, grade in the top corner, sub-tier in the other, slot badge below.
    private static Face ItemFace(Transform parent, float size)
    {
        // Scale relative to a grid cell: 1 at 184, about 1.07 in a slot of 196 and about 1.41 in
        // the details window at 260, where the grade's font grows from 34 to about 48. Corner
        // radii taken from UiTheme and the category outline are not scaled.
        float u = size / CELL_SIZE;
        var frame = UiBuilder.Rect(parent, UiTheme.RarityCommon, "Frame", UiTheme.SmallCornerRadius);
        frame.RectTransform.Stretch();
        frame.RaycastTarget = false;
        var icon = UiBuilder.Rect(parent, Color.White, "Icon");
        icon.RectTransform.Stretch(26 * u, 16 * u, 26 * u, 44 * u);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var grade = UiBuilder.Label(parent, "", 34f * u, UiTheme.TextGold, "Grade");
        grade.RectTransform.Place(new Vector2(0f, 0f), new Vector2(12 * u, 6 * u), new Vector2(70 * u, 44 * u), new Vector2(0f, 0f));
        grade.Alignment = TextAlign.Left;
        grade.Bold = true;
        grade.Wrap = false;
        grade.ShadowColor = UiTheme.TextShadow;
        grade.RaycastTarget = false;
        // Two nested discs: the radius 22 is half of 44, and the inner part, inset by 4 on each
        // side, is 36 wide with radius 18. What remains visible of the outer one is an even dark
        // ring 4 units wide, all multiplied by the scale.
        var sub = UiBuilder.Rect(parent, Ink, "Sub Rarity", 22f * u);
        sub.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-8 * u, 8 * u), new Vector2(44 * u, 44 * u), new Vector2(1f, 0f));
        sub.RaycastTarget = false;
        var inner = UiBuilder.Rect(sub.Transform, UiTheme.RarityEpic, "Inner", 18f * u);
        inner.RectTransform.Stretch(4 * u, 4 * u, 4 * u, 4 * u);
        inner.RaycastTarget = false;
        var subText = UiBuilder.Label(sub.Transform, "", 28f * u, UiTheme.TextPrimary, "Number");
        subText.Alignment = TextAlign.Center;
        subText.Bold = true;
        subText.Wrap = false;
        subText.RaycastTarget = false;
        // Hidden until the owning component has a sub-tier to show; the number and inner disc are
        // its children and vanish with it.
        sub.Object.SetActive(false);
        var categoryFrame = UiBuilder.Rect(parent, UiTheme.RarityCommon, "Category Frame", 22f * u);
        // Measured from the bottom right corner: in a 184 cell the badge covers 90 to 136 from the
        // top, just above the level strip, which starts at 140 in a grid cell.
        categoryFrame.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-6 * u, -48 * u), new Vector2(46 * u, 46 * u), new Vector2(1f, 1f));
        categoryFrame.OutlineColor = Ink;
        categoryFrame.OutlineThickness = 3f;
        categoryFrame.RaycastTarget = false;
        var categoryIcon = UiBuilder.Rect(categoryFrame.Transform, Color.White, "Category Icon");
        categoryIcon.RectTransform.Stretch(6 * u, 6 * u, 6 * u, 6 * u);
        categoryIcon.RaycastTarget = false;
        return new Face(frame, icon, grade, sub.Object, inner, subText, categoryFrame, categoryIcon);
    }

    /// <summary>
    /// A new item cell under <paramref name="parent"/>, <paramref name="size"/> canvas units square (a grid's cell
    /// by default), in the normal state; a cell that only shows an item takes no presses.
    /// </summary>
    public static EquipmentUiItem BuildCell(World world, Transform parent, int index, float size = CELL_SIZE, bool clickable = true, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        float u = size / CELL_SIZE;
        var cell = UiBuilder.CreateRect(parent, name ?? $"Item Cell {index}");
        cell.SizeDelta = new Vector2(size, size);
        var hit = cell.Object.AddComponent<Image>();
        hit.Color = Color.Clear;
        // Stays null for a display-only cell, and EquipmentUiItem is given that null, so code
        // using the item's button has to allow for it. In that case the hit area also stops taking
        // raycasts, and the cell does not block what lies behind it.
        Button? button = null;
        if (clickable) button = cell.Object.AddComponent<Button>();
        else hit.RaycastTarget = false;
        var look = ItemFace(cell.Transform, size);
        var level = UiBuilder.Label(cell.Transform, "", 30f * u, UiTheme.TextPrimary, "Level");
        // In a 184 cell this is a strip from 140 to 180, counted from the top. The top inset uses
        // the real size minus a scaled 44, which keeps the strip 40 scaled units high at any size.
        level.RectTransform.Stretch(8 * u, size - 44 * u, 50 * u, 4 * u);
        level.Alignment = TextAlign.Center;
        level.Bold = true;
        level.Wrap = false;
        level.ShadowColor = UiTheme.TextShadow;
        level.RaycastTarget = false;
        var sign = UiBuilder.Rect(cell.Transform, CheckGreen, "Update Sign", 14f * u);
        sign.RectTransform.Place(new Vector2(0f, 1f), new Vector2(8 * u, -8 * u), new Vector2(28 * u, 28 * u), new Vector2(0f, 1f));
        sign.RaycastTarget = false;
        sign.Object.SetActive(false);

        var selected = UiBuilder.Rect(cell.Transform, new Color(255, 255, 255, 40), "Selected Frame", UiTheme.SmallCornerRadius);
        // Negative insets push the frame 4 units past each edge of the cell. Two selected
        // neighbours then use 8 of the 14 units of spacing, so their frames do not touch; a
        // smaller CELL_SPACING would have to respect that.
        selected.RectTransform.Stretch(-4 * u, -4 * u, -4 * u, -4 * u);
        selected.OutlineColor = UiTheme.Gold;
        selected.OutlineThickness = 6f * u;
        selected.RaycastTarget = false;
        selected.Object.SetActive(false);
        var check = UiBuilder.Rect(cell.Transform, CheckGreen, "Check", 30f * u);
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70 * u, 70 * u), new Vector2(0.5f, 0.5f));
        check.OutlineColor = UiTheme.TextPrimary;
        check.OutlineThickness = 5f * u;
        check.RaycastTarget = false;
        check.Object.SetActive(false);
        // The dark sheet is itself the locked state, and the padlock picture is added only if its
        // sprite exists, so a missing sprite still leaves a visibly darkened cell.
        var padlock = UiBuilder.Rect(cell.Transform, new Color(0, 0, 0, 150), "Lock", UiTheme.SmallCornerRadius);
        padlock.RectTransform.Stretch();
        padlock.RaycastTarget = false;
        if (MenuIcons.Lock(world) is { } l)
        {
            var picture = UiBuilder.Rect(padlock.Transform, Color.White, "Padlock");
            picture.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80 * u, 80 * u), new Vector2(0.5f, 0.5f));
            picture.Sprite = l;
            picture.RaycastTarget = false;
        }
        padlock.Object.SetActive(false);

        return cell.Object.AddComponent(new EquipmentUiItem
        {
            icon = look.Icon,
            updateSgn = sign.Object,
            levelText = level,
            gradeText = look.Grade,
            subRarityText = look.SubText,
            subRarityFrame = look.SubFrame,
            subRarityInnerFrame = look.SubInner,
            equipmentFrame = look.Frame,
            itemCategoryFrameImage = look.CategoryFrame,
            itemCategoryImage = look.CategoryIcon,
            selectedFrame = selected.Object,
            checkImage = check.Object,
            lockImage = padlock.Object,
            button = button,
        });
    }

    /// <summary>
    /// The cast holds because BuildDetails creates an EquipmentDetailsUpgradePanel exactly when
    /// withUpgrade is true; changing the flag here without the type would throw at run time.
    /// </summary>
    private static EquipmentDetailsUpgradePanel BuildUpgradePanel(World world) =>
        (EquipmentDetailsUpgradePanel)BuildDetails(world, "Equipment Upgrade Panel", withUpgrade: true);

    /// <summary>
    /// Same agreement between flag and type as above: false yields a plain EquipmentDetailsPanel,
    /// without costs, action buttons or an audio source.
    /// </summary>
    private static EquipmentDetailsPanel BuildRewardDetailsPanel(World world) =>
        (EquipmentDetailsPanel)BuildDetails(world, "Equipment Details Panel", withUpgrade: false);

    // Both details panels share one layout; the upgrade panel adds the costs and its three buttons.
    private static EquipmentDetailsView BuildDetails(World world, string name, bool withUpgrade)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, DETAILS_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            // Fixed heights, not computed from the number of skill rows. Five rows end at 710 + 4
            // * 96 + 84 = 1178, and the upgrade panel's buttons then end at 1432. Six rows end at
            // 1274 and the buttons at 1528, which still fits; a seventh row would need taller
            // windows.
            float height = withUpgrade ? 1560f : 1280f;
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(960, height);
            var animator = PanelAnimator.Create(window.Object);
            var texts = root.AddComponent<LocalizedTexts>();

            var ribbon = UiBuilder.Rect(window.Transform, UiTheme.RarityCommon, "Rarity Frame", UiTheme.CornerRadius);
            ribbon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(960, 116), new Vector2(0.5f, 0f));
            ribbon.Gloss = 0.2f;
            var glow = UiBuilder.Rect(ribbon.Transform, new Color(255, 255, 255, 90), "Top Glow", 6f);
            glow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(880, 12), new Vector2(0.5f, 0f));
            glow.RaycastTarget = false;
            var rarity = UiBuilder.Label(ribbon.Transform, "", UiTheme.HeadingSize, UiTheme.TextPrimary, "Rarity");
            rarity.RectTransform.Stretch(120, 10, 120, 10);
            rarity.Alignment = TextAlign.Center;
            rarity.Bold = true;
            rarity.Wrap = false;
            rarity.ShadowColor = new Color(0, 0, 0, 200);

            var title = UiBuilder.Label(window.Transform, "", UiTheme.TitleSize * 0.8f, UiTheme.TextGold, "Title");
            title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(880, 80), new Vector2(0.5f, 0f));
            title.Alignment = TextAlign.Center;
            title.Bold = true;
            title.Wrap = false;
            title.BestFit = true;
            title.MinFontSize = 28f;

            // Everything beside the picture is placed from the window's centre line, so Persian only mirrors the x.
            var box = UiBuilder.CreateRect(window.Transform, "Item");
            box.Place(new Vector2(0.5f, 0f), new Vector2(-300, 230), new Vector2(260, 260), new Vector2(0.5f, 0f));
            var look = ItemFace(box.Transform, 260f);

            // The numbers pivot on their centre, so their level-up pop swells in place.
            Label Value(string label, float x, float y, float width, float size, Color colour, bool number)
            {
                var text = UiBuilder.Label(window.Transform, "", size, colour, label);
                // Callers give the top edge in y and the centre in x. The pivot is the text's
                // centre, hence the added half height: y = 245 puts the centre at 285 and the text
                // between 245 and 325.
                text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, y + 40), new Vector2(width, 80), new Vector2(0.5f, 0.5f));
                text.Bold = true;
                text.Wrap = false;
                if (number) text.Alignment = TextAlign.Center;
                return text;
            }

            var statIcon = UiBuilder.Rect(window.Transform, UiTheme.RarityLegendary, "Base Stat Icon", 30f);
            // The two lines beside the picture share their edges: the icon and the level caption
            // both start at x = -130, and both number fields run from 140 to 430. A changed width
            // needs a changed centre to keep them aligned.
            statIcon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-95, 250), new Vector2(70, 70), new Vector2(0.5f, 0f));
            statIcon.RaycastTarget = false;
            var statType = Value("Base Stat Type", 50, 245, 180, UiTheme.BodySize, UiTheme.TextSecondary, number: false);
            var stat = Value("Base Stat", 285, 245, 290, UiTheme.HeadingSize, UiTheme.TextPrimary, number: true);
            var levelCaption = Value("Level Caption", 5, 360, 270, UiTheme.BodySize, UiTheme.TextSecondary, number: false);
            texts.Bind(levelCaption, EquipmentStrings.Level);
            var level = Value("Level", 285, 360, 290, UiTheme.HeadingSize, UiTheme.TextPrimary, number: true);
            // Level and stat each have an animator and a controller of their own, so the panel can
            // trigger one without the other.
            var levelAnimator = level.Object.AddComponent<Animator>();
            levelAnimator.Controller = PopController();
            var statAnimator = stat.Object.AddComponent<Animator>();
            statAnimator.Controller = PopController();

            var description = UiBuilder.Label(window.Transform, "", UiTheme.SmallSize, UiTheme.TextSecondary, "Description");
            description.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 510), new Vector2(860, 120), new Vector2(0.5f, 0f));
            description.VerticalAlignment = TextVerticalAlign.Top;

            var skillsHeading = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextGold, "Skills Heading");
            skillsHeading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 640), new Vector2(860, 60), new Vector2(0.5f, 0f));
            skillsHeading.Bold = true;
            texts.Bind(skillsHeading, EquipmentStrings.Skills);
            var skillCells = new List<EquipmentGradeUiItem>();
            var skillRows = new List<(RectTransform Dot, RectTransform Mark, Label Text)>();
            // Every row an item could need is built once here, with five as the minimum, and the
            // view later fills those it wants. The catalogue must hold at least one item, because
            // Max throws on an empty sequence.
            int rowsNeeded = Math.Max(5, EquipmentCatalog.Default.Items.Max(i => i.Skills.Count));
            for (int i = 0; i < rowsNeeded; i++)
            {
                // Rows are 84 high and start 96 apart, leaving 12 between them: 710, 806, 902 and
                // so on.
                var (cell, dot, mark, text) = BuildSkillRow(world, window.Transform, 710 + i * 96);
                skillCells.Add(cell);
                skillRows.Add((dot, mark, text));
            }

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            EquipmentDetailsView view;
            // Centred, only changing sides.
            var sideways = new List<RectTransform> { box, statIcon.RectTransform, statType.RectTransform, stat.RectTransform, levelCaption.RectTransform, level.RectTransform };
            // The dot and the mark trade places when the direction changes. The description
            // between them has equal insets on both sides, so it stays put and only its alignment
            // is switched.
            foreach (var (dot, mark, _) in skillRows)
            {
                sideways.Add(dot);
                sideways.Add(mark);
            }
            if (withUpgrade)
            {
                // Follows the last skill row: with five rows the costs start at 710 + 480 + 20 =
                // 1210 and the buttons 110 lower, at 1320.
                float costsY = 710 + rowsNeeded * 96 + 20;
                (Image Icon, Label Text, RectTransform Pill) Cost(string label, float x, Sprite? icon)
                {
                    var pill = UiBuilder.Rect(window.Transform, new Color(14, 10, 22, 220), label, 40f);
                    pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, costsY), new Vector2(420, 84), new Vector2(0.5f, 0f));
                    var picture = UiBuilder.Rect(pill.Transform, UiTheme.TextSecondary, "Icon", 24f);
                    picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(64, 64), new Vector2(0f, 0.5f));
                    picture.RaycastTarget = false;
                    if (icon is { } s)
                    {
                        picture.Sprite = s;
                        picture.Color = Color.White;
                    }
                    var text = UiBuilder.Label(pill.Transform, "", UiTheme.BodySize, Color.White, "Amount");
                    text.RectTransform.Stretch(90, 4, 16, 4);
                    text.Alignment = TextAlign.Center;
                    text.Bold = true;
                    text.Wrap = false;
                    text.BestFit = true;
                    text.MinFontSize = 22f;
                    return (picture, text, pill.RectTransform);
                }

                // Created without a sprite because the material depends on the item shown; the
                // panel receives this image as materialImage. The coin picture is the same for all
                // items and is set at once.
                var material = Cost("Material", -220, null);
                var coins = Cost("Coins", 220, ShellPictures.CoinIcon(world));
                float buttonsY = costsY + 110;
                Button Action(string label, float x, float width, ButtonStyle style, Drovane.Engine.Localization.TextKey? key)
                {
                    var button = UiBuilder.Button(window.Transform, "", style, label);
                    button.PlaysClickSound = true;
                    button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, buttonsY), new Vector2(width, 112), new Vector2(0.5f, 0f));
                    // A null key leaves the caption unbound, so a change of language does not
                    // overwrite what the panel writes there. The equip button uses this, and its
                    // label is passed on as equipBtnText.
                    if (key is { } k) texts.Bind(button.Object.GetComponentInChildren<Label>()!, k);
                    return button;
                }

                var upgrade = Action("Upgrade Button", -300, 270, UiTheme.SuccessButton, EquipmentStrings.Upgrade);
                var max = Action("Max Upgrade Button", 0, 270, UiTheme.PrimaryButton, EquipmentStrings.MaxUpgrade);
                var equip = Action("Equip Button", 300, 270, UiTheme.SecondaryButton, null);
                // Equipping has a clip of its own, given to the panel below; with the click left
                // on, one press could play both sounds.
                equip.PlaysClickSound = false;
                var audio = root.AddComponent<AudioSource>();
                // Only the members specific to the upgrade panel are set here. The ones it shares
                // with the reward panel are filled after the branch, for both types alike.
                view = root.AddComponent(new EquipmentDetailsUpgradePanel
                {
                    scrollText = material.Text,
                    coinText = coins.Text,
                    materialImage = material.Icon,
                    equipBtnText = equip.Object.GetComponentInChildren<Label>(),
                    upgradeBtn = upgrade,
                    maxUpgradeBtn = max,
                    equipUnEquipBtn = equip,
                    levelTextAnimator = levelAnimator,
                    baseStatTextAnimator = statAnimator,
                    audioSource = audio,
                    itemLevelUpClip = EquipmentSounds.LevelUp,
                    equipUnEquipClip = EquipmentSounds.EquipUnEquip,
                });
                // The Max button is left out since it sits at x = 0, where mirroring changes
                // nothing.
                sideways.AddRange(new[] { material.Pill, coins.Pill, upgrade.RectTransform, equip.RectTransform });
            }
            else
            {
                view = root.AddComponent(new EquipmentDetailsPanel());
            }

            // Filled through the common base type, so a field added to EquipmentDetailsView needs
            // wiring only once, here. The component is already attached at this point, which means
            // code run during attachment would not yet see these references.
            view.mainPanel = backdrop.Object;
            view.animator = animator;
            view.rarityText = rarity;
            view.titleText = title;
            view.baseStatText = stat;
            view.levelText = level;
            view.descriptionText = description;
            view.baseStatTypeText = statType;
            view.gradeText = look.Grade;
            view.rarityFrame = ribbon;
            view.rarityFrameTopGlow = glow;
            view.equipmentCategoryFrameImage = look.CategoryFrame;
            view.baseStatIcon = statIcon;
            view.equipmentImage = look.Icon;
            view.equipmentFrame = look.Frame;
            view.equipmentCategoryImage = look.CategoryIcon;
            // Both stat pictures are handed over and the view picks one for the item's base stat.
            // They are the same heart and katana that mark the totals on the tab.
            view.hpIcon = MenuCharacterLooks.Heart(world);
            view.atkIcon = EquipmentIcons.GetIcon(world, EquipmentEnum.Katana);
            view.gradeUiItems = skillCells;
            view.closeBtn = close;

            // Persian reads from the right: the picture and the numbers change sides, as do the skill marks.
            bool wasRightToLeft = false;
            texts.Mirror += rightToLeft =>
            {
                CornerClose.Mirror(closeRect, rightToLeft);
                // Negating x is not repeatable: a second call with the same direction would move
                // everything back. The flag remembers which way the parts now lie, starting from
                // the left-to-right positions used above. On a switch to Persian the picture goes
                // from x = -300 to 300, and a further right-to-left call leaves it there.
                if (rightToLeft != wasRightToLeft)
                {
                    foreach (var rt in sideways) rt.AnchoredPosition = new Vector2(-rt.AnchoredPosition.X, rt.AnchoredPosition.Y);
                    wasRightToLeft = rightToLeft;
                }
                foreach (var (_, _, text) in skillRows) text.Alignment = rightToLeft ? TextAlign.Right : TextAlign.Left;
            };
            // Hides the overlay together with the window inside it, while the root with the view,
            // texts and audio source remains active.
            backdrop.Object.SetActive(false);
            return view;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// The y given is the row's top edge, measured from the top of the window. Besides the
    /// component, the method returns the parts that BuildDetails has to mirror, as their positions
    /// depend on the reading direction.
    /// </summary>
    private static (EquipmentGradeUiItem Cell, RectTransform Dot, RectTransform Mark, Label Text) BuildSkillRow(World world, Transform parent, float y)
    {
        var row = UiBuilder.Rect(parent, new Color(14, 10, 22, 200), "Skill", UiTheme.SmallCornerRadius);
        row.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(860, 84), new Vector2(0.5f, 0f));
        row.RaycastTarget = false;
        var dot = UiBuilder.Rect(row.Transform, UiTheme.RarityCommon, "Rarity", 20f);
        dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-390, 0), new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        dot.OutlineColor = Ink;
        dot.OutlineThickness = 3f;
        dot.RaycastTarget = false;
        var text = UiBuilder.Label(row.Transform, "", UiTheme.SmallSize, UiTheme.TextPrimary, "Description");
        // The dot covers 20 to 60 units from one edge and the mark 14 to 66 from the other, so 90
        // clears both, and still does after they swap sides.
        text.RectTransform.Stretch(90, 4, 90, 4);
        text.Alignment = TextAlign.Left;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 20f;
        // Check and padlock fill one shared holder, so mirroring moves a single rect whichever of
        // them is visible. Both are active at this point; EquipmentGradeUiItem receives each
        // object to switch it.
        var markHolder = UiBuilder.CreateRect(row.Transform, "Mark");
        markHolder.Place(new Vector2(0.5f, 0.5f), new Vector2(390, 0), new Vector2(52, 52), new Vector2(0.5f, 0.5f));
        var check = UiBuilder.Rect(markHolder.Transform, CheckGreen, "Check", 26f);
        check.RectTransform.Stretch();
        check.OutlineColor = UiTheme.TextPrimary;
        check.OutlineThickness = 4f;
        check.RaycastTarget = false;
        var padlock = UiBuilder.Rect(markHolder.Transform, UiTheme.TextSecondary, "Lock");
        padlock.RectTransform.Stretch();
        padlock.RaycastTarget = false;
        if (MenuIcons.Lock(world) is { } l)
        {
            padlock.Sprite = l;
            padlock.Color = Color.White;
        }
        var dimmer = UiBuilder.Rect(row.Transform, new Color(0, 0, 0, 120), "Dimmer", UiTheme.SmallCornerRadius);
        dimmer.RectTransform.Stretch();
        dimmer.RaycastTarget = false;
        var cell = row.Object.AddComponent(new EquipmentGradeUiItem
        {
            rarityImage = dot,
            lockImage = padlock.Object,
            checkImage = check.Object,
            dimmerImage = dimmer.Object,
            descriptionText = text,
        });
        // Rows start hidden, so the unfilled text and the overlapping check and padlock are not
        // seen before the view has set the row up.
        row.Object.SetActive(false);
        return (cell, dot.RectTransform, markHolder, text);
    }

    // The numbers swell and settle as they change.
    private static AnimatorController PopController()
    {
        var c = new AnimatorController();
        // A state without a clip, in which the animator rests until the first level-up.
        c.AddState("Idle");
        c.AddState(EquipmentDetailsUpgradePanel.LEVEL_UP_TRIGGER, new AnimationClip("LevelUpPop", 0.4f)
            .Scale(new AnimationKey(0f, 1f), new AnimationKey(0.2f, 1.35f, Ease.OutQuad), new AnimationKey(0.4f, 1f, Ease.InOutQuad)));
        c.SetDefaultState("Idle");
        // Can fire from any state, the pop itself included, so quick upgrades in a row restart the
        // swell each time. No transition leads back to Idle, and none is needed for the size: the
        // clip rises to 1.35 at 0.2 seconds and is back at 1 by 0.4.
        c.AddAnyStateTransition(EquipmentDetailsUpgradePanel.LEVEL_UP_TRIGGER).WhenTrigger(EquipmentDetailsUpgradePanel.LEVEL_UP_TRIGGER).AllowSelf(restart: true);
        return c;
    }
}
