/*
 * Tests the chapter rewards road in two settings: an offline world, where just the device's
 * working list moves, and signed-in clients talking to the account service, which keeps its own
 * copy of the nodes. Offline tests build the road with Offline and read it back through Statuses.
 * Tests with the service go through Online, whose Sync has to finish before a run is reported or a
 * node claimed. A run posted to the win-chapter route opens nodes on the service, while
 * UnlockReward opens them on the device, so a claim that should succeed needs both. The service is
 * shared by the class, so its tests keep apart by signing up a guest of their own.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Liveops;
using Drovane.Tests.Core;
using Road = Drovane.Liveops.RewardsRoadManager;

namespace Drovane.Tests.Liveops;

public class RewardsRoadManagerTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// Posting a list of opened nodes here is what makes the service store them as claimable.
    /// UnlockReward does not do that: a node opened on the device alone is refused when claimed.
    /// </summary>
    private const string Win = "/api/player/actions/chapters/win-chapter";

    private readonly AccountServiceFixture service;

    public RewardsRoadManagerTests(AccountServiceFixture service) => this.service = service;

    // Chapters 1 and 2 with nodes 0..9; chapter 2's node 5 grants nothing and its node 6 nine random scrolls.
    private static List<Road.ChapterReward> Design() => new[] { 1, 2 }.Select(chapter => new Road.ChapterReward
    {
        chapterNumber = chapter,
        waveRewards = Enumerable.Range(0, 10).Select(w => new Road.WaveReward
        {
            waveNumber = w,
            // The design's own statuses never reach the live road.
            rewardStatus = RewardStatus.ClaimReady,
            rewards = (chapter, w) switch
            {
                (2, 5) => new List<Reward>(),
                (2, 6) => new List<Reward> { Reward.OfResource(ResourceType.RandomScroll, 9) },
                _ => new List<Reward> { Reward.OfResource(ResourceType.Gem, 10 + w) },
            },
        }).ToList(),
    }).ToList();

    /// <summary>
    /// The scene callback fills the local road, which is why it starts as null!. The design list is
    /// set before the component is added, and one frame is stepped before the return because the
    /// tests read the working list straight away.
    /// </summary>
    private static Road Offline(TestWorld t)
    {
        Road road = null!;
        t.LoadScene(w => road = w.CreateObject("Road").AddComponent(new Road { rewardsMainList = Design() }));
        t.Host.StepFrame();
        return road;
    }

    /// <summary>
    /// Gives one letter per node in list order, so a chapter with nodes 0 to 2 open reads
    /// "RRRLLLLLLL". A status other than ClaimReady or Claimed reads as L. Single throws when the
    /// chapter is missing or listed twice, so call this with a chapter of the design.
    /// </summary>
    private static string Statuses(Road road, int chapter) =>
        string.Concat(road.rewardsWorkingList.Single(c => c.chapterNumber == chapter).waveRewards.Select(w => w.rewardStatus switch
        {
            RewardStatus.ClaimReady => 'R',
            RewardStatus.Claimed => 'C',
            _ => 'L',
        }));

    /// <summary>
    /// The design marks all its nodes ClaimReady, so ten L's show that the working list does not
    /// take its statuses from there. The rewards list, however, is the same object in both, so
    /// changing it through a working node would change the design too.
    /// </summary>
    [Fact]
    public void WorkingList_StartsLocked_AndSharesTheDesignsRewards()
    {
        using var t = new TestWorld();
        var road = Offline(t);

        Assert.Same(road, Road.instance);
        Assert.Equal("LLLLLLLLLL", Statuses(road, 1));
        Assert.Same(road.rewardsMainList[0].waveRewards[3].rewards, road.FindNode(1, 3)!.rewards);
        Assert.Equal(RewardStatus.ClaimReady, road.rewardsMainList[0].waveRewards[3].rewardStatus);
    }

    /// <summary>
    /// A node opens when its number is below the completed waves: 3 opens nodes 0, 1 and 2. The
    /// expected text describes chapter 1 in all rows, so the rows for chapters 0 and 7 check that
    /// an unknown chapter opens nothing there and does not throw.
    /// </summary>
    [Theory]
    // A win of a 10-wave chapter, a death in wave 4 (3 waves completed), nothing completed, and chapter 0 or one without a road.
    [InlineData(1, 10, "RRRRRRRRRR", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(1, 3, "RRRLLLLLLL", new[] { 0, 1, 2 })]
    [InlineData(1, 0, "LLLLLLLLLL", new int[0])]
    [InlineData(0, 10, "LLLLLLLLLL", new int[0])]
    [InlineData(7, 10, "LLLLLLLLLL", new int[0])]
    public void Unlock_OpensLockedNodesBelowTheCompletedWaves_AndTheTemporaryFormReportsThemWithoutChangingAnything(
        int chapter, int completed, string expected, int[] reported)
    {
        using var t = new TestWorld();
        var road = Offline(t);

        // Must run before UnlockReward: the all-locked check that follows can then show that the
        // temporary form left the working list alone.
        var temporary = road.UnlockRewardsTemporary(chapter, completed);

        Assert.Equal("LLLLLLLLLL", Statuses(road, 1));
        Assert.Equal(reported, temporary.Select(n => n.waveNumber));
        // Reported nodes already carry ClaimReady although the road still has them locked, because
        // this list is what gets posted to the service. Assert.All passes on an empty list, so
        // this line says nothing for the rows that report no node.
        Assert.All(temporary, n => Assert.Equal((chapter, RewardStatus.ClaimReady), (n.chapterNumber, n.rewardStatus)));
        road.UnlockReward(chapter, completed);
        Assert.Equal(expected, Statuses(road, 1));
    }

    [Fact]
    public void ClaimedNode_IsNotReportedAgain_AndStaysClaimed()
    {
        using var t = new TestWorld();
        var road = Offline(t);
        // With 4 completed waves nodes 0 to 3 are in reach, but node 1 is already claimed and node
        // 2 already open. That leaves the locked nodes 0 and 3 to report, and unlocking gives R,
        // C, R, R for the four.
        road.FindNode(1, 1)!.rewardStatus = RewardStatus.Claimed;
        road.FindNode(1, 2)!.rewardStatus = RewardStatus.ClaimReady;

        var temporary = road.UnlockRewardsTemporary(1, 4);
        road.UnlockReward(1, 4);

        Assert.Equal(new[] { 0, 3 }, temporary.Select(n => n.waveNumber));
        Assert.Equal("RCRRLLLLLL", Statuses(road, 1));
    }

    /// <summary>
    /// Covers two ways of having nothing to grant: chapter 2's node 5 has an empty rewards list,
    /// and chapter 9 does not exist. Both answer Success before ClaimReward returns, since the
    /// outcomes are read without stepping a frame. Node 5 is still locked when claimed, so an empty
    /// node need not be opened first.
    /// </summary>
    [Fact]
    public void NodeWithoutRewards_IsClaimedLocally_AndSucceedsWithoutARequest()
    {
        using var t = new TestWorld();
        var road = Offline(t);
        var heard = new List<ServerStatus>();
        int granted = 0;
        // The bus has to be in the world, and have had its frame, before the claims; otherwise a
        // count of 0 would not show that no grant was raised.
        t.World.CreateObject("Bus").AddComponent<EventsManager>().OnGetReward3.Add((_, _) => granted++);
        t.Host.StepFrame();

        // No account service client exists in this world, so any request would fail.
        road.ClaimReward(2, 5, heard.Add);
        road.ClaimReward(9, 0, heard.Add);

        Assert.Equal(new[] { ServerStatus.Success, ServerStatus.Success }, heard);
        Assert.Equal(RewardStatus.Claimed, road.FindNode(2, 5)!.rewardStatus);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void Reset_RebuildsTheRoadLocked()
    {
        using var t = new TestWorld();
        var road = Offline(t);
        // The reset has to undo two things, so both are set up first: nodes opened in memory and a
        // value saved under the storage key. Checking the statuses alone would miss a key left in
        // the save file.
        road.UnlockReward(1, 10);
        t.SaveFile.Save(Road.StorageKey, 1);

        road.ResetAllData();

        Assert.Equal("LLLLLLLLLL", Statuses(road, 1));
        Assert.False(t.SaveFile.KeyExists(Road.StorageKey));
    }

    // ---- With the account service ----

    private sealed class Online : IDisposable
    {
        /// <summary>
        /// Bus and Road are filled by the build callback, hence their private setters and null!
        /// defaults. Signing in comes after the world is built and before a test can call Sync.
        /// </summary>
        public Online(Uri server, string token)
        {
            C = new ClientWorld(server, build: w =>
            {
                Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
                Road = w.CreateObject("Road").AddComponent(new Road { rewardsMainList = Design() });
            });
            C.SignIn(token);
        }

        public ClientWorld C { get; }
        public Road Road { get; private set; } = null!;
        public EventsManager Bus { get; private set; } = null!;

        /// <summary>
        /// Waits for the first answer, then runs 0.1 seconds more so that a second callback would
        /// make Assert.Single fail. The outcome is returned instead of being checked here, because
        /// one test expects Failed.
        /// </summary>
        public ServerStatus Sync()
        {
            var heard = new List<ServerStatus>();
            Road.InitializeSync(heard.Add);
            Assert.True(C.RunUntil(() => heard.Count > 0), "no synchronisation outcome");
            C.RunFor(0.1);
            return Assert.Single(heard);
        }

        public void Dispose() => C.Dispose();
    }

    /// <summary>
    /// Reads the service's own copy, a flat list with one entry per node across the chapters, so
    /// callers must match on both chapterNumber and waveNumber to find a node.
    /// </summary>
    private async Task<List<JsonElement>> ServerRoad(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/chapters-rewards-road/get-all", token)).GetProperty("data").EnumerateArray().ToList();

    /// <summary>
    /// Uses two sessions on one account. The first posts nodes 0 to 2 as opened but never unlocks
    /// them on its own road. The second starts from a fresh locked design, so the three R's it
    /// shows after Sync must have come from the service.
    /// </summary>
    [Fact]
    public async Task NewPlayer_SendsEveryNodeLocked_ThenALaterStartTakesTheReportedRunsStatuses()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using (var first = new Online(service.BaseAddress, token))
        {
            Assert.Equal(ServerStatus.Success, first.Sync());
            Assert.Equal("LLLLLLLLLL", Statuses(first.Road, 1));
            var report = ApiJson.Write(new { rewardsRoads = first.Road.UnlockRewardsTemporary(1, 3) });
            Assert.True((await service.SendAsync(HttpMethod.Post, Win, token, report)).GetProperty("success").GetBoolean());
        }

        var stored = await ServerRoad(token);
        // Two chapters of 10 nodes make 20 entries, although the report named just 3; the other 17
        // come from the first session's sync.
        Assert.Equal(20, stored.Count);
        Assert.Equal(3, stored.Count(n => n.GetProperty("rewardStatus").GetInt32() == (int)RewardStatus.ClaimReady));

        using var second = new Online(service.BaseAddress, token);
        Assert.Equal(ServerStatus.Success, second.Sync());
        Assert.Equal("RRRLLLLLLL", Statuses(second.Road, 1));
        Assert.Equal("LLLLLLLLLL", Statuses(second.Road, 2));
    }

    [Fact]
    public async Task ClaimOfAnOpenNode_HandsTheGrantToThePopup_AndTheServiceKeepsItClaimed()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var o = new Online(service.BaseAddress, token);
        var resources = o.C.World.CreateObject("Resources").AddComponent<ResourceManager>();
        o.C.T.Host.StepFrame();
        Assert.Equal(ServerStatus.Success, o.Sync());
        var report = ApiJson.Write(new { rewardsRoads = o.Road.UnlockRewardsTemporary(1, 5) });
        Assert.True((await service.SendAsync(HttpMethod.Post, Win, token, report)).GetProperty("success").GetBoolean());
        // Opens on the device the same nodes 0 to 4 that the report opened on the service. Node 4,
        // claimed below, is the highest that 5 completed waves reach.
        o.Road.UnlockReward(1, 5);
        List<ResourceReward>? granted = null;
        o.Bus.OnGetReward3.Add((r, _) => granted = r);
        var heard = new List<ServerStatus>();

        o.Road.ClaimReward(1, 4, heard.Add);

        // Claimed only once the service has accepted.
        Assert.Equal(RewardStatus.ClaimReady, o.Road.FindNode(1, 4)!.rewardStatus);
        Assert.True(o.C.RunUntil(() => heard.Count > 0));
        Assert.Equal(RewardStatus.Claimed, o.Road.FindNode(1, 4)!.rewardStatus);
        Assert.Equal(ServerStatus.Success, Assert.Single(heard));
        var gem = Assert.Single(granted!);
        // The design gives 10 + w gems, so node 4 grants 14. The account is new, so its gem
        // balance below must also be exactly 14.
        Assert.Equal((ResourceType.Gem, 14), (gem.resourceType, gem.amount));
        var node = (await ServerRoad(token)).Single(n => n.GetProperty("chapterNumber").GetInt32() == 1 && n.GetProperty("waveNumber").GetInt32() == 4);
        Assert.Equal((int)RewardStatus.Claimed, node.GetProperty("rewardStatus").GetInt32());
        var balance = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");
        Assert.Equal(14, balance.GetProperty("gem").GetInt32());
        Assert.NotNull(resources);
    }

    /// <summary>
    /// The split of 9 scrolls uses integer division: 2 materials get 4 each and 1 is dropped, 3 get
    /// 3 each, 4 get 2 each and 1 is dropped. The number of materials is drawn, so the expected
    /// amounts are worked out from what was granted.
    /// </summary>
    [Fact]
    public async Task RandomScrollNode_IsSplitEvenlyOverTwoToFourMaterials_DroppingTheRemainder()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var o = new Online(service.BaseAddress, token);
        o.C.World.CreateObject("Resources").AddComponent<ResourceManager>();
        o.C.T.Host.StepFrame();
        Assert.Equal(ServerStatus.Success, o.Sync());
        // Seven completed waves are the fewest that open node 6, the one with the scrolls.
        var report = ApiJson.Write(new { rewardsRoads = o.Road.UnlockRewardsTemporary(2, 7) });
        Assert.True((await service.SendAsync(HttpMethod.Post, Win, token, report)).GetProperty("success").GetBoolean());
        List<ResourceReward>? granted = null;
        o.Bus.OnGetReward3.Add((r, _) => granted = r);
        var heard = new List<ServerStatus>();

        o.Road.ClaimReward(2, 6, heard.Add);

        Assert.True(o.C.RunUntil(() => heard.Count > 0));
        Assert.InRange(granted!.Count, 2, 4);
        Assert.Equal(granted.Count, granted.Select(g => g.resourceType).Distinct().Count());
        Assert.All(granted, g => Assert.Equal(9 / granted.Count, g.amount));
        var balance = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");
        var materials = new[] { "weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial", "bootsMaterial" }
            .Select(k => balance.GetProperty(k).GetInt32()).Where(a => a > 0).ToList();
        // Keeping the balances above zero checks how many materials were credited and how much
        // each received. Their order does not matter, because all the amounts are equal.
        Assert.Equal(Enumerable.Repeat(9 / granted.Count, granted.Count), materials);
    }

    [Fact]
    public async Task RefusedClaim_LeavesTheNodeClaimable_GrantsNothing_AndItsDialogCanBeClosed()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var o = new Online(service.BaseAddress, token);
        o.C.World.CreateObject("Resources").AddComponent<ResourceManager>();
        o.C.T.Host.StepFrame();
        Assert.Equal(ServerStatus.Success, o.Sync());
        // Open on the device only: no reported run reached it, so the service refuses the claim.
        o.Road.UnlockReward(1, 2);
        int granted = 0;
        o.Bus.OnGetReward3.Add((_, _) => granted++);
        var heard = new List<ServerStatus>();

        o.Road.ClaimReward(1, 1, heard.Add);

        // The wait is for the dialog and not for the callback, because a refused claim does not
        // call back. The list must still be empty half a second after the dialog is closed.
        Assert.True(o.C.RunUntil(() => o.C.Dialog.IsShown));
        Assert.True(o.C.Dialog.IsClosable);
        o.C.Dialog.CloseBtn();
        o.C.RunFor(0.5);
        Assert.Empty(heard);
        Assert.Equal(0, granted);
        Assert.Equal(RewardStatus.ClaimReady, o.Road.FindNode(1, 1)!.rewardStatus);
        var balance = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");
        // An account that was never granted anything has no balance yet.
        Assert.True(balance.ValueKind == JsonValueKind.Null || balance.GetProperty("gem").GetInt32() == 0);
    }

    [Fact]
    public void SyncFailure_ReportsFailed_AndChangesNothing()
    {
        // Nothing listens on this port.
        using var o = new Online(new Uri("http://127.0.0.1:9/"), "no-token");
        // Set before Sync sends its request, to bound how long the attempt may take. The failure
        // then arrives through the same callback as a success would.
        o.C.Api.TimeoutSeconds = 2;

        Assert.Equal(ServerStatus.Failed, o.Sync());
        Assert.Equal("LLLLLLLLLL", Statuses(o.Road, 1));
    }
}
