/*
 * Builds the home screen button and the gift window in one batch and wires both into a
 * NewPlayerRewardPanel on the window's canvas. Build computes each day's slot and calls Card,
 * which makes the card and returns the item that holds its parts. One LocalizedTexts on the canvas
 * serves the button, the window and the cards, and its Mirror callback moves whatever depends on
 * the reading direction. Slots are plain numbers fitted to a window of 980 by 1480, so resizing
 * the window or a card means working them out again.
 */
using System.Numerics;
using Drovane.AccountService.NewPlayer;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Liveops.UI;

/// <summary>
/// The new-player gifts' looks: the gift button on the home screen (under the rewards road's chest, with its badge)
/// and the window: a line for the countdown, six day cards in two rows and the seventh, the biggest, across the
/// bottom; each card its day, its rewards and a claim button or "Claimed".
/// </summary>
public static class NewPlayerRewardPanelBuilder
{
    /// <summary>
    /// Below the inbox's 690 and the reward popup's 850, so both of those open over this window.
    /// </summary>
    public const int SORT_ORDER = 660;
    /// <summary>
    /// Sets both the number of cells made and the width of their row. Two cells need 2 * 124 + 14 =
    /// 262 of a 290 wide card, so a third would not fit.
    /// </summary>
    public const int REWARDS_PER_DAY = 2;

    private const float CellSize = 124f;

