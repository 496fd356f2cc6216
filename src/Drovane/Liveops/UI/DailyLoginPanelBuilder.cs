/*
 * Builds the calendar's objects and hands them to a DailyLoginPanel placed on the host. Build
 * makes the hint and the timer, then calls Day for each card: Position gives the slots of the
 * three-column rows, while the last day gets one wide slot below them. A LocaleMirror keeps hold
 * of the same list of cards and moves them when the reading direction is applied. The measures
 * lean on each other, so a new card size has to be followed through the constants, Position and
 * Day.
 */
using System.Numerics;
using Drovane.AccountService.DailyLogin;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Liveops.UI;

/// <summary>
/// The login calendar's looks, inside the quests window's content: a hint, the countdown line, six days in two rows
/// of three and the seventh, with its four rewards, across the bottom; day 1 where reading starts.
/// </summary>
public static class DailyLoginPanelBuilder
{
    /// <summary>
    /// Three cards and two gaps make 3 * 290 + 2 * 25 = 920, which is also the width of the last
    /// day's card.
    /// </summary>
    public const float DAY_WIDTH = 290f;
    public const float DAY_HEIGHT = 330f;
    public const float DAY_GAP = 25f;
    /// <summary>
    /// Clears the countdown line, which starts at 60 and is 56 high, so it ends at 116.
    /// </summary>
    public const float ROWS_TOP = 130f;
    /// <summary>
    /// The last card starts at 130 + 2 * (330 + 20) = 830 and so ends at 1140; the tab content
    /// needs at least that height.
    /// </summary>
    public const float DAY7_HEIGHT = 310f;
    public const float REWARD_SIZE = 150f;

    private static readonly Color GlowColour = new(255, 220, 110, 150);
    private static readonly Color ClaimedShade = new(10, 8, 18, 150);

    /// <param name="host">The object the tab's component goes on (the window's canvas, which stays active).</param>
    /// <param name="content">The window's tab content, which the calendar fills.</param>
    /// <param name="badge">The tab button's badge.</param>
    internal static DailyLoginPanel Build(SceneObject host, Transform content, LocalizedTexts texts, SceneObject badge)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(content);
        var main = UiBuilder.CreateRect(content, "Daily Login Panel");
        // Fills the tab content, so the measures below count from the content's top left corner.
        main.Stretch();

