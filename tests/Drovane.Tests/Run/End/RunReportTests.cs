/*
 * Checks the end-of-run report: the win and defeat panels send the tallied rewards to the service,
 * and the client grants them only after the service accepts. Two tests reach the account service
 * through Online and compare the balances on both sides. The other two use a loopback stub, one to
 * read the exact request body and one to make the request fail. Open or WinChapter starts the
 * request, and RunUntil runs the world until its outcome shows.
 */
using System.Text.Json;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Run;
using Drovane.Tests.Core;

namespace Drovane.Tests.Run.End;

public class RunReportTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// The 500 coins and 100 gems are the base of the sums in the tests below.
    /// </summary>
    private const string StartingResources =
        "{\"energy\":20,\"energyFullFillTime\":null,\"maxEnergy\":40,\"gem\":100,\"coin\":500,\"weaponMaterial\":0,\"armorMaterial\":0," +
        "\"necklaceMaterial\":0,\"beltMaterial\":0,\"glovesMaterial\":0,\"bootsMaterial\":0,\"silverChestKey\":0,\"goldenChestKey\":0,\"chromaticChestKey\":0,\"revivalCoin\":0}";

    private readonly AccountServiceFixture service;

    public RunReportTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// Posts the starting balances before the client syncs and insists on Success, since a failed
    /// sync would leave the client without the 500 coins the tests count from. The caller disposes
    /// the fixture.
    /// </summary>
    private async Task<(RunEndFixture F, string Token)> Online(params Reward[] waveRewards)
    {
        var (_, token) = await service.SignUpGuestAsync();
        await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token, StartingResources);
        var f = new RunEndFixture(service.BaseAddress, waveRewards);
        f.C.SignIn(token);
        var heard = new List<ServerStatus>();
        f.Resources.InitializeSync(heard.Add);
        Assert.True(f.C.RunUntil(() => heard.Count > 0));
        Assert.Equal(ServerStatus.Success, heard[0]);
        return (f, token);
    }

    /// <summary>
    /// Asks the service directly with the account's token, so the result does not depend on the
    /// client's copy.
    /// </summary>
    private async Task<JsonElement> ServerResources(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");

    [Fact]
    public async Task AWin_AddsTheFinalWave_ReportsIt_AndGrantsOnlyOnceAccepted_SoClientAndServiceAgree()
    {
        var (f, token) = await Online(Reward.OfResource(ResourceType.Coin, 100), Reward.OfResource(ResourceType.Gem, 5));
        using var _ = f;
        // An earlier wave's booking from the wave-result panel.
        f.Tally.AddReward(Reward.OfResource(ResourceType.Coin, 50));

        f.Won.Open(1, 0);
        // Opening only starts the report: the balances are still the starting ones while the
        // overlay is up.
        Assert.Equal((500, 100), (f.Resources.Coin.Value, f.Resources.Gem.Value));
        Assert.True(f.C.Overlay.IsShown);
        Assert.True(f.C.RunUntil(() => f.Won.IsShown));

        // 500 + 50 booked earlier + 100 from the final wave = 650 coins, and 100 + 5 = 105 gems.
        // The tally is emptied along with the grant.
        Assert.Equal((650, 105, 0), (f.Resources.Coin.Value, f.Resources.Gem.Value, f.Tally.GetAllRewards().Count));
        var server = await ServerResources(token);
        Assert.Equal((650, 105), (server.GetProperty("coin").GetInt32(), server.GetProperty("gem").GetInt32()));
        var chapters = (await service.SendAsync(HttpMethod.Get, "/api/player/chapters/get-all", token)).GetProperty("data").GetRawText();
        Assert.Contains("\"winCount\":1", chapters.Replace(" ", ""));
        Assert.False(f.C.Dialog.IsShown);
    }

    [Fact]
    public void TheReportBody_HoldsEachResourceKindOnce_ThePlayedThenTheUnlockedChapter_InTheServicesShape()
    {
        using var stub = new LoopbackStub(r => r.Path == ApiClient.ERROR_REPORT_PATH ? (200, "{}") : (200, "{\"success\":true,\"data\":{}}"));
        using var f = new RunEndFixture(stub.BaseAddress);
        f.C.SignIn("token");
        f.Tally.AddReward(Reward.OfResource(ResourceType.Coin, 100));
        f.Tally.AddReward(Reward.OfResource(ResourceType.Coin, 50));
        var heard = new List<ServerStatus>();

        f.Reporter.WinChapter(f.Tally.GetAllRewards(), 0, 2, heard.Add);
        Assert.True(f.C.RunUntil(() => heard.Count > 0));

        var sent = Assert.Single(stub.Requests, r => r.Path == CompleteChapterRequest.WIN_PATH);
        using var body = JsonDocument.Parse(sent.Body);
        var root = body.RootElement;
        Assert.Equal(new[] { "resources", "equipments", "chapters", "rewardsRoads" }, root.EnumerateObject().Select(p => p.Name));
        // The raw text is compared, so kinds that were not won must be left out rather than sent
        // as 0.
        Assert.Equal("{\"coin\":150}", root.GetProperty("resources").GetRawText());
        Assert.Equal(0, root.GetProperty("equipments").GetArrayLength());
        Assert.Equal(0, root.GetProperty("chapters").GetProperty("lastPlayedChapter").GetInt32());
        // The table has two chapters, so winning chapter 0 also sends chapter 1, in that order.
        Assert.Equal(new[] { 0, 1 }, root.GetProperty("chapters").GetProperty("chapters").EnumerateArray().Select(c => c.GetProperty("chapterNumber").GetInt32()));
        Assert.Equal(new[] { ServerStatus.Success }, heard);
        // Nothing is granted or saved by the report itself.
        Assert.Equal(150, f.Tally.GetAllRewards()[0].amount);
    }

    [Fact]
    public async Task ARefusedReport_ShowsTheRetryDialog_GrantsNothing_AndTheRetryGrantsOnceAccepted()
    {
        var (f, token) = await Online(Reward.OfResource(ResourceType.Coin, 40));
        using var _ = f;
        // The fixture's panel comes without sound, so the source and the clip are attached by
        // hand.
        f.Lost.audioSource = f.Lost.Object.AddComponent(new AudioSource());
        f.Lost.defeatClip = RunResultSounds.Defeat;
        var audio = f.C.T.World.Services.Get<AudioSystem>(f.Lost);
        bool DefeatSounds() => audio.Voices.Any(v => v.Clip == RunResultSounds.Defeat && !v.IsEnded);
        // The account's token is lost, so the service refuses.
        f.C.SignIn("not-a-token");
        f.Lost.Open(1, 0, 50);
        Assert.True(f.C.RunUntil(() => f.C.Dialog.IsShown));

        Assert.False(f.C.Dialog.IsClosable);
        Assert.False(f.Lost.IsShown);
        Assert.False(DefeatSounds());
        Assert.Equal(500, f.Resources.Coin.Value);
        // Half progress turns the wave's 40 coins into 20. They stay in the tally, so the retry
        // still has something to grant.
        Assert.Equal(20, f.Tally.GetAllRewards().Single().amount);
        Assert.Equal(500, (await ServerResources(token)).GetProperty("coin").GetInt32());

        // The valid token must be back before the confirm button sends the report again.
        f.C.SignIn(token);
        f.C.Dialog.ConfirmBtn();
        Assert.True(f.C.RunUntil(() => f.Lost.IsShown));
        Assert.True(DefeatSounds());
        // 500 + 20: the retry must not add the wave's reward a second time, which would make 540.
        Assert.Equal(520, f.Resources.Coin.Value);
        Assert.Equal(520, (await ServerResources(token)).GetProperty("coin").GetInt32());
    }

    [Fact]
    public void ATransportFailure_ReportsFailed_AndOffersTheRetry()
    {
        using var stub = new LoopbackStub(r => r.Path == ApiClient.ERROR_REPORT_PATH ? (200, "{}") : (500, "down"));
        using var f = new RunEndFixture(stub.BaseAddress, Reward.OfResource(ResourceType.Coin, 40));
        f.C.SignIn("token");
        f.Won.Open(1, 0);
        Assert.True(f.C.RunUntil(() => f.C.Dialog.IsShown));
        // No sync has run in this test, so the client's coins start at 0 and must stay there.
        Assert.Equal((false, false, false, 0), (f.C.Dialog.IsClosable, f.Won.IsShown, f.C.Overlay.IsShown, f.Resources.Coin.Value));
        // A win takes the wave's reward in full, so 40 waits in the tally, not a scaled part of
        // it.
        Assert.Equal(40, f.Tally.GetAllRewards().Single().amount);
    }
}
