/*
 * Builds two canvases, the list and the details view, and wires their controls into MessagesPanel
 * and MessagesDetailsPanel, which run them from there. Build makes the details first because the
 * list panel holds a reference to them. Rows are not built here: the panel receives Row as its
 * rowTemplate and calls it with a parent and an index. Direction is handled in two places: a
 * LocaleMirror on each canvas applies it to what exists, and Row applies it to a row as it is
 * made.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Liveops.UI;

/// <summary>
/// The inbox of the main menu: its button under the resource bar, at the opposite end of the row from the settings
/// gear, with the unread badge; the list window with its loading and empty views; the rows; and the details view of
/// one message with its reward cells and claim button.
/// </summary>
public static class MessagesPanelBuilder
{
    /// <summary>
    /// The details view must keep the higher number of the two, since it opens over the list. Both
    /// stay below the reward popup's 850.
    /// </summary>
    public const int SORT_ORDER = 690;
    public const int DETAILS_SORT_ORDER = 695;
    /// <summary>
    /// Eight cells fill the details grid as two rows of four; the grid's size below is worked out
    /// for that number.
    /// </summary>
    public const int REWARD_CELLS = 8;
    /// <summary>
    /// Used twice: as the row's height in the list and, in MirrorRow, to turn a line's top and
    /// height into a bottom inset.
    /// </summary>
    public const float ROW_HEIGHT = 190f;

    private static readonly Vector2 CellSize = new(170, 170);
    private static readonly Color UnreadColour = new(232, 56, 48);
    private static readonly Color RewardMarkColour = new(255, 200, 64);

    /// <summary>
    /// The list panel (its <see cref="MessagesPanel.messagesDetailsPanel"/> is the details view), opened from a
    /// button on <paramref name="home"/>, so the tab pages cover it as they cover the home screen's other buttons.
    /// </summary>
    public static MessagesPanel Build(World world, SceneObject home)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(home);
        // Comes before BeginBatch because BuildDetails opens and closes a batch of its own; this
        // way the two follow one another and do not nest.
        var details = BuildDetails(world);
        var canvas = UiBuilder.CreateCanvas(world, "Inbox", SORT_ORDER);
        world.BeginBatch();
        try
        {
            // The button is a child of the home screen, not of the inbox canvas, so hiding the
            // inbox leaves it in place.
            var open = UiBuilder.Button(home.Transform, "", UiTheme.SecondaryButton, "Open Inbox");
            open.PlaysClickSound = false;
            var openRect = open.RectTransform;
            openRect.SizeDelta = new Vector2(220, 100);
            // The button has its own LocalizedTexts because it lives outside the canvas whose
            // texts are bound further down.
            var buttonTexts = open.Object.AddComponent<LocalizedTexts>();
            buttonTexts.Bind(open.Object.GetComponentInChildren<Label>()!, InboxStrings.Button);
            // A corner radius of 20 on a 40 square makes the badge round.
            var badge = UiBuilder.Rect(open.Transform, UnreadColour, "Badge", 20f);
            var badgeRect = badge.RectTransform;
            badgeRect.SizeDelta = new Vector2(40, 40);
            badge.OutlineColor = UiTheme.TextPrimary;
            badge.OutlineThickness = 4f;
            badge.RaycastTarget = false;
            // Starts hidden, so no unread mark shows until the panel turns it on.
            badge.Object.SetActive(false);

            var root = canvas.Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(960, 1500);
            var animator = PanelAnimator.Create(window.Object);
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Bind(UiBuilder.Header(window.Transform, ""), InboxStrings.Title);

            var scroll = UiBuilder.ScrollView(window.Transform, vertical: true, name: "List View");
            // The insets are left, top, right and bottom. In the 960 by 1500 window this leaves
            // 880 by 1190 for the list, with 110 kept for the header and 200 for the refresh
            // button.
            scroll.RectTransform.Stretch(40, 110, 40, 200);
            var content = scroll.Content!;
            var layout = content.Object.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 16;
            // The layout sets the width and height of the rows, so Row gives only a preferred
            // height and no size.
            layout.ControlChildWidth = true;
            layout.ChildForceExpandWidth = true;
            layout.ControlChildHeight = true;
            layout.Padding = new Padding(8, 8, 8, 8);

            // Both notes take the same box in the middle of the window, over the list's area, so
            // the panel is expected to show one view at a time.
            Label CentredNote(string name, TextKey key)
            {
                var note = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextSecondary, name);
                note.RectTransform.Stretch(60, 400, 60, 700);
                note.Alignment = TextAlign.Center;
                texts.Bind(note, key);
                return note;
            }
            var loading = CentredNote("Loading View", InboxStrings.Loading);
            var empty = CentredNote("Empty View", InboxStrings.Empty);

            var refresh = UiBuilder.Button(window.Transform, "", UiTheme.PrimaryButton, "Refresh Button");
            refresh.PlaysClickSound = false;
            // Anchored to the bottom edge, where a negative y moves up. The button covers 50 to
            // 160 from the bottom, 40 short of the list.
            refresh.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(420, 110), new Vector2(0.5f, 1f));
            texts.Bind(refresh.Object.GetComponentInChildren<Label>()!, InboxStrings.Refresh);

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            // A reward message carries the chest its gift comes in.
            var rewardSprite = ChestLooks.ClosedChest(world);
            var panel = root.AddComponent(new MessagesPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                listView = scroll.Object,
                loadingView = loading.Object,
                emptyView = empty.Object,
                listViewContent = content,
                messagesDetailsPanel = details,
                badge = badge.Object,
                openBtn = open,
                closeBtn = close,
                refreshBtn = refresh,
                rowTemplate = (parent, index) => Row(parent, index, rewardSprite),
            });
            // On the shown part only, so a closed inbox leaves Escape to the screen below.
            backdrop.Object.AddComponent(new PanelKeys { Back = panel.Close });

            // Declared after the panel because it reads panel.uiItems each time it runs, and so
            // reaches rows added after this method has returned.
            void Mirror(bool rightToLeft)
            {
                CornerClose.Mirror(closeRect, rightToLeft);
                // The inbox sits at the start of the bar's row, the settings gear at its end.
                HomeButtons.Place(openRect, HomeButtons.Slot.TopStart1, rightToLeft);
                // The badge sits on the button's upper corner at the reading end: right normally,
                // left when reading from the right.
                badgeRect.AnchorMin = badgeRect.AnchorMax = new Vector2(rightToLeft ? 0f : 1f, 0f);
                badgeRect.Pivot = new Vector2(0.5f, 0.5f);
                // The badge's centre lies 6 inside the corner on both axes, so 14 of its 40 stick
                // out past the edge.
                badgeRect.AnchoredPosition = new Vector2(rightToLeft ? 6f : -6f, 6f);
                foreach (var row in panel.uiItems) MirrorRow(row, rightToLeft);
            }
            root.AddComponent(new LocaleMirror { Apply = Mirror });
            // Only the backdrop is hidden. The panel and the mirror sit on the canvas root, which
            // stays active.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            // Runs even when building throws, so the world is not left with an open batch.
            world.EndBatch();
        }
    }

    /// <summary>
    /// Builds the view of one message, hidden, with its text above the rewards and the claim button
    /// at the bottom. The same cells are used for every message, so the panel has to fill them anew
    /// each time.
    /// </summary>
    private static MessagesDetailsPanel BuildDetails(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Message Details", DETAILS_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Frame");
            // The height is repeated in withRewardSize below; change the two together.
            window.RectTransform.SizeDelta = new Vector2(920, 1300);
            var animator = PanelAnimator.Create(window.Object);
            var title = UiBuilder.Header(window.Transform, "");

            var body = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Content");
            // The bottom inset of 560 is where the grid begins: it stands 200 above the window's
            // bottom and is 360 high. The text therefore ends right at the rewards.
            body.RectTransform.Stretch(60, 120, 60, 560);
            body.VerticalAlignment = TextVerticalAlign.Top;

            var (grid, _, cells) = ClaimedRewardUiItem.BuildGrid(window.Transform, "Rewards Grid", REWARD_CELLS, CellSize, 20f);
            // Four cells take 4 * 170 + 3 * 20 = 740 of the 800, too wide for a fifth, and two
            // rows take 2 * 170 + 20 = 360, the full height. The 200 below leaves 30 above the
            // claim button.
            grid.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(800, 360), new Vector2(0.5f, 1f));

            var claim = UiBuilder.Button(window.Transform, "", UiTheme.SuccessButton, "Claim Button");
            claim.PlaysClickSound = false;
            claim.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(460, 120), new Vector2(0.5f, 1f));
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Bind(claim.Object.GetComponentInChildren<Label>()!, InboxStrings.Claim);

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            // The panel gets the grid's object besides its cells, so it can hide the whole block,
            // and two frame sizes to pick from: 820 high without rewards, 1300 with them.
            var panel = root.AddComponent(new MessagesDetailsPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                titleText = title,
                contentText = body,
                uiItems = cells,
                rewardsGrid = grid.Object,
                claimBtn = claim,
                closeBtn = close,
                frame = window.RectTransform,
                noRewardSize = new MessagesDetailsPanel.FrameSize(0f, 820f),
                withRewardSize = new MessagesDetailsPanel.FrameSize(0f, 1300f),
            });
            // The keys sit on the backdrop, so they are present only while the details are shown.
            // Confirm goes through the claim button, back closes the view.
            backdrop.Object.AddComponent(new PanelKeys { ConfirmButton = claim, Back = panel.CloseBtn });
            root.AddComponent(new LocaleMirror
            {
                Apply = rightToLeft =>
                {
                    CornerClose.Mirror(closeRect, rightToLeft);
                    // The mirror works on the list of cells captured here, the same list the panel
                    // holds.
                    ClaimedRewardUiItem.MirrorRow(cells, rightToLeft);
                },
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    // One row: a pressable card with the unread mark at its reading start, the reward mark at its end, the title,
    // one line of the text, and the time below.
    private static MessageUiItem Row(RectTransform parent, int index, Sprite? rewardSprite)
    {
        var card = UiBuilder.Button(parent.Transform, "", UiTheme.SecondaryButton, $"Message {index}");
        card.PlaysClickSound = false;
        // The builder's button comes with a label of its own. The row has three separate lines, so
        // that label is switched off; a button without one is accepted too.
        if (card.Object.GetComponentInChildren<Label>(includeInactive: true) is { } unused) unused.Object.SetActive(false);
        // The card keeps the button's behaviour but takes a flat panel look in place of the
        // button's colour and gloss.
        var face = card.Object.GetComponent<Image>()!;
        face.Color = UiTheme.PanelInner;
        face.Gloss = 0f;
        card.Object.AddComponent(new LayoutElement { PreferredHeight = ROW_HEIGHT });

        var unread = UiBuilder.Rect(card.Transform, UnreadColour, "Unread", 14f);
        // The two marks let presses through, so the whole card opens the message.
        unread.RaycastTarget = false;
        var mark = UiBuilder.Rect(card.Transform, RewardMarkColour, "Type", 12f);
        mark.OutlineColor = UiTheme.TextDark;
        mark.OutlineThickness = 3f;
        mark.RaycastTarget = false;
        // Without a chest sprite the mark stays a plain coloured square. With one, white replaces
        // the colour so that the picture is not tinted.
        if (rewardSprite is { } sprite)
        {
            mark.Sprite = sprite;
            mark.Color = Color.White;
        }

        var title = UiBuilder.Label(card.Transform, "", 40f, UiTheme.TextPrimary, "Title");
        title.Bold = true;
        title.Wrap = false;
        // The title and text stay on one line and end in an ellipsis, because the row's height is
        // fixed and a second line would run into the next label.
        title.Overflow = TextOverflow.Ellipsis;
        var text = UiBuilder.Label(card.Transform, "", 32f, UiTheme.TextSecondary, "Content");
        text.Wrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        var time = UiBuilder.Label(card.Transform, "", 28f, UiTheme.TextGold, "Time");
        time.Wrap = false;

        var row = card.Object.AddComponent(new MessageUiItem
        {
            titleText = title,
            contentText = text,
            timeText = time,
            readStatusImage = unread.Object,
            messageType = mark,
            rewardSprite = rewardSprite,
            button = card,
        });
        // A row made after the last direction change would miss it, so it asks for the current
        // direction itself. Without a Localizer it is laid out left to right.
        MirrorRow(row, card.World.Services.TryGet<Localizer>(out var localizer) && localizer.IsRightToLeft);
        return row;
    }

    /// <summary>
    /// Places each part of a row for one reading direction. It sets full positions and does not
    /// flip the present ones, so repeated calls do no harm; a missing part is skipped.
    /// </summary>
    private static void MirrorRow(MessageUiItem row, bool rightToLeft)
    {
        float start = rightToLeft ? 1f : 0f, end = 1f - start;
        // Offsets are written as distances from the edge toward the middle; this sign turns them
        // into x. The unread dot is at 34 from the left edge, or at -34 from the right.
        int inward = rightToLeft ? -1 : 1;
        if (row.readStatusImage?.GetComponent<RectTransform>() is { } unread)
            unread.Place(new Vector2(start, 0f), new Vector2(inward * 34, 36), new Vector2(28, 28), new Vector2(0.5f, 0f));
        // The pivot is on the same edge as the anchor, so the mark covers 36 to 120 from the
        // reading end, inside the 150 that the lines keep free there.
        if (row.messageType?.RectTransform is { } mark)
            mark.Place(new Vector2(end, 0.5f), new Vector2(-inward * 36, 0), new Vector2(84, 84), new Vector2(end, 0.5f));
        var align = rightToLeft ? TextAlign.Right : TextAlign.Left;
        void Line(Label? label, float top, float height)
        {
            if (label == null) return;
            // The bottom inset follows from the row height: the title, with top 18 and height 56,
            // gets 190 - 18 - 56 = 116. The side insets, 70 at the dot and 150 at the mark, swap
            // with the direction.
            label.RectTransform.Stretch(rightToLeft ? 150 : 70, top, rightToLeft ? 70 : 150, ROW_HEIGHT - top - height);
            label.Alignment = align;
        }
        // The lines cover 18 to 74, 80 to 126 and 132 to 172, so they do not overlap and 18 stays
        // free at the bottom of the row.
        Line(row.titleText, 18, 56);
        Line(row.contentText, 80, 46);
        Line(row.timeText, 132, 40);
    }
}