        var hint = UiBuilder.Label(main.Transform, "", UiTheme.SmallSize - 4, UiTheme.TextSecondary, "Hint");
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(900, 56), new Vector2(0.5f, 0f));
        hint.Alignment = TextAlign.Center;
        // A long translation shrinks to fit the single 900 wide line, but not below the minimum
        // size set next.
        hint.BestFit = true;
        hint.MinFontSize = 20f;
        texts.Bind(hint, DailyLoginStrings.Hint);
        var timer = UiBuilder.Label(main.Transform, "", UiTheme.SmallSize, UiTheme.TextGold, "Timer Text");
        timer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(900, 56), new Vector2(0.5f, 0f));
        timer.Alignment = TextAlign.Center;
        timer.Bold = true;
        timer.Wrap = false;
        timer.ShadowColor = UiTheme.TextShadow;

        var days = new List<DayUiItem>();
        for (int day = 1; day <= DailyLoginTable.DayCount; day++)
        {
            // The last day is told by the table's count, yet its slot is fixed under two rows of
            // three. The layout therefore holds only while the table has seven days.
            bool last = day == DailyLoginTable.DayCount;
            days.Add(last
                ? Day(main.Transform, day, new Vector2(0, ROWS_TOP + 2 * (DAY_HEIGHT + 20)), new Vector2(3 * DAY_WIDTH + 2 * DAY_GAP, DAY7_HEIGHT), 4)
                : Day(main.Transform, day, Position(day, rightToLeft: false), new Vector2(DAY_WIDTH, DAY_HEIGHT), 1));
        }

        // Cards are first placed left to right; this puts them right for either direction, and can
        // run repeatedly because positions are computed from the day number and not from where a
        // card stands.
        main.Object.AddComponent(new LocaleMirror
        {
            Apply = rightToLeft =>
            {
                foreach (var item in days)
                {
                    // The last card spans the full width, so it has no column to swap; only its
                    // rewards are mirrored.
                    if (!item.isDay7) item.Object.GetComponent<RectTransform>()!.AnchoredPosition = Position(item.dayNumber, rightToLeft);
                    ClaimedRewardUiItem.MirrorRow(item.isDay7 ? item.day7Items : item.rewardUis, rightToLeft);
                }
            },
        });

        // The component goes on the host and not on the calendar's own object, so hiding the
        // calendar does not switch off the code that has to show it again.
        var panel = host.AddComponent(new DailyLoginPanel
        {
            mainPanel = main.Object,
            items = days,
            timerText = timer,
            badge = badge,
        });
        main.Object.SetActive(false);
        return panel;
    }

    // Days 1 to 6, three to a row, from the reading side.
    private static Vector2 Position(int day, bool rightToLeft)
    {
        // Day 5 gives column 1 and row 1, so it lands at x 315, y 480. Read from the right, day 1
        // moves from column 0 to column 2, at x 630. Rows stay the same in both directions.
        int column = (day - 1) % 3, row = (day - 1) / 3;
        if (rightToLeft) column = 2 - column;
        return new Vector2(column * (DAY_WIDTH + DAY_GAP), ROWS_TOP + row * (DAY_HEIGHT + 20));
    }

    /// <summary>
    /// Builds one card from back to front: glow, title, rewards, border, shade, check. The number
    /// of rewards also picks the layout: more than one means the wide last card.
    /// </summary>
    private static DayUiItem Day(Transform parent, int dayNumber, Vector2 position, Vector2 size, int rewardCount)
    {
        bool day7 = rewardCount > 1;
        var face = UiBuilder.Rect(parent, UiTheme.PanelInner, $"Day {dayNumber}", UiTheme.SmallCornerRadius);
        face.RectTransform.Place(Vector2.Zero, position, size, Vector2.Zero);
        face.OutlineColor = UiTheme.PanelBorder;
        face.OutlineThickness = 4f;
        var button = face.Object.AddComponent<Button>();

        // Four rewards give 4 * 150 + 3 * 20 = 660, a single one 150. The 20 must match the
        // spacing passed to BuildRow below.
        float rowWidth = rewardCount * REWARD_SIZE + (rewardCount - 1) * 20f;
        var glow = UiBuilder.Rect(face.Transform, GlowColour, "Rotate Glow", day7 ? 60f : 110f);
        // The glow shares its centre with the rewards. On the wide card it is 30 larger on each
        // side (top 62 against 92); on a small one both centre on y 190, and a radius of 110 on a
        // 220 square makes it a circle.
        glow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, day7 ? 62 : 80), day7 ? new Vector2(rowWidth + 60, REWARD_SIZE + 60) : new Vector2(220, 220), new Vector2(0.5f, 0f));
        // The glow, border and shade take no pointer hits, so a press anywhere on the card reaches
        // its button.
        glow.RaycastTarget = false;

        var title = UiBuilder.Label(face.Transform, "", day7 ? UiTheme.BodySize : UiTheme.SmallSize, UiTheme.TextGold, "Day Number Text");
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(size.X - 30, 56), new Vector2(0.5f, 0f));
        title.Alignment = TextAlign.Center;
        title.Bold = true;
        title.Wrap = false;
        title.ShadowColor = UiTheme.TextShadow;

        // A lone day's row is exactly its one cell; only day 7's cells are ringed.
        var (rewards, _, cells) = ClaimedRewardUiItem.BuildRow(face.Transform, "Rewards", rewardCount, REWARD_SIZE, 20f, ChildAlignment.UpperCenter, day7 ? new(5f, 4f) : null);
        rewards.Place(new Vector2(0.5f, 0f), new Vector2(0, day7 ? 92 : 115), new Vector2(rowWidth, REWARD_SIZE), new Vector2(0.5f, 0f));
        // The day itself is the button.
        foreach (var cell in cells) cell.frame!.RaycastTarget = false;

        var border = UiBuilder.Rect(face.Transform, Color.Clear, "Unlock Border", UiTheme.SmallCornerRadius + 4f);
        // Negative insets push the border 6 outside the card, so it surrounds the card's own
        // outline.
        border.RectTransform.Stretch(-6, -6, -6, -6);
        border.OutlineColor = UiTheme.Gold;
        border.OutlineThickness = 6f;
        border.RaycastTarget = false;

        var shade = UiBuilder.Rect(face.Transform, ClaimedShade, "Dark Bg", UiTheme.SmallCornerRadius);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;
        var checkHolder = UiBuilder.CreateRect(face.Transform, "Check Holder");
        // The pivot is the holder's middle, so adding half a reward to the row's top centres the
        // check on the rewards: y 167 on the wide card, 190 on a small one.
        checkHolder.Place(new Vector2(0.5f, 0f), new Vector2(0, day7 ? 92 + REWARD_SIZE / 2 : 115 + REWARD_SIZE / 2), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
        var check = QuestsPanelBuilder.Check(checkHolder.Transform, 96f);

        var item = face.Object.AddComponent(new DayUiItem
        {
            darkBg = shade.Object,
            rotateGlow = glow.Object,
            unlockBorder = border.Object,
            checkImage = check,
            button = button,
            face = face,
            dayNumber = dayNumber,
            dayNumberText = title,
            isDay7 = day7,
            day7Items = day7 ? cells : new List<ClaimedRewardUiItem>(),
            rewardUis = day7 ? new List<ClaimedRewardUiItem>() : cells,
        });
        // Each card starts out locked, so it has a defined look before a real status arrives. The
        // call comes after the initializer because the parts must be in place first.
        item.SetRewardStatus(Core.RewardStatus.Locked);
        return item;
    }
}
