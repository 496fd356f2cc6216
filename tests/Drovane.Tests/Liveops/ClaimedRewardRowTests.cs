/*
 * Checks how a row of reward cells is laid out and turned round for right-to-left reading, first
 * on rows made directly with ClaimedRewardUiItem.BuildRow and then inside the rate panel. Both
 * tests build their scene in a TestWorld, run frames so that the layout is up to date, and then
 * compare the X positions of the cells' frames. The direction changes within a test, so the same
 * cells are measured both ways.
 */
using System.Numerics;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Liveops;
using Drovane.Shell.UI;

namespace Drovane.Tests.Liveops;

public class ClaimedRewardRowTests
{
    [Fact]
    public void ARow_SetsItsCellsSideBySideAtTheirSize_RingedAsAsked_AndMirroredStartsFromTheRight()
    {
        using var t = new TestWorld();
        List<ClaimedRewardUiItem> ringed = null!, plain = null!;
        RectTransform box = null!;
        t.LoadScene(w =>
        {
            var canvas = UiBuilder.CreateCanvas(w, "Rows", 0);
            (box, _, ringed) = ClaimedRewardUiItem.BuildRow(canvas.Transform, "Ringed", 3, 120f, 10f, ring: new(5f, 4f, Shown: true));
            box.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(500, 120), Vector2.Zero);
            (_, _, plain) = ClaimedRewardUiItem.BuildRow(canvas.Transform, "Plain", 2, 120f, 10f);
        });
        foreach (var cell in ringed) cell.Initialize(1, null, null, "B");
        t.Host.RunFrames(2);

        // Read afresh at each call, so the same helper serves before and after each mirroring,
        // provided frames have run in between.
        float X(int i) => ringed[i].frame!.RectTransform.Rect.X - box.Rect.X;
        // Each cell starts one width and one gap after the last: 120 + 10 = 130, then 260, counted
        // from the box's left edge.
        Assert.Equal(new[] { 0f, 130f, 260f }, new[] { X(0), X(1), X(2) });
        Assert.All(ringed, c => Assert.Equal((120f, 120f), (c.frame!.RectTransform.Width, c.frame.RectTransform.Height)));
        Assert.All(ringed, c => Assert.True(c.glow!.ActiveSelf));
        Assert.All(plain, c => Assert.Null(c.glow));

        ClaimedRewardUiItem.MirrorRow(ringed, rightToLeft: true);
        t.Host.RunFrames(2);
        Assert.True(X(0) > X(1) && X(1) > X(2));
        Assert.All(ringed, c => Assert.Equal(TextAlign.Right, c.gradeText!.Alignment));

        ClaimedRewardUiItem.MirrorRow(ringed, rightToLeft: false);
        t.Host.RunFrames(2);
        Assert.Equal(0f, X(0));
        Assert.All(ringed, c => Assert.Equal(TextAlign.Left, c.gradeText!.Alignment));
    }

    [Fact]
    public void TheRatePanelsRewards_StartFromTheRightInPersian_AsEveryRewardRowDoes()
    {
        using var t = new TestWorld();
        Drovane.Shell.RatePanel rate = null!;
        t.LoadScene(w => rate = AccountMenuBuilder.BuildRatePanel(w, null,
            new List<Reward> { Reward.OfResource(ResourceType.Gem, 30), Reward.OfResource(ResourceType.Coin, 500) }, ""));
        var texts = t.World.Services.Get<Localizer>();
        texts.SetLocale(Localizer.EnglishIndex);
        rate.Open();
        t.Host.RunFrames(30);
        float X(int i) => rate.rewardUiList![i].frame!.RectTransform.Rect.X;
        Assert.True(X(0) < X(1), $"the first reward at {X(0)}, the second at {X(1)}");

        // The panel stays open here, so the change of locale alone has to turn its row round.
        texts.SetLocale(Localizer.PersianIndex);
        t.Host.RunFrames(3);
        Assert.True(X(0) > X(1), $"the first reward at {X(0)}, the second at {X(1)}");
    }
}
