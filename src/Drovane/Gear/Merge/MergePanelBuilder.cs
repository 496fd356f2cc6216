/*
 * Builds the three canvases of the merge feature in code: the merge screen, the result of one
 * merge and the merge-all summary. Build makes the two result screens first, because MergePanel
 * receives both as fields, and returns the panel. Each screen is made the same way: open a batch,
 * create views under a stretched backdrop, bind the fixed texts, set a Mirror callback for
 * right-to-left reading, add the component with its views already assigned, and hide the backdrop.
 * The component sits on the canvas root, outside the backdrop that it later switches on and off.
 */
using Drovane.Gear.UI;
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Gear.Merge;

/// <summary>
/// The looks of the merge screen (the picking row of main item, materials and preview over the item grid, with sort,
/// cancel, merge and merge-all), its result screen and the merge-all summary. The components hold the behaviour.
/// </summary>
public static class MergePanelBuilder
{
    public const int SORT_ORDER = 300;
    /// <summary>
    /// Higher than SORT_ORDER, because MergePanel stays open while a result shows and the result
    /// has to lie over it.
    /// </summary>
    public const int RESULT_SORT_ORDER = 310;
    public const int GRID_COLUMNS = 5;
    /// <summary>
    /// Goes to both the grid and MergePanel.cellSize, so built cells match their places. A row
    /// needs 5 × 170 + 4 × 14 + 2 × 12 = 930 of the scroll view's 950 width.
    /// </summary>
    public const float GRID_CELL = 170f;
    public const float SLOT_CELL = 180f;

