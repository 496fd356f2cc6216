/*
 * Drives the rewards road screen inside the menu built by MenuRig and checks what a player would
 * see: the badge, the chest's animation state, the scroll position and the milestone cells. A test
 * opens nodes through the manager, has the menu look at them again with CheckIfBadgeAvailable or
 * OpenMenu, then opens the screen and steps frames before reading it. Claims start at a cell and
 * end with the service's acceptance or with an error dialog. Here Road is the manager holding the
 * data, while rig.Road is the panel that draws it.
 */
using Drovane.Core;
using Drovane.Engine.Platform;
using Drovane.Liveops;
using Drovane.Shell;
using Drovane.Tests.Core;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Liveops;

/// <summary>The rewards road screen in the menu: its badge and chest, the glide to a claimable chapter, and a claim.</summary>
public sealed class RewardsRoadPanelTests : IClassFixture<AccountServiceFixture>
{
    private const string Win = "/api/player/actions/chapters/win-chapter";

    private readonly AccountServiceFixture service;

    public RewardsRoadPanelTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// Looks up the static instance at each use, so a test must build its MenuRig first and then
    /// sees the manager of that rig, not one kept from an earlier test.
    /// </summary>
    private static RewardsRoadManager Road => RewardsRoadManager.instance!;

    private static bool BadgeShown(MenuRig rig) => rig.Road.badge!.ActiveSelf;

    /// <summary>
    /// Returns the name of a state, which the tests compare with the panel's trigger constants.
    /// This works as long as the animator's states bear the same names as the triggers.
    /// </summary>
    private static string Chest(MenuRig rig) => rig.Road.chestIconAnimator!.CurrentStateName;

    [Fact]
    public void WithNothingClaimable_TheScreenStaysWhereItIs_TheChestRests_AndNoBadgeShows()
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        rig.Road.Open();
        rig.Frames(10);