    public static NewPlayerRewardPanel Build(World world, Transform homeScreen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(homeScreen);
        var canvas = UiBuilder.CreateCanvas(world, "New Player Rewards", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var texts = canvas.Object.AddComponent<LocalizedTexts>();

            var open = UiBuilder.Button(homeScreen, "", UiTheme.SecondaryButton, "Open New Player Rewards");
            open.PlaysClickSound = false;
            var openRect = open.RectTransform;
            openRect.SizeDelta = new Vector2(140, 150);
            var gift = UiBuilder.Rect(open.Transform, UiTheme.Gold, "Gift Icon");
            gift.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(96, 96), new Vector2(0.5f, 0f));
            gift.RaycastTarget = false;
            // The icon is optional: without a sprite the gold square remains. White keeps the
            // sprite's own colours.
            if (MenuIcons.Feature(world, NewFeatureEnum.NewPlayerDailyLoginRewards) is { } giftSprite)
            {
                gift.Sprite = giftSprite;
                gift.Color = Color.White;
            }
            if (open.Object.GetComponentInChildren<Label>() is { } openLabel)
            {
                // The icon ends at 8 + 96 = 104, so the caption starts there and gets the
                // remaining 38 of the button's 150, less 8 at the bottom.
                openLabel.RectTransform.Stretch(6, 104, 6, 8);
                openLabel.FontSize = UiTheme.CaptionSize;
                texts.Bind(openLabel, NewPlayerStrings.OpenButton);
            }
            // The distance of 6 is passed again to BadgeDot.Mirror below; keep the two equal, or
            // the badge shifts when the direction is applied.
            var badge = BadgeDot.Build(open.Transform, 44f, 6f);

            var backdrop = UiBuilder.Rect(canvas.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(980, 1480);
            var animator = PanelAnimator.Create(window.Object);
            texts.Bind(UiBuilder.Header(window.Transform, ""), NewPlayerStrings.Title);
            var hint = UiBuilder.Label(window.Transform, "", UiTheme.SmallSize, UiTheme.TextSecondary, "Hint");
            hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(880, 60), new Vector2(0.5f, 0f));
            hint.Alignment = TextAlign.Center;
            // Lets a long translation shrink down to the minimum size to stay within the box.
            hint.BestFit = true;
            hint.MinFontSize = 22f;
            texts.Bind(hint, NewPlayerStrings.Hint);
            var timer = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextGold, "Timer");
            timer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 146), new Vector2(880, 64), new Vector2(0.5f, 0f));
            timer.Alignment = TextAlign.Center;
            timer.Bold = true;
            timer.ShadowColor = UiTheme.TextShadow;

            var cards = new List<NewPlayerRewardUiItem>();
            for (int i = 0; i < NewPlayerRewardTable.DayCount; i++)
            {
                bool last = i == NewPlayerRewardTable.DayCount - 1;
                // Index 4, the fifth day, gives column 1 and row 1, so x 345 and y 666. Columns
                // step by 310 for cards 290 wide, and the third ends at 945, leaving 35 on both
                // sides of the window.
                var position = last ? new Vector2(35, 1100) : new Vector2(35 + i % 3 * 310, 236 + i / 3 * 430);
                // The wide card has the width of the three columns, 3 * 290 + 2 * 20 = 910. It
                // runs from 1100 to 1430, below the second row's end at 1076.
                var size = last ? new Vector2(910, 330) : new Vector2(290, 410);
                cards.Add(Card(window.Transform, texts, i, position, size, last));
            }

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            // Added to the callback rather than assigned, so a handler set earlier would be kept.
            texts.Mirror += rightToLeft =>
            {
                CornerClose.Mirror(closeRect, rightToLeft);
                HomeButtons.Place(openRect, HomeButtons.Slot.Start1, rightToLeft);
                BadgeDot.Mirror(badge, 6f, rightToLeft);
                // Day 1 sits where reading starts.
                for (int i = 0; i < cards.Count - 1; i++)
                {
                    // The loop stops before the last card, which fills the whole width and has no
                    // column to change.
                    var rt = cards[i].Object.GetComponent<RectTransform>()!;
                    int column = rightToLeft ? 2 - i % 3 : i % 3;
                    // Only x is replaced; y keeps the row set at creation. Read from the right,
                    // the first day goes from x 35 to 655.
                    rt.AnchoredPosition = new Vector2(35 + column * 310, rt.AnchoredPosition.Y);
                }
                // The cells inside the cards are mirrored for the last day as well.
                foreach (var card in cards) ClaimedRewardUiItem.MirrorRow(card.rewardUis, rightToLeft);
            };

            var panel = canvas.Object.AddComponent(new NewPlayerRewardPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                openBtn = open,
                closeBtn = close,
                timerText = timer,
                badge = badge,
                dayItems = cards,
                homeNewPlayerRewardsItemButton = open.Object,
            });
            // The back key is tied to the backdrop, so it closes this window only while the
            // backdrop is active.
            backdrop.Object.AddComponent(new PanelKeys { Back = panel.Close });
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Builds one day's card at the slot it is given. The claim button and the claimed note share
    /// the bottom of the card, so only one of them should be active. The index counts from zero,
    /// while the object's name counts from one.
    /// </summary>
    private static NewPlayerRewardUiItem Card(Transform window, LocalizedTexts texts, int index, Vector2 position, Vector2 size, bool last)
    {
        var face = UiBuilder.Rect(window, UiTheme.PanelInner, $"Day {index + 1}", UiTheme.SmallCornerRadius);
        face.RectTransform.Place(Vector2.Zero, position, size, Vector2.Zero);
        face.OutlineThickness = 5f;
        face.OutlineColor = UiTheme.PanelBorder;
        var title = UiBuilder.Label(face.Transform, "", last ? UiTheme.BodySize : UiTheme.SmallSize, UiTheme.TextGold, "Day Title");
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(size.X - 30, 60), new Vector2(0.5f, 0f));
        title.Alignment = TextAlign.Center;
        title.Bold = true;
        title.Wrap = false;

        // The 14 between the cells is repeated in the width on the next line; change both
        // together.
        var (grid, _, cells) = ClaimedRewardUiItem.BuildRow(face.Transform, "Rewards", REWARDS_PER_DAY, CellSize, 14f, ChildAlignment.UpperCenter, new(5f, 4f, Shown: true));
        // The last card is lower, 330 against 410, so its rewards start higher. They end at 204,
        // just above the claim button's top at 212; starting at 96 they would run into it.
        grid.Place(new Vector2(0.5f, 0f), new Vector2(0, last ? 80 : 96), new Vector2(REWARDS_PER_DAY * CellSize + 14, CellSize), new Vector2(0.5f, 0f));

        var claim = UiBuilder.Button(face.Transform, "", UiTheme.SuccessButton, "Claim Button");
        claim.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(240, 96), new Vector2(0.5f, 1f));
        if (claim.Object.GetComponentInChildren<Label>() is { } claimLabel) texts.Bind(claimLabel, NewPlayerStrings.Claim);
        var claimed = UiBuilder.Label(face.Transform, "", UiTheme.BodySize, new Color(140, 226, 120), "Claimed");
        claimed.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(260, 80), new Vector2(0.5f, 1f));
        claimed.Alignment = TextAlign.Center;
        claimed.Bold = true;
        claimed.ShadowColor = UiTheme.TextShadow;
        texts.Bind(claimed, NewPlayerStrings.Claimed);
        // The card starts out unclaimed, with the button showing and the note hidden, until the
        // item's state is set.
        claimed.Object.SetActive(false);

        // The item receives the note's object and not its label, since only its visibility
        // changes; the text is already bound above.
        return face.Object.AddComponent(new NewPlayerRewardUiItem
        {
            rewardUis = cells,
            dayTitle = title,
            claimBtn = claim,
            claimedText = claimed.Object,
            face = face,
        });
    }
}