    public static MergePanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Both calls come before BeginBatch, since each opens and ends a batch of its own.
        var results = BuildResult(world);
        var summary = BuildMergeAllResult(world);
        var canvas = UiBuilder.CreateCanvas(world, "Merge Panel", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            // Along the 1700 height, counted from the edge where y is 0, the slots take 190 to
            // 370, the hint 395 to 465, cancel and merge 485 to 595, the items 630 to 1530 and the
            // sort row 1555 to 1665. A change to one height has to leave room for its neighbours.
            window.RectTransform.SizeDelta = new Vector2(1000, 1700);
            texts.Bind(UiBuilder.Header(window.Transform, ""), MergeStrings.MergeTitle);

            // The picking row: main + materials -> merged.
            MergeSlot Slot(string name, float x, int index, bool clickable)
            {
                // The frame is fully transparent and carries the button; the visible background
                // and the item cell are its children.
                var frame = UiBuilder.Rect(window.Transform, new Color(0, 0, 0, 0), name);
                frame.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 280), new Vector2(SLOT_CELL, SLOT_CELL), new Vector2(0.5f, 0.5f));
                var bg = UiBuilder.Rect(frame.Transform, UiTheme.PanelInner, "Slot Background", UiTheme.SmallCornerRadius);
                bg.RectTransform.Stretch();
                bg.OutlineColor = new Color(120, 104, 160);
                bg.OutlineThickness = 4f;
                // The background takes no clicks and the cell is built unclickable, so a press on
                // the slot reaches the frame's button.
                bg.RaycastTarget = false;
                var cell = EquipmentPanelBuilder.BuildCell(world, frame.Transform, 0, SLOT_CELL, clickable: false, name: "Item");
                Rect(cell).Stretch();
                Button? button = null;
                if (clickable)
                {
                    button = frame.Object.AddComponent<Button>();
                    button.PlaysClickSound = false;
                    button.Colors = ColorBlock.None;
                }
                else frame.RaycastTarget = false;
                // For a material slot the index must equal its position in materialsSlots, because
                // MergePanel.Unpick uses the index it gets from the click to empty that slot.
                var slot = frame.Object.AddComponent(new MergeSlot { uiItem = cell, slotBg = bg.Object, slotIndex = index, button = button });
                return slot;
            }

            Label Sign(string text, float x, string name)
            {
                var label = UiBuilder.Label(window.Transform, text, 72f, UiTheme.TextGold, name);
                label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 280), new Vector2(70, 120), new Vector2(0.5f, 0.5f));
                label.Alignment = TextAlign.Center;
                label.Bold = true;
                label.RaycastTarget = false;
                return label;
            }

            // The row fills -470 to 460 around the window's middle: each slot reaches 90 to either
            // side of its x and each sign 35, which leaves gaps of 10 to 20 between them. The same
            // x values are repeated in Mirror and have to change with these.
            var main = Slot("Main Slot", -380, 0, clickable: true);
            // Handed over as plusImage, which MergePanel shows only while a main item is picked;
            // the arrow is not handed over and stays visible.
            var plus = Sign("+", -245, "Plus");
            var first = Slot("Material Slot 0", -110, 0, clickable: true);
            var second = Slot("Material Slot 1", 90, 1, clickable: true);
            var arrow = Sign("»", 225, "Arrow");
            // Moves the arrow 10 units off the row's line. Mirror changes x alone, so this y
            // survives it.
            arrow.RectTransform.AnchoredPosition = new Vector2(225, 270);
            var future = Slot("Future Slot", 370, 0, clickable: false);

            // Not bound to a key, because MergePanel.ShowHint picks the text from the state of the
            // selection.
            var hint = UiBuilder.Label(window.Transform, "", UiTheme.SmallSize, UiTheme.TextSecondary, "Hint");
            hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(900, 70), new Vector2(0.5f, 0.5f));
            hint.Alignment = TextAlign.Center;
            hint.Wrap = false;
            hint.BestFit = true;

            Button Action(TextKey key, ButtonStyle style, float x, float y, string name)
            {
                var button = UiBuilder.Button(window.Transform, "", style, name);
                // The handlers in MergePanel play the click sound themselves, so the button's own
                // would sound twice.
                button.PlaysClickSound = false;
                button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(360, 110), new Vector2(0.5f, 0.5f));
                texts.Bind(button.Object.GetComponentInChildren<Label>()!, key);
                return button;
            }

            var cancel = Action(MergeStrings.CancelButton, UiTheme.SecondaryButton, -220, 540, "Cancel Button");
            var merge = Action(MergeStrings.MergeButton, UiTheme.SuccessButton, 220, 540, "Merge Button");

            var scroll = UiBuilder.ScrollView(window.Transform, name: "Items");
            scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 630), new Vector2(950, 900), new Vector2(0.5f, 0f));
            var content = scroll.Content!;
            var grid = content.Object.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(GRID_CELL, GRID_CELL);
            grid.Spacing = new Vector2(14, 14);
            grid.Constraint = GridConstraint.FixedColumnCount;
            // MergePanel.SetGridHeight reads this count back to work out the rows, so the content
            // height follows a change made here.
            grid.ConstraintCount = GRID_COLUMNS;
            grid.Padding = new Padding(12, 12, 12, 12);

            // Its label is left unbound: MergePanel.ShowSortLabel writes the name of the current
            // order into it.
            var sort = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Sort Button");
            sort.PlaysClickSound = false;
            sort.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-220, -90), new Vector2(360, 110), new Vector2(0.5f, 0.5f));
            var mergeAll = UiBuilder.Button(window.Transform, "", UiTheme.PrimaryButton, "Merge All Button");
            mergeAll.PlaysClickSound = false;
            mergeAll.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220, -90), new Vector2(360, 110), new Vector2(0.5f, 0.5f));
            texts.Bind(mergeAll.Object.GetComponentInChildren<Label>()!, MergeStrings.MergeAllButton);

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            // Everything set here comes from fixed values and the flag, not from the present
            // position, so repeated calls with the same flag give the same layout.
            texts.Mirror = rightToLeft =>
            {
                CornerClose.Mirror(closeRect, rightToLeft);
                grid.ReverseArrangement = rightToLeft;
                // The picking row reads from the main item to the merged one.
                float side = rightToLeft ? -1f : 1f;
                // Negating x turns the row around the window's middle: the main slot goes from
                // -380 to 380 and the future slot from 370 to -370.
                foreach (var (rect, x) in new[] { (Rect(main), -380f), (plus.RectTransform, -245f), (Rect(first), -110f),
                             (Rect(second), 90f), (arrow.RectTransform, 225f), (Rect(future), 370f) })
                    rect.AnchoredPosition = new Vector2(side * x, rect.AnchoredPosition.Y);
                arrow.Text = rightToLeft ? "«" : "»";
            };

            // The fields are filled by the initializer before AddComponent receives the panel, so
            // the buttons are there when OnCreate hooks up their clicks. The order of
            // materialsSlots has to match the indices given to the slots above.
            var panel = root.AddComponent(new MergePanel
            {
                mainPanel = backdrop.Object,
                contentRect = content,
                gridLayoutGroup = grid,
                qualityBtnText = sort.Object.GetComponentInChildren<Label>(),
                hintText = hint,
                mainSlot = main,
                futureSlot = future,
                materialsSlots = new List<MergeSlot> { first, second },
                plusImage = plus.Object,
                mergeBtn = merge,
                cancelBtn = cancel,
                sortBtn = sort,
                mergeAllBtn = mergeAll,
                closeBtn = close,
                mergeItemsPanel = results,
                mergeAllResultPanel = summary,
                cellSize = GRID_CELL,
            });
            // Starts hidden; MergePanel.Open switches this object on.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            // In a finally block so that the batch is ended even when building throws.
            world.EndBatch();
        }
    }

    /// <summary>
    /// Gets the layout rectangle of any component's object. The object must have a RectTransform,
    /// since the result is not checked for null.
    /// </summary>
    private static RectTransform Rect(Component part) => part.Object.GetComponent<RectTransform>()!;

    private static MergeItemsPanel BuildResult(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Merge Items Panel", RESULT_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var backdrop = UiBuilder.Rect(root.Transform, new Color(8, 6, 14, 235), "Main Panel");
            backdrop.RectTransform.Stretch();
            // The whole backdrop is the close button. MergeItemsPanel.CloseBtn decides whether a
            // tap counts and plays the sound, and the colours are off so that the screen does not
            // tint when pressed.
            var tap = backdrop.Object.AddComponent<Button>();
            tap.PlaysClickSound = false;
            tap.Colors = ColorBlock.None;

            (SceneObject Layout, List<EquipmentUiItem> Cells, Animator Animator, SceneObject Explosion) Layout(int count, string trigger, string name)
            {
                var layout = UiBuilder.CreateRect(backdrop.Transform, name);
                layout.Place(new Vector2(0.5f, 0f), new Vector2(0, 640), new Vector2(900, 300), new Vector2(0.5f, 0.5f));
                var burst = UiBuilder.Rect(layout.Transform, new Color(255, 214, 96, 150), "Explosion", 200f);
                burst.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), new Vector2(0.5f, 0.5f));
                burst.OutlineColor = UiTheme.Gold;
                burst.OutlineThickness = 14f;
                // The burst, labels and badge let taps through, so the backdrop's button gets them
                // wherever the player touches.
                burst.RaycastTarget = false;
                var cells = new List<EquipmentUiItem>();
                // The first cell stays in the middle and becomes the merged item; the others gather into it.
                float[] xs = count == 3 ? [0f, -300f, 300f] : [0f, 300f];
                // One name serves as clip, state and trigger here, and it must be the constant
                // that MergeItemsPanel passes to SetTrigger.
                var clip = new AnimationClip(trigger, MergeItemsPanel.GATHER_SECONDS);
                for (int i = 0; i < count; i++)
                {
                    var cell = EquipmentPanelBuilder.BuildCell(world, layout.Transform, i, 240f, clickable: false, name: $"Cell {i}");
                    // Three cells of 240 at -300, 0 and 300 span -420 to 420 of the 900 wide
                    // layout. With two, the second stands to the right of the middle one.
                    Rect(cell).Place(new Vector2(0.5f, 0.5f), new Vector2(xs[i], 0), new Vector2(240, 240), new Vector2(0.5f, 0.5f));
                    cells.Add(cell);
                    // The track finds its target by the name given to the cell above, so the two
                    // strings must stay equal. The first cell shrinks to 0.9 by 1.2 s and swells
                    // to 1.15 at 1.5 s; the others go through 0.8 at 1.1 s to nothing at 1.5 s.
                    // These last keys are written as numbers and have to move together with
                    // GATHER_SECONDS.
                    if (i == 0) clip.Scale($"Cell {i}", new AnimationKey(0f, 1f), new AnimationKey(1.2f, 0.9f), new AnimationKey(1.5f, 1.15f, Ease.OutBack));
                    else clip.Scale($"Cell {i}", new AnimationKey(0f, 1f), new AnimationKey(1.1f, 0.8f), new AnimationKey(1.5f, 0f, Ease.InBack));
                }
                var animator = layout.Object.AddComponent<Animator>();
                var controller = new AnimatorController();
                // An empty state to rest in, so the cells keep their normal scale until the
                // trigger fires.
                controller.AddState("Idle", new AnimationClip("Idle", 0f));
                controller.AddState(trigger, clip);
                controller.SetDefaultState("Idle");
                // No transition leads back to Idle, so a second merge finds the animator still in
                // the trigger's state. Allowing the state to re-enter itself with a restart lets
                // the gather play again from its first keys.
                controller.AddAnyStateTransition(trigger).WhenTrigger(trigger).AllowSelf(restart: true);
                animator.Controller = controller;
                return (layout.Object, cells, animator, burst.Object);
            }

            var three = Layout(3, MergeItemsPanel.THREE_TRIGGER, "Three Items");
            var two = Layout(2, MergeItemsPanel.TWO_TRIGGER, "Two Items");

            // Places a centred label on the middle line; callers that need another x move it
            // afterwards.
            Label Text(float y, float size, Color color, string name, float width = 900f)
            {
                var label = UiBuilder.Label(backdrop.Transform, "", size, color, name);
                label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, 110), new Vector2(0.5f, 0.5f));
                label.Alignment = TextAlign.Center;
                label.Bold = true;
                label.ShadowColor = UiTheme.TextShadow;
                label.RaycastTarget = false;
                return label;
            }

            var title = Text(900, UiTheme.TitleSize, UiTheme.TextGold, "Item Title");
            title.Wrap = false;
            title.BestFit = true;
            var oldLevel = Text(1030, UiTheme.HeadingSize, UiTheme.TextSecondary, "Old Max Level", 300);
            // Old level, arrow and new level share one line without touching: -370 to -70, -60 to
            // 60 and 70 to 370.
            oldLevel.RectTransform.AnchoredPosition = new Vector2(-220, 1030);
            var arrowLabel = Text(1030, UiTheme.HeadingSize, UiTheme.TextPrimary, "Arrow", 120);
            arrowLabel.Text = "→";
            var newLevel = Text(1030, UiTheme.HeadingSize, UiTheme.SliderFill, "New Max Level", 300);
            newLevel.RectTransform.AnchoredPosition = new Vector2(220, 1030);
            var badge = UiBuilder.Rect(backdrop.Transform, UiTheme.HeaderRibbon, "New Skill Unlocked", 30f);
            badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1170), new Vector2(620, 90), new Vector2(0.5f, 0.5f));
            badge.OutlineColor = UiTheme.Gold;
            badge.OutlineThickness = 4f;
            badge.RaycastTarget = false;
            var badgeText = UiBuilder.Label(badge.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Label");
            badgeText.Alignment = TextAlign.Center;
            badgeText.Bold = true;
            badgeText.Wrap = false;
            badgeText.BestFit = true;
            badgeText.RaycastTarget = false;
            // The badge's text is the same for every item and can be bound, while title, levels
            // and skill are written by MergeItemsPanel for each merge.
            texts.Bind(badgeText, MergeStrings.NewSkillUnlocked);
            var skill = Text(1290, UiTheme.BodySize, UiTheme.TextPrimary, "Skill");
            skill.Bold = false;
            // Taller than the 110 that Text gives, to leave room for a longer description.
            skill.RectTransform.SizeDelta = new Vector2(860, 160);
            var hint = Text(1700, UiTheme.SmallSize, UiTheme.TextSecondary, "Tap To Close");
            texts.Bind(hint, AllStrings.TapToClose);

            // Swaps the sides of the two levels and turns the arrow, so the line still runs from
            // old to new in reading direction. The other texts are centred and need no change.
            texts.Mirror = rightToLeft =>
            {
                float side = rightToLeft ? -1f : 1f;
                oldLevel.RectTransform.AnchoredPosition = new Vector2(side * -220, 1030);
                newLevel.RectTransform.AnchoredPosition = new Vector2(side * 220, 1030);
                arrowLabel.Text = rightToLeft ? "←" : "→";
            };

            // The cell lists go over in build order, because MergeItemsPanel turns entry 0 into
            // the merged item and that is the cell whose clip ends enlarged.
            var panel = root.AddComponent(new MergeItemsPanel
            {
                mainPanel = backdrop.Object,
                threeItems = three.Layout,
                twoItems = two.Layout,
                uiThreeItems = three.Cells,
                uiTwoItems = two.Cells,
                animatorThree = three.Animator,
                animatorTwo = two.Animator,
                itemTitleText = title,
                maxLevelTextOld = oldLevel,
                maxLevelTextNew = newLevel,
                newUnlockedRaritySkillText = skill,
                arrowIcon = arrowLabel.Object,
                newSkillUnlocked = badge.Object,
                explosionThree = three.Explosion,
                explosionTwo = two.Explosion,
                tapToClose = hint.Object,
                closeButton = tap,
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    private static MergeAllResultPanel BuildMergeAllResult(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Merge All Result", RESULT_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            // Along the 1100 height the count takes 95 to 185, the items 210 to 770, the stopped
            // text 785 to 895 and the button 955 to 1065.
            window.RectTransform.SizeDelta = new Vector2(920, 1100);
            texts.Bind(UiBuilder.Header(window.Transform, ""), MergeStrings.MergeAllResultTitle);

            var count = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Count");
            count.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(820, 90), new Vector2(0.5f, 0.5f));
            count.Alignment = TextAlign.Center;
            count.Wrap = false;
            count.BestFit = true;

            var scroll = UiBuilder.ScrollView(window.Transform, name: "Made Items");
            scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(820, 560), new Vector2(0.5f, 0f));
            var grid = scroll.Content!.Object.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(170, 170);
            grid.Spacing = new Vector2(16, 16);
            grid.Constraint = GridConstraint.FixedColumnCount;
            // Four columns need 4 × 170 + 3 × 16 + 2 × 16 = 760 of the scroll view's 820 width; a
            // fifth would not fit.
            grid.ConstraintCount = 4;
            grid.Padding = new Padding(16, 16, 16, 16);
            grid.ChildAlignment = ChildAlignment.UpperCenter;

            var stopped = UiBuilder.Label(window.Transform, "", UiTheme.SmallSize, UiTheme.TextWarning, "Stopped");
            stopped.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 840), new Vector2(820, 110), new Vector2(0.5f, 0.5f));
            stopped.Alignment = TextAlign.Center;
            stopped.BestFit = true;

            var ok = UiBuilder.Button(window.Transform, "", UiTheme.PrimaryButton, "Ok Button");
            ok.PlaysClickSound = false;
            ok.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(360, 110), new Vector2(0.5f, 0.5f));
            texts.Bind(ok.Object.GetComponentInChildren<Label>()!, AllStrings.Ok);
            // The other views are centred, so only the filling direction of the grid changes.
            texts.Mirror = rightToLeft => grid.ReverseArrangement = rightToLeft;

            // No cells are built here; the panel gets the grid as their parent. Its cellSize
            // repeats the 170 of grid.CellSize as a separate number, so both have to be changed
            // together.
            var panel = root.AddComponent(new MergeAllResultPanel
            {
                mainPanel = backdrop.Object,
                countText = count,
                stoppedText = stopped,
                cellParent = grid.Transform,
                cellSize = 170f,
                closeButton = ok,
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
