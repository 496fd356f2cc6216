/*
 * Builds the boss event's widget tree once, in code, and hands the finished references to a
 * BossLeaderboardPanel that it adds to the card and returns. Build creates the two tabs in the
 * same spot under their buttons, then the rules overlay, and wires the panel last, because the
 * panel needs objects from each of these. Podium and Row make the repeated ranking entries, while
 * LabelOf and Text supply labels. A single LocalizedTexts on the card holds the bindings for the
 * fixed captions and the callback that flips the rankings for right-to-left languages.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Enemies.Data;
using Drovane.Shell.UI;

namespace Drovane.Liveops.UI;

/// <summary>
/// Lays the boss event out inside the Events tab's card: the two tab buttons, the challenge tab (week, boss picture
/// and name, both countdowns, the priced play button, the rules button), the rankings tab (podium, the list of a
/// hundred rows, the player's own row) and the rules overlay.
/// </summary>
public static class BossLeaderboardPanelBuilder
{
    /// <summary>
    /// Distance from one ranking row's top to the next; list rows are drawn 8 shorter, which leaves
    /// the gap between them.
    /// </summary>
    public const float ROW_HEIGHT = 84f;
    private const float WIDTH = 920f;

    /// <summary>
    /// Serves as both the first and the last argument of Place, so an x of 0 is centred and a
    /// larger y lies lower.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Color PlaceGold = new(236, 178, 40);
    private static readonly Color PlaceSilver = new(170, 178, 196);
    private static readonly Color PlaceBronze = new(196, 120, 64);

    /// <summary>
    /// Vertical positions on the card follow from top: with top at 100 the tab buttons span 100 to
    /// 200, both tabs start at 230 and the rules card at 220.
    /// </summary>
    public static BossLeaderboardPanel Build(World world, Transform card, float top)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(card);
        var texts = card.Object.AddComponent<LocalizedTexts>();

        var challengeBtn = UiBuilder.Button(card, "", UiTheme.SecondaryButton, "Challenge Button");
        // At 430 wide and 225 either side of the centre, the buttons span -440 to -10 and 10 to
        // 440, inside the 920 of WIDTH.
        challengeBtn.RectTransform.Place(Top, new Vector2(-225, top), new Vector2(430, 100), Top);
        var leaderboardBtn = UiBuilder.Button(card, "", UiTheme.SecondaryButton, "Leaderboard Button");
        leaderboardBtn.RectTransform.Place(Top, new Vector2(225, top), new Vector2(430, 100), Top);
        // The buttons were made with empty captions; binding their labels is what gives them text.
        texts.Bind(LabelOf(challengeBtn), BossEventStrings.ChallengeTab).Bind(LabelOf(leaderboardBtn), BossEventStrings.LeaderboardTab);

        float body = top + 130;
        var challenge = UiBuilder.CreateRect(card, "Challenge Panel");
        challenge.Place(Top, new Vector2(0, body), new Vector2(WIDTH, 1000), Top);
        var week = Text(challenge.Transform, UiTheme.HeadingSize, UiTheme.TextGold, "Week Text");
        week.RectTransform.Place(Top, new Vector2(0, 0), new Vector2(WIDTH, 70), Top);
        var rulesBtn = UiBuilder.Button(challenge.Transform, "", UiTheme.SecondaryButton, "Rules Button");
        rulesBtn.RectTransform.Place(new Vector2(1f, 0f), new Vector2(0, 0), new Vector2(180, 80), new Vector2(1f, 0f));
        texts.Bind(LabelOf(rulesBtn), BossEventStrings.RulesButton);

        // Fully transparent, so only what is later shown in it is seen; the panel receives it as
        // bossContainer.
        var picture = UiBuilder.Rect(challenge.Transform, new Color(0, 0, 0, 0), "Boss Container");
        picture.RectTransform.Place(Top, new Vector2(0, 90), new Vector2(380, 380), Top);
        picture.RaycastTarget = false;
        var name = Text(challenge.Transform, UiTheme.TitleSize, UiTheme.TextPrimary, "Boss Name");
        name.Bold = true;
        name.RectTransform.Place(Top, new Vector2(0, 480), new Vector2(WIDTH, 80), Top);
        var eventTimer = Text(challenge.Transform, UiTheme.BodySize, UiTheme.TextSecondary, "Event Timer");
        eventTimer.RectTransform.Place(Top, new Vector2(0, 570), new Vector2(WIDTH, 60), Top);
        var dailyTimer = Text(challenge.Transform, UiTheme.BodySize, UiTheme.TextSecondary, "Daily Timer");
        dailyTimer.RectTransform.Place(Top, new Vector2(0, 630), new Vector2(WIDTH, 60), Top);

        var playBtn = UiBuilder.Button(challenge.Transform, "", UiTheme.SuccessButton, "Play Button");
        playBtn.RectTransform.Place(Top, new Vector2(0, 720), new Vector2(520, 170), Top);
        // Fetched before the cost text becomes a second label under the same button.
        var playLabel = LabelOf(playBtn);
        // Moves the caption into the button's upper part: it takes 10 to 90 of the 170 height, and
        // the cost and gem line starts at 90.
        playLabel.RectTransform.Place(Top, new Vector2(0, 10), new Vector2(480, 80), Top);
        texts.Bind(playLabel, BossEventStrings.Play);
        var cost = Text(playBtn.Transform, UiTheme.BodySize, Color.White, "Cost Text");
        cost.Bold = true;
        cost.RectTransform.Place(Top, new Vector2(30, 90), new Vector2(300, 60), Top);
        var gem = UiBuilder.Rect(playBtn.Transform, Color.White, "Gem Icon");
        gem.RectTransform.Place(Top, new Vector2(-100, 90), new Vector2(60, 60), Top);
        // Without a gem picture the rect simply keeps its white fill.
        if (ShellPictures.GemIcon(world) is { } gemPicture) gem.Sprite = gemPicture;
        gem.RaycastTarget = false;

        var leaderboard = UiBuilder.CreateRect(card, "Leaderboard Panel");
        leaderboard.Place(Top, new Vector2(0, body), new Vector2(WIDTH, 1000), Top);
        var rankings = leaderboard.Object.AddComponent<BossLeaderboardRankingsPanel>();
        // Rank, x, y and medal colour. First place stands highest, with second 50 lower on the
        // left and third 70 lower on the right. At 290 wide and 310 apart, neighbours keep a gap
        // of 20. The third nickname ends at 70 + 130 + 60 = 260, just above the list at 270.
        var places = new[] { (1, 0f, 0f, PlaceGold), (2, -310f, 50f, PlaceSilver), (3, 310f, 70f, PlaceBronze) };
        foreach (var (rank, x, y, colour) in places)
            rankings.topThreeUiItems.Add(Podium(leaderboard.Transform, rank, new Vector2(x, y), colour));
        var scroll = UiBuilder.ScrollView(leaderboard.Transform, vertical: true, "Rankings Scroll");
        scroll.RectTransform.Place(Top, new Vector2(0, 270), new Vector2(WIDTH, 600), Top);
        var content = scroll.Content!;
        // The content's height is set by hand on the next line, so the fitter must not size it
        // vertically as well.
        if (content.Object.GetComponent<ContentSizeFitter>() is { } fitter) fitter.VerticalFit = FitMode.Unconstrained;
        content.SizeDelta = new Vector2(0, BossLeaderboardRankingsPanel.ROWS * ROW_HEIGHT);
        // The rows are created here up front. Row index 2 starts at 168 and, being 76 tall, ends
        // at 244; the next starts at 252.
        for (int i = 0; i < BossLeaderboardRankingsPanel.ROWS; i++)
        {
            var row = Row(content.Transform, $"Row {i + 1}", WIDTH - 40);
            row.frameImage!.RectTransform.Place(Top, new Vector2(0, i * ROW_HEIGHT), new Vector2(WIDTH - 40, ROW_HEIGHT - 8), Top);
            rankings.uiItems.Add(row);
        }
        var myCaption = Text(leaderboard.Transform, UiTheme.SmallSize, UiTheme.TextGold, "My Rank Caption");
        myCaption.RectTransform.Place(Top, new Vector2(0, 880), new Vector2(WIDTH, 44), Top);
        texts.Bind(myCaption, BossEventStrings.MyRank);
        // The player's own row is kept out of uiItems, which is why the mirror callback has to
        // handle it separately.
        var mine = Row(leaderboard.Transform, "My Ranking", WIDTH);
        mine.frameImage!.RectTransform.Place(Top, new Vector2(0, 926), new Vector2(WIDTH, ROW_HEIGHT), Top);
        rankings.myRanking = mine;
        // Persian reads from the right: each row starts with its rank at the right edge, and the podium's second
        // place stands on the right of the first.
        var podium = rankings.topThreeUiItems.Select(p => (Rect: p.GetComponent<RectTransform>()!, X: p.GetComponent<RectTransform>()!.AnchoredPosition.X)).ToList();
        // Podium places are set from the x recorded at build time, not from their current one, so
        // repeated calls with the same direction give the same result: second place goes from -310
        // to 310 and stays there, and first place remains at 0.
        texts.Mirror = rightToLeft =>
        {
            foreach (var row in rankings.uiItems) row.Mirror(rightToLeft);
            mine.Mirror(rightToLeft);
            foreach (var (rect, x) in podium) rect.AnchoredPosition = new Vector2(rightToLeft ? -x : x, rect.AnchoredPosition.Y);
        };
        // The texts may have been filled already, before the mirror was set.
        texts.Refresh();

        var rules = UiBuilder.Rect(card, UiTheme.Overlay, "Rules Panel");
        rules.RectTransform.Stretch(0, 0, 0, 0);
        var rulesCard = UiBuilder.Panel(rules.Transform, "Rules Card");
        // Starts 20 below the tab buttons' lower edge, while the overlay behind it is stretched
        // over the card with no margins.
        rulesCard.RectTransform.Place(Top, new Vector2(0, top + 120), new Vector2(860, 820), Top);
        var rulesTitle = UiBuilder.Header(rulesCard.Transform, "");
        var rulesBody = Text(rulesCard.Transform, UiTheme.BodySize, UiTheme.TextPrimary, "Rules Body");
        rulesBody.Wrap = true;
        rulesBody.RectTransform.Place(Top, new Vector2(0, 140), new Vector2(760, 460), Top);
        var closeRules = UiBuilder.Button(rulesCard.Transform, "", UiTheme.PrimaryButton, "Close Rules Button");
        closeRules.RectTransform.Place(Top, new Vector2(0, 640), new Vector2(380, 120), Top);
        texts.Bind(rulesTitle, BossEventStrings.RulesTitle).Bind(rulesBody, BossEventStrings.RulesBody).Bind(LabelOf(closeRules), BossEventStrings.Close);
        // Hidden from the start; the panel gets it together with its opening and closing buttons.
        rules.Object.SetActive(false);

        // Pairs each event boss with its name entry; the portrait is looked up from the same enum
        // value when the panel's list is made. A new event boss needs a line here to reach that
        // list.
        var bosses = new[]
        {
            (EnemyEnum.LeaderboardSkeletonMageBoss, BossEventStrings.BossSkeletonMage),
            (EnemyEnum.LeaderboardBeeBoss, BossEventStrings.BossBee),
            (EnemyEnum.LeaderboardGoblinBoss, BossEventStrings.BossGoblin),
            (EnemyEnum.LeaderboardTreeBoss, BossEventStrings.BossTree),
        };
        // The initializer sets these references before AddComponent receives the object, so the
        // panel is never attached half wired.
        var panel = card.Object.AddComponent(new BossLeaderboardPanel
        {
            challengePanel = challenge.Object,
            leaderboardPanel = leaderboard.Object,
            challengeBtn = challengeBtn,
            leaderboardBtn = leaderboardBtn,
            rankings = rankings,
            eventTimerText = eventTimer,
            dailyTimerText = dailyTimer,
            costText = cost,
            weekNumberText = week,
            playBtnIcon = gem.Object,
            playBtn = playBtn,
            rulesPanel = rules.Object,
            rulesBtn = rulesBtn,
            closeRulesBtn = closeRules,
            bossContainer = picture,
            bossNameText = name,
            bosses = bosses.Select(b => new BossLeaderboardPanel.MainMenuBoss { enemyEnum = b.Item1, picture = BossPortraits.Of(world, b.Item1), bossName = b.Item2 }).ToList(),
        });
        // Leaves the challenge tab as the one showing first, since both tabs occupy the same area.
        leaderboard.Object.SetActive(false);
        // Comes after the podium, the rows and myRanking have been assigned, so the rankings
        // component already holds its entries.
        rankings.HideAll();
        return panel;
    }

    /// <summary>
    /// Makes one podium place, 290 by 240. The rank and nickname labels are left empty here and
    /// handed to the returned component.
    /// </summary>
    private static BossLeaderboardTopThreeUiItem Podium(Transform parent, int rank, Vector2 at, Color colour)
    {
        var place = UiBuilder.CreateRect(parent, $"Place {rank}");
        place.Place(Top, at, new Vector2(290, 240), Top);
        // A corner radius of 60 on a 120 square makes the medal a circle.
        var disc = UiBuilder.Rect(place.Transform, colour, "Medal", cornerRadius: 60);
        disc.RectTransform.Place(Top, Vector2.Zero, new Vector2(120, 120), Top);
        disc.RaycastTarget = false;
        var rankText = Text(disc.Transform, UiTheme.HeadingSize, UiTheme.TextDark, "Rank");
        rankText.Bold = true;
        rankText.RectTransform.Stretch(0, 0, 0, 0);
        var nick = Text(place.Transform, UiTheme.SmallSize, UiTheme.TextPrimary, "Nickname");
        // A long nickname stays on one line and is fitted to the width instead of wrapping into a
        // second.
        nick.Wrap = false;
        nick.BestFit = true;
        nick.RectTransform.Place(Top, new Vector2(0, 130), new Vector2(290, 60), Top);
        return place.Object.AddComponent(new BossLeaderboardTopThreeUiItem { nickNameText = nick, rankText = rankText });
    }

    /// <summary>
    /// The frame is returned unplaced, and callers position it through frameImage. Children are
    /// anchored to its vertical middle, so the same layout suits the 76 tall list rows and the 84
    /// tall own row.
    /// </summary>
    private static BossLeaderboardUiItem Row(Transform parent, string name, float width)
    {
        var frame = UiBuilder.Rect(parent, new Color(44, 36, 62, 255), name, UiTheme.SmallCornerRadius);
        frame.RaycastTarget = false;
        var rank = Text(frame.Transform, UiTheme.BodySize, UiTheme.TextGold, "Rank", TextAlign.Center);
        rank.Bold = true;
        rank.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(110, 64), new Vector2(0f, 0.5f));
        var nick = Text(frame.Transform, UiTheme.BodySize, UiTheme.TextPrimary, "Nickname", TextAlign.Auto);
        nick.Wrap = false;
        nick.BestFit = true;
        // The 440 covers the 150 on the left, the score's 260 and its 24 margin, plus a gap of 6.
        // In an 880 wide row the nickname spans 150 to 590 and the score 596 to 856.
        nick.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(width - 440, 64), new Vector2(0f, 0.5f));
        var score = Text(frame.Transform, UiTheme.BodySize, UiTheme.TextPrimary, "Score", TextAlign.Right);
        score.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(260, 64), new Vector2(1f, 0.5f));
        return frame.Object.AddComponent(new BossLeaderboardUiItem { nickNameText = nick, rankText = rank, scoreText = score, frameImage = frame });
    }

    /// <summary>
    /// Relies on the button having a Label beneath it even when it was created with an empty
    /// caption; the result is not checked for null.
    /// </summary>
    private static Label LabelOf(Button button) => button.Object.GetComponentInChildren<Label>()!;

    private static Label Text(Transform parent, float size, Color colour, string name, TextAlign alignment = TextAlign.Center)
    {
        // Starts empty, to be filled by a binding or by the component that receives the label.
        // Raycasts are turned off so that a label lying on a button, such as the cost, does not
        // take its clicks.
        var label = UiBuilder.Label(parent, "", size, colour, name);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