        Assert.True(rig.Road.IsOpen);
        Assert.Null(rig.Road.ScrollTarget);
        // A position of 1 is the top of the list, so without a target the view has not moved.
        Assert.Equal(1f, rig.Road.scrollRect!.VerticalNormalizedPosition);
        Assert.False(BadgeShown(rig));
        Assert.Equal(RewardsRoadPanel.STAY_TRIGGER, Chest(rig));
        // Every milestone is drawn, locked, with its rewards.
        var cells = rig.Road.chapterRewards.SelectMany(b => b.rewardRoadXMinUiItems).ToList();
        Assert.Equal(Road.rewardsWorkingList.Sum(c => c.waveRewards.Count), cells.Count);
        Assert.All(cells, c => Assert.Equal(RewardStatus.Locked, c.Status));
        Assert.All(cells, c => Assert.False(c.button!.Object.ActiveSelf));
        // The cells are flattened block by block, so the first chapter's cells come first and its
        // last milestone sits at that chapter's node count minus one.
        var boss = cells[Road.rewardsWorkingList[0].waveRewards.Count - 1];
        Assert.Equal(Road.rewardsWorkingList[0].waveRewards[^1].rewards.Count, boss.rewardUiItemsGrid.Count(r => r.IsShown));
    }

    [Fact]
    public void OpeningWithALaterChapterClaimable_GlidesToThatChaptersBlock()
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        // Picks the last chapter so that the list really has to move. Two completed waves open its
        // nodes 0 and 1, and the badge check follows the unlock so that it judges the new
        // statuses.
        int last = Road.rewardsWorkingList.Count - 1;
        Road.UnlockReward(Road.rewardsWorkingList[last].chapterNumber, 2);
        rig.Road.CheckIfBadgeAvailable();
        rig.Frames(2);
        Assert.True(BadgeShown(rig));
        Assert.Equal(RewardsRoadPanel.VIBRATE_TRIGGER, Chest(rig));

        rig.Road.Open();
        // Gives the glide time to end. The block's rectangle means something only once IsScrolling
        // is false.
        rig.Seconds(1f);

        var target = rig.Road.ScrollTarget!;
        Assert.Equal(Road.rewardsWorkingList[last].chapterNumber, target.ChapterNumber);
        Assert.False(rig.Road.IsScrolling);
        var view = rig.Road.scrollRect!.Viewport.Rect;
        var block = target.Object.GetComponent<Drovane.Engine.UI.RectTransform>()!.Rect;
        // The claimable chapter's title is in view (the list may end before its top reaches the view's top).
        Assert.InRange(block.Y, view.Y - 1f, view.Y + view.Height - 100f);
        Assert.True(rig.Road.scrollRect.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public async Task ClaimingTheOnlyClaimableMilestone_MarksItOnTheServicesWord_AndTheBadgeGoes()
    {
        var (_, token) = await service.SignUpGuestAsync();
        var device = Directory.CreateTempSubdirectory("drovane-road-").FullName;
        using var rig = new MenuRig(new GameSettings(device, service.BaseAddress));
        // The token goes into the credential store before the first frames, so the menu's start
        // already finds it there.
        rig.World.Services.Get<ICredentialStore>().Set(PlayerProfileManager.TOKEN_KEY, token);
        rig.Frames(3);
        var synced = new List<ServerStatus>();
        Road.InitializeSync(synced.Add);
        Assert.True(rig.Pump(() => synced.Count > 0));
        // One completed wave opens node 0 alone. Claiming it leaves nothing claimable, which is
        // why the badge must go and the chest must rest afterwards.
        var report = ApiJson.Write(new { rewardsRoads = Road.UnlockRewardsTemporary(1, 1) });
        Assert.True((await service.SendAsync(HttpMethod.Post, Win, token, report)).GetProperty("success").GetBoolean());
        Road.UnlockReward(1, 1);
        rig.OpenMenu();
        Assert.True(BadgeShown(rig));

        rig.Road.Open();
        rig.Frames(5);
        var cell = rig.Road.chapterRewards[0].rewardRoadXMinUiItems[0];
        Assert.Equal(RewardStatus.ClaimReady, cell.Status);
        Assert.True(cell.button!.Click());

        // The cell turns Claimed only after the service has answered, so the test pumps until
        // then. Two more frames let the badge and the chest follow.
        Assert.True(rig.Pump(() => cell.Status == RewardStatus.Claimed), "the claim was not answered");
        rig.Frames(2);
        Assert.False(BadgeShown(rig));
        Assert.Equal(RewardsRoadPanel.STAY_TRIGGER, Chest(rig));
        Assert.True(cell.checkImage!.ActiveSelf);
        var node = (await service.SendAsync(HttpMethod.Get, "/api/player/chapters-rewards-road/get-all", token)).GetProperty("data")
            .EnumerateArray().Single(n => n.GetProperty("chapterNumber").GetInt32() == 1 && n.GetProperty("waveNumber").GetInt32() == 0);
        Assert.Equal((int)RewardStatus.Claimed, node.GetProperty("rewardStatus").GetInt32());
    }

    [Fact]
    public void AFailedClaim_LeavesTheScreenAsItWas()
    {
        // Offline: the claim cannot be sent.
        using var rig = new MenuRig();
        rig.Frames(3);
        Road.UnlockReward(1, 1);
        rig.OpenMenu();
        rig.Road.Open();
        rig.Frames(3);
        var cell = rig.Road.chapterRewards[0].rewardRoadXMinUiItems[0];

        cell.OnClick();
        Assert.True(rig.Pump(() => UniversalDialogPanel.instance!.IsShown));
        UniversalDialogPanel.instance!.CloseBtn();
        // Leaves time for a late change to show. The cell, the manager's node and the badge must
        // then all still say that the milestone can be claimed.
        rig.Seconds(0.5f);

        Assert.Equal(RewardStatus.ClaimReady, cell.Status);
        Assert.Equal(RewardStatus.ClaimReady, Road.FindNode(1, 0)!.rewardStatus);
        Assert.True(BadgeShown(rig));
    }
}
