/*
 * Covers the player's stored amounts, both on the device and against a running account service.
 * Offline tests load the manager into a TestWorld and check its lookups, limits, random grants and
 * saving. Online tests sign up a guest, start a ClientWorld, usually run the boot sync first, and
 * then send deltas with ChangeResourcesOnServer. They compare the local values with what the
 * service itself reports, and check the overlay and the dialogs shown on refusal or failure.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Gear;

namespace Drovane.Tests.Core;

public class ResourceManagerTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// xUnit shares one fixture among the tests of this class, so the service's state outlives a
    /// test. Each online test signs up its own guest to keep the amounts apart.
    /// </summary>
    private readonly AccountServiceFixture service;

    public ResourceManagerTests(AccountServiceFixture service) => this.service = service;

    private static ResourceManager StartOffline(TestWorld t)
    {
        t.LoadScene(w => w.CreateObject("Resources").AddComponent<ResourceManager>());
        return ResourceManager.instance!;
    }

    /// <summary>
    /// The token is returned even when signedIn is false. In that case the client never gets it and
    /// its requests go out without a sign-in. The caller must dispose the returned world.
    /// </summary>
    private async Task<(ClientWorld C, string Token)> StartOnline(bool signedIn = true)
    {
        var (_, token) = await service.SignUpGuestAsync();
        var c = new ClientWorld(service.BaseAddress, build: w => w.CreateObject("Resources").AddComponent<ResourceManager>());
        if (signedIn) c.SignIn(token);
        return (c, token);
    }

    /// <summary>
    /// Asks the service directly with the test's own request, so the answer does not depend on what
    /// the client believes.
    /// </summary>
    private async Task<JsonElement> ServerAmounts(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");

    /// <summary>
    /// Waits for the first status, then runs a little longer so that a second callback would have
    /// time to arrive. Assert.Single then fails if the sync reported more than once.
    /// </summary>
    private static ServerStatus? Sync(ClientWorld c, ResourceManager m)
    {
        var heard = new List<ServerStatus>();
        m.InitializeSync(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        c.RunFor(0.1);
        return Assert.Single(heard);
    }

    [Fact]
    public void WithNoSaveFile_EnergyIs80_ItsCap40_AndEverythingElse0()
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        Assert.Equal((80, 40), (m.Energy.Value, m.MaxEnergy.Value));
        // Skips the first item, which is energy and starts at 80. The energy cap is not in this
        // list at all, as the key order below shows.
        Assert.All(m.GetAllResources().Skip(1), item => Assert.Equal(0, item.Value));
        Assert.Equal(new[] { "energy", "gem", "coin", "weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial",
            "bootsMaterial", "silverChestKey", "goldenChestKey", "chromaticChestKey", "revivalCoin" }, m.GetAllResources().Select(i => i.ServerKey));
        // Coin is saved under "Gold" but travels to the service as "coin", so save file checks and
        // server checks need different names.
        Assert.Equal("Gold", m.Coin.key);
    }

    /// <summary>
    /// Zero is the lowest amount allowed: 3 with -3 is accepted and leaves 0, while 3 with -5 would
    /// give -2 and is refused, leaving 3. An increase by 0 counts as an accepted change and is told
    /// too.
    /// </summary>
    [Theory]
    [InlineData(3, "Increase", -5, false, 3)]
    [InlineData(3, "Increase", -3, true, 0)]
    [InlineData(3, "Increase", 0, true, 3)]
    [InlineData(3, "Increase", 7, true, 10)]
    [InlineData(5, "Decrease", 5, true, 0)]
    [InlineData(4, "Decrease", 5, false, 4)]
    public void IncreaseAndDecrease_RefuseGoingBelowZero_AndTellAndSaveEveryAcceptedChange(int start, string op, int n, bool accepted, int after)
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        // Sets the start amount before the listener is added, so the list holds only what the
        // tested operation tells.
        m.Gem.ServerInit(start);
        var told = new List<(int Amount, int Change)>();
        m.Gem.OnChangeAction.Add((amount, change) => told.Add((amount, change)));

        bool result = op == "Increase" ? m.Gem.Increase(n) : m.Gem.Decrease(n);

        Assert.Equal((accepted, after), (result, m.Gem.Value));
        // Listeners get the new amount and the number as it was passed in. Decreasing 5 by 5
        // therefore tells (0, 5), not (0, -5).
        Assert.Equal(accepted ? new[] { (after, n) } : Array.Empty<(int, int)>(), told);
        // The refused rows also expect the start amount in the file, which shows that ServerInit
        // saves. The -1 default would reveal a missing key.
        Assert.Equal(after, t.SaveFile.Load("Gem", -1));
    }

    [Fact]
    public void EveryChangeListener_HearsTheChange_NoneWipesAnother()
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        var strip = new List<int>();
        var home = new List<int>();
        m.Coin.OnChangeAction.Add((amount, _) => strip.Add(amount));
        m.Coin.OnChangeAction.Add((amount, _) => home.Add(amount));

        m.Coin.Increase(5);

        Assert.Equal(strip, home);
        Assert.Single(home);
    }

    [Fact]
    public void Lookups_FindEnergyNotItsCap_ByTypeAndServerKey_AndNothingForUnstoredKinds()
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        Assert.Same(m.Energy, m.GetResource(ResourceType.Energy));
        Assert.Same(m.ChromaticChestKey, m.GetResource(ResourceType.ChromaticKey));
        Assert.Same(m.RandomScroll, m.GetResource(ResourceType.RandomScroll));
        Assert.Null(m.GetResource(ResourceType.Dust));
        Assert.Same(m.SilverKey, m.GetResource("silverChestKey"));
        // The lookup by server key is case-sensitive, and an unknown key gives null rather than an
        // exception.
        Assert.Null(m.GetResource("SilverChestKey"));
        // There is no hat material of its own: equipment of type Hat uses the belt material.
        Assert.Same(m.BeltMaterial, m.GetEquipmentMaterial(EquipmentType.Hat));
        t.World.Services.Get<Localizer>().SetLocale(Localizer.EnglishIndex);
        Assert.Equal(("Gems", "Belt Scroll"), (m.Gem.title!.GetLocalizedString(), m.BeltMaterial.title!.GetLocalizedString()));
        // RuneStone has no stored amount, so granting it must neither throw nor land in another
        // resource.
        m.IncreaseResource(ResourceType.RuneStone, 5);
        Assert.All(m.GetAllResources().Skip(1), item => Assert.Equal(0, item.Value));
    }

    [Fact]
    public void RandomScrollGrants_GoToMaterials_AndDrawsOfSeveralAreAllDifferent()
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        var materials = new[] { m.WeaponMaterial, m.ArmorMaterial, m.NecklaceMaterial, m.BeltMaterial, m.GlovesMaterial, m.BootsMaterial };
        var counts = new HashSet<int>();
        // The draws are random, so they are repeated until every possible count should have turned
        // up. If 2, 3 and 4 were equally likely, 30 rounds would miss one of them about once in
        // 64,000 runs.
        for (int round = 1; round <= 30; round++)
        {
            // Amounts pile up from round to round, so each round compares against its own
            // snapshot.
            var before = materials.Select(x => x.Value).ToArray();
            m.IncreaseResource(ResourceType.RandomScroll, 6);
            var gained = materials.Select((x, i) => x.Value - before[i]).Where(d => d != 0).ToArray();
            // Exactly one material changed, and by the full 6: a grant goes to a single randomly
            // chosen material and is not spread over several.
            Assert.Equal(new[] { 6 }, gained);

            var four = m.GetRandomScrolls(4);
            Assert.Equal(4, four.Distinct().Count());
            Assert.All(four, x => Assert.Contains(x, materials));
            // Without an argument the method picks the number of scrolls itself. The sizes
            // gathered here must cover 2, 3 and 4 and nothing else.
            counts.Add(m.GetRandomScrolls().Count);
        }
        Assert.Equal(new[] { 2, 3, 4 }, counts.Order());
        Assert.Equal(0, m.Gem.Value);
    }

    /// <summary>
    /// The rows fit a gain per chapter that rises by 100 after every ten: 200 each up to chapter 10
    /// gives 2000, then 300 each up to 20 gives 2000 + 3000 = 5000, and 400 each up to 30 gives
    /// 9000. Chapter 0 is paid like chapter 1.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 200)]
    [InlineData(10, 2000)]
    [InlineData(11, 2300)]
    [InlineData(20, 5000)]
    [InlineData(21, 5400)]
    [InlineData(30, 9000)]
    [InlineData(31, 9500)]
    [InlineData(40, 14000)]
    [InlineData(41, 14600)]
    public void GemToCoinExchange_GrowsWithTheLatestUnlockedChapter(int chapter, int coins)
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        // The chapter comes from a replaceable delegate, so no chapter progress has to be set up
        // here.
        m.LatestUnlockedChapter = () => chapter;
        Assert.Equal(coins, m.GemToCoinExchange());
    }

    [Fact]
    public async Task BootSync_OfANewAccount_CreatesItsResourcesFromTheLocalAmounts()
    {
        var (c, token) = await StartOnline();
        using var _ = c;
        var m = ResourceManager.instance!;
        m.Gem.Increase(7);
        m.Coin.Increase(300);
        // Null data means the service holds no resources for this account yet. That is the case in
        // which the sync uploads the local amounts instead of overwriting them.
        Assert.True((await ServerAmounts(token)).ValueKind == JsonValueKind.Null);

        Assert.Equal(ServerStatus.Success, Sync(c, m));

        var server = await ServerAmounts(token);
        Assert.Equal((80, 40, 7, 300), (server.GetProperty("energy").GetInt32(), server.GetProperty("maxEnergy").GetInt32(),
            server.GetProperty("gem").GetInt32(), server.GetProperty("coin").GetInt32()));
        Assert.False(c.Dialog.IsShown);
    }

    [Fact]
    public async Task BootSync_OfAnExistingAccount_OverwritesAndSavesEveryLocalAmount_WithoutChangeCallbacks()
    {
        var (c, token) = await StartOnline();
        using var _ = c;
        // Gives the account resources before the sync, which makes the service's amounts win over
        // the local ones.
        await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token,
            "{\"energy\":12,\"energyFullFillTime\":null,\"maxEnergy\":40,\"gem\":55,\"coin\":900,\"weaponMaterial\":3,\"armorMaterial\":0," +
            "\"necklaceMaterial\":0,\"beltMaterial\":0,\"glovesMaterial\":0,\"bootsMaterial\":0,\"silverChestKey\":2,\"goldenChestKey\":0,\"chromaticChestKey\":0,\"revivalCoin\":1}");
        var m = ResourceManager.instance!;
        // A local amount far from the server's 55, so the test would notice if the two were added
        // or the larger one kept.
        m.Gem.Increase(999);
        int told = 0;
        // Added after the increase above, so only calls caused by the sync are counted.
        m.Gem.OnChangeAction.Add((_, _) => told++);

        Assert.Equal(ServerStatus.Success, Sync(c, m));

        Assert.Equal((55, 900, 3, 2, 1), (m.Gem.Value, m.Coin.Value, m.WeaponMaterial.Value, m.SilverKey.Value, m.RevivalCoin.Value));
        Assert.InRange(m.Energy.Value, 12, 13);
        Assert.Equal((55, 900), (c.T.SaveFile.Load("Gem", 0), c.T.SaveFile.Load("Gold", 0)));
        Assert.Equal(0, told);
    }

    [Fact]
    public async Task BootSync_ThatIsRefused_ReportsFailed_AndShowsNoDialog()
    {
        var (c, _) = await StartOnline(signedIn: false);
        using var __ = c;
        // The client was never given the token, so the service refuses it. The failure reaches
        // only the callback, and energy stays at its default of 80.
        Assert.Equal(ServerStatus.Failed, Sync(c, ResourceManager.instance!));
        Assert.Equal((80, false), (ResourceManager.instance!.Energy.Value, c.Dialog.IsShown));
    }

    [Fact]
    public async Task AnAcceptedChange_IsBehindTheOverlay_AndTheCallerAppliesTheSameDeltas()
    {
        var (c, token) = await StartOnline();
        using var _ = c;
        var m = ResourceManager.instance!;
        // The sync creates the server's amounts first, with energy at 80. Without them the deltas
        // below would have nothing to apply to.
        Assert.Equal(ServerStatus.Success, Sync(c, m));
        var deltas = new Dictionary<string, int> { ["energy"] = -5, ["weaponMaterial"] = 3 };
        var heard = new List<ServerStatus>();

        m.ChangeResourcesOnServer(deltas, status =>
        {
            heard.Add(status);
            // The call changes only the server's amounts and leaves the local ones to this
            // callback. Energy ends at 80 - 5 = 75; it would be 70 if the manager applied the
            // deltas as well.
            if (status == ServerStatus.Success) Assert.True(m.TryApplyChanges(deltas));
        });
        // Checked before any frame is run, so the overlay must already be up when the call
        // returns.
        Assert.True(c.Overlay.IsShown);
        Assert.True(c.RunUntil(() => heard.Count > 0));

        Assert.Equal(new[] { ServerStatus.Success }, heard);
        Assert.False(c.Overlay.IsShown);
        Assert.Equal((75, 3), (m.Energy.Value, m.WeaponMaterial.Value));
        var server = await ServerAmounts(token);
        Assert.Equal((75, 3), (server.GetProperty("energy").GetInt32(), server.GetProperty("weaponMaterial").GetInt32()));
    }

    [Fact]
    public async Task AChangeRefusedWithAKnownCode_ChangesNothing_AndShowsTheCodesClosableDialog()
    {
        var (c, token) = await StartOnline();
        using var _ = c;
        var m = ResourceManager.instance!;
        Assert.Equal(ServerStatus.Success, Sync(c, m));
        var heard = new List<ServerStatus>();

        // The gem part would be fine alone, but coin is 0 and cannot drop by 500. The service
        // refuses the whole set, so gem must still be 0 at the end.
        m.ChangeResourcesOnServer(new Dictionary<string, int> { ["gem"] = 5, ["coin"] = -500 }, heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0 && c.Dialog.IsShown));

        var texts = c.World.Services.Get<Localizer>();
        Assert.Equal((texts.Get("Dialogs", "An error has occurred"), texts.Get("Dialogs", "INSUFFICIENT_RESOURCES"), texts.Get("all-strings", "Ok"), true),
            (c.Dialog.Title, c.Dialog.Description, c.Dialog.ConfirmText, c.Dialog.IsClosable));
        Assert.False(c.Overlay.IsShown);
        // For a known code the button only dismisses the dialog: after another half second the
        // callback has still been heard just once.
        c.Dialog.ConfirmBtn();
        c.RunFor(0.5);
        Assert.Equal(new[] { ServerStatus.Failed }, heard);
        Assert.Equal(0, (await ServerAmounts(token)).GetProperty("gem").GetInt32());
    }

    [Fact]
    public async Task AChangeRefusedWithAnUnknownCode_OffersARetry_ThatCannotBeClosed_AndResendsOnlyWhenPressed()
    {
        var (c, _) = await StartOnline();
        using var __ = c;
        var m = ResourceManager.instance!;
        Assert.Equal(ServerStatus.Success, Sync(c, m));
        var heard = new List<ServerStatus>();
        // The service is shared with the other tests and may already hold reports, so only the
        // growth from this count is checked.
        int reports = service.ReadErrorReports().Count;

        m.ChangeResourcesOnServer(new Dictionary<string, int> { ["notAResource"] = 1 }, heard.Add);
        Assert.True(c.RunUntil(() => heard.Count == 1 && c.Dialog.IsShown));
        var texts = c.World.Services.Get<Localizer>();
        Assert.Equal((texts.Get("Dialogs", "Error Service Title"), texts.Get("Dialogs", "Error Loading Data Button"), false),
            (c.Dialog.Title, c.Dialog.ConfirmText, c.Dialog.IsClosable));
        // Time passes with the dialog open to show that nothing is sent again until the button is
        // pressed.
        c.RunFor(0.3);
        Assert.Single(heard);

        // The retry sends the same unknown key, so it fails again, calls the same callback a
        // second time and opens a second dialog.
        c.Dialog.ConfirmBtn();
        Assert.True(c.RunUntil(() => heard.Count == 2 && c.Dialog.IsShown));
        Assert.Equal(2, c.Dialog.OpenCount);
        // Error reports are sent on their own, so the second may land a moment after the dialog shows.
        Assert.True(c.RunUntil(() => service.ReadErrorReports().Count == reports + 2));
        // Leaves time for a surplus report, so that the count proves one report per failed attempt
        // and no more.
        c.RunFor(0.3);
        Assert.Equal(reports + 2, service.ReadErrorReports().Count);
    }

    [Fact]
    public async Task AChangeThatFindsTheServiceDown_SucceedsOnTheRetry_OnceItIsBack()
    {
        var (c, token) = await StartOnline();
        using var _ = c;
        var m = ResourceManager.instance!;
        Assert.Equal(ServerStatus.Success, Sync(c, m));
        var heard = new List<ServerStatus>();
        await service.StopAsync();
        try
        {
            m.ChangeResourcesOnServer(new Dictionary<string, int> { ["gem"] = 2 }, heard.Add);
            Assert.True(c.RunUntil(() => heard.Count == 1 && c.Dialog.IsShown));
            Assert.Equal((ServerStatus.Failed, false, false), (heard[0], c.Dialog.IsClosable, c.Overlay.IsShown));
        }
        finally
        {
            // Must run even when an assertion fails, because the other tests of this class use the
            // same service. It also has to be back before the retry is pressed.
            await service.StartAsync();
        }

        c.Dialog.ConfirmBtn();
        Assert.True(c.RunUntil(() => heard.Count == 2));

        // The first callback reported Failed and the retry reports to the same one, so callers
        // must expect several calls for a single change. The gems are granted once.
        Assert.Equal(ServerStatus.Success, heard[1]);
        Assert.Equal(2, (await ServerAmounts(token)).GetProperty("gem").GetInt32());
    }

    [Fact]
    public async Task AnAcceptedChangeWhoseCallerThenFails_IsNotOfferedForResending()
    {
        var (c, token) = await StartOnline();
        using var _ = c;
        var m = ResourceManager.instance!;
        Assert.Equal(ServerStatus.Success, Sync(c, m));
        var heard = new List<ServerStatus>();

        m.ChangeResourcesOnServer(new Dictionary<string, int> { ["gem"] = 4 }, status =>
        {
            heard.Add(status);
            // Thrown after the service has accepted the change, so the manager must tell a failing
            // callback apart from a failed request.
            throw new InvalidOperationException("the shop cell broke");
        });
        Assert.True(c.RunUntil(() => heard.Count > 0));
        c.RunFor(0.4);

        // The service applied it: a retry would grant the gems twice.
        Assert.Equal(new[] { ServerStatus.Success }, heard);
        Assert.False(c.Dialog.IsShown);
        Assert.Equal(4, (await ServerAmounts(token)).GetProperty("gem").GetInt32());
    }

    [Fact]
    public void TryApplyChanges_AppliesAllOrNone_LocallyToo()
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        m.Coin.ServerInit(100);

        // Gem +5 is possible but coin 100 - 500 is not, and in the next call one key is unknown.
        // Either makes the whole set fail, which is why gem stays 0 below.
        Assert.False(m.TryApplyChanges(new Dictionary<string, int> { ["gem"] = 5, ["coin"] = -500 }));
        Assert.False(m.TryApplyChanges(new Dictionary<string, int> { ["gem"] = 5, ["nope"] = 1 }));
        Assert.Equal((0, 100), (m.Gem.Value, m.Coin.Value));
        // Coin may go down to exactly 0. The cap can be changed by its key "maxEnergy" too,
        // although GetAllResources does not list it: 40 + 10 = 50.
        Assert.True(m.TryApplyChanges(new Dictionary<string, int> { ["gem"] = 5, ["coin"] = -100, ["maxEnergy"] = 10 }));
        Assert.Equal((5, 0, 50), (m.Gem.Value, m.Coin.Value, m.MaxEnergy.Value));
    }

    [Fact]
    public void ResetAllData_ForgetsEverySavedAmount_AndReturnsToTheDefaults()
    {
        using var t = new TestWorld();
        var m = StartOffline(t);
        m.InitData(new ResourceManager.ServerInitResource { energy = 3, maxEnergy = 60, gem = 40, coin = 5000, goldenChestKey = 2 });
        // Proves the amounts were written, since the missing keys after the reset would otherwise
        // show nothing.
        Assert.Equal(40, t.SaveFile.Load("Gem", 0));

        m.ResetAllData();

        Assert.Equal((80, 40, 0, 0, 0), (m.Energy.Value, m.MaxEnergy.Value, m.Gem.Value, m.Coin.Value, m.GoldenKey.Value));
        Assert.False(t.SaveFile.KeyExists("Gem"));
        Assert.False(t.SaveFile.KeyExists("MaxEnergy"));
    }
}
