/*
 * Tests the exchange between TalentsManager and the account service: purchases that are granted,
 * refused or out of step, and the sync used at boot. Each test signs up its own guest, prepares
 * the service's side with direct HTTP calls where it needs to, and then lets an Online client act
 * on that account. Online builds the menu scene and turns a manager call that reports through a
 * callback into a status the test can compare. Coins and levels exist on both sides, so the device
 * and the service are set and read separately.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Gear.Talents;
using Drovane.Party;
using Drovane.Scenes;
using Drovane.Tests.Core;

namespace Drovane.Tests.Gear.Talents;

public class TalentsSyncTests : IClassFixture<AccountServiceFixture>
{
    private const string Talents = "/api/player/talents/";

    private readonly AccountServiceFixture service;

    public TalentsSyncTests(AccountServiceFixture service) => this.service = service;

    private sealed class Online : IDisposable
    {
        public Online(Uri server, string token, string? dataFolder = null)
        {
            C = new ClientWorld(server, build: Build, dataFolder: dataFolder);
            C.SignIn(token);
        }

        public ClientWorld C { get; }
        public TalentsManager Manager => TalentsManager.instance!;
        public PlayerStats Sheet => PlayerStats.instance!;
        public List<TalentEnum> LevelUps { get; } = new();

        private void Build(Drovane.Engine.Core.World w)
        {
            var bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            // Property initialisers run before the constructor body, so LevelUps exists when
            // ClientWorld calls Build. Listening starts before the talents manager is created, so
            // its events are heard from the beginning.
            bus.OnTalentLevelUp.Add(LevelUps.Add);
            w.CreateObject("Resources").AddComponent<ResourceManager>();
            var sheet = w.CreateObject("Sheet").AddComponent<PlayerStats>();
            w.CreateObject("Talents").AddComponent<TalentsManager>().StatSheet = sheet;
        }

        /// <summary>
        /// Starts the action and runs frames until it reports a status. The 0.1 seconds after that
        /// give a second report the chance to arrive, and Single then fails unless the callback
        /// came exactly once.
        /// </summary>
        public ServerStatus Run(Action<Action<ServerStatus>> action)
        {
            var heard = new List<ServerStatus>();
            action(heard.Add);
            Assert.True(C.RunUntil(() => heard.Count > 0));
            C.RunFor(0.1);
            return Assert.Single(heard);
        }

        public void Dispose() => C.Dispose();
    }

    private async Task<string> AccountWithCoins(int coins)
    {
        var (_, token) = await service.SignUpGuestAsync();
        // With zero coins no update is sent, and the account stays as the sign-up made it.
        if (coins > 0) await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token, $"{{\"coin\":{coins}}}");
        return token;
    }

    /// <summary>
    /// The result is a JSON null, not an empty object, while the service has no talents stored for
    /// the account.
    /// </summary>
    private async Task<JsonElement> ServerTalents(string token) =>
        (await service.SendAsync(HttpMethod.Get, Talents + "get-all", token)).GetProperty("data");

    private async Task<int> ServerCoins(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data").GetProperty("coin").GetInt32();

    [Fact]
    public async Task APick_IsChargedAndGrantedByTheService_AppliedAtOnce_AndSurvivesARestart()
    {
        var token = await AccountWithCoins(1000);
        var folder = Path.Combine(Path.GetTempPath(), "drovane-talents-" + Guid.NewGuid().ToString("N"));
        int price;
        // The managers are reached through static instances, so the first client is disposed
        // before the second one is built.
        using (var o = new Online(service.BaseAddress, token, folder))
        {
            // The client starts without the coins the service already holds, so the device's
            // balance is matched by hand.
            ResourceManager.instance!.Coin.Increase(1000);
            price = o.Manager.GetUpgradeCost()!.Value;

            Assert.Equal(ServerStatus.Success, o.Run(done => o.Manager.UpgradeTalent(TalentEnum.Health, done)));

            Assert.Equal((1, 1), (o.Manager.talentsLevel, o.Manager.GetTalent(TalentEnum.Health)!.currentLevel));
            Assert.Equal(1000 - price, ResourceManager.instance!.Coin.Value);
            Assert.Equal(new[] { TalentEnum.Health }, o.LevelUps);
            Assert.Equal(120f, o.Sheet.healthStat.GetValue());
            Assert.False(o.C.Overlay.IsShown);
        }
        Assert.Equal(1000 - price, await ServerCoins(token));

        // A restart: a fresh device state taken from the service at boot.
        using var again = new Online(service.BaseAddress, token);
        Assert.Equal(ServerStatus.Success, again.Run(again.Manager.InitializeSync));
        Assert.Equal((1, 1), (again.Manager.talentsLevel, again.Manager.GetTalent(TalentEnum.Health)!.currentLevel));
    }

    [Fact]
    public async Task ARefusedPick_TakesNothing_ShowsTheKnownCodesClosableDialog_AndKeepsTheOffers()
    {
        // Ten coins are below the first price of 300. UpgradeTalent is called directly, past the
        // check BuyTalent makes, so the purchase is tried all the same.
        var token = await AccountWithCoins(10);
        using var o = new Online(service.BaseAddress, token);
        var offers = o.Manager.GetOffers().Select(x => x.talentEnum).ToList();

        Assert.Equal(ServerStatus.Failed, o.Run(done => o.Manager.UpgradeTalent(offers[0], done)));

        Assert.Equal(0, o.Manager.talentsLevel);
        Assert.Equal(0, o.Manager.GetTalent(offers[0])!.currentLevel);
        Assert.Empty(o.LevelUps);
        Assert.True(o.C.Dialog.IsShown);
        Assert.True(o.C.Dialog.IsClosable);
        // The offers stay the same and in the same order, so a failed purchase can't serve as a
        // free new draw.
        Assert.Equal(offers, o.Manager.GetOffers().Select(x => x.talentEnum));
        Assert.Equal(10, await ServerCoins(token));
    }

    [Fact]
    public async Task ADeviceBehindTheService_IsToldNothingWasSpent_AndTakesTheServicesState()
    {
        var token = await AccountWithCoins(5000);
        // Another device bought a level of damage.
        await service.SendAsync(HttpMethod.Post, Talents + "send", token, "{\"talentsLevel\":1,\"currentLevel\":1,\"talentId\":\"damage\",\"talentEnum\":0}");
        // The client still counts 0 purchases while the service counts 1. This mismatch makes the
        // purchase fail, although the service has coins enough for it.
        using var o = new Online(service.BaseAddress, token);
        bool refreshed = false;
        o.Manager.Refreshed += () => refreshed = true;

        Assert.Equal(ServerStatus.Failed, o.Run(done => o.Manager.UpgradeTalent(TalentEnum.StartingUpgrades, done)));
        // The failure can be reported before the service's state has been fetched, so the levels
        // are read only after Refreshed has fired.
        Assert.True(o.C.RunUntil(() => refreshed));

        Assert.True(o.C.Dialog.IsClosable);
        Assert.Equal(0, o.Manager.GetTalent(TalentEnum.StartingUpgrades)!.currentLevel);
        Assert.Equal((1, 1), (o.Manager.talentsLevel, o.Manager.GetTalent(TalentEnum.Damage)!.currentLevel));
        // The 300 paid is the price of the other device's purchase; the refused one cost nothing.
        Assert.Equal(5000 - 300, await ServerCoins(token));
    }

    [Fact]
    public async Task Sync_OfANewAccountWithoutPurchases_SucceedsAfterTheGetAlone()
    {
        var token = await AccountWithCoins(0);
        using var o = new Online(service.BaseAddress, token);

        Assert.Equal(ServerStatus.Success, o.Run(o.Manager.InitializeSync));

        // A null here shows that the sync didn't create an empty record for an account with
        // nothing to send.
        Assert.Equal(JsonValueKind.Null, (await ServerTalents(token)).ValueKind);
    }

    [Fact]
    public async Task Sync_OfAnAccountTheServiceDoesNotKnow_SendsTheOwnedTalentsOnly_AndTakesTheAnswer()
    {
        var token = await AccountWithCoins(0);
        using var o = new Online(service.BaseAddress, token);
        // InitData sets levels on the device without telling the service, which gives a device
        // that owns talents its account has no record of.
        o.Manager.InitData(new ServerInitTalent
        {
            talentsLevel = 3,
            talents = { new ServerTalentItem { talentId = "damage", talentEnum = TalentEnum.Damage, currentLevel = 2 },
                new ServerTalentItem { talentId = "coins", talentEnum = TalentEnum.Coins, currentLevel = 1 } },
        });

        Assert.Equal(ServerStatus.Success, o.Run(o.Manager.InitializeSync));

        var stored = await ServerTalents(token);
        // The stored count is the sum of the levels sent, 2 + 1 = 3. Talents at level 0 must be
        // absent from the list, and both sides are sorted because the order of the entries doesn't
        // matter.
        Assert.Equal(3, stored.GetProperty("talentsLevel").GetInt32());
        Assert.Equal(new[] { "damage=2", "coins=1" }.Order(), stored.GetProperty("talents").EnumerateArray()
            .Select(t => $"{t.GetProperty("talentId").GetString()}={t.GetProperty("currentLevel").GetInt32()}").Order());
    }

    [Fact]
    public async Task Sync_TakesTheServicesTalents_OverWhatThisDeviceHeld()
    {
        var token = await AccountWithCoins(1000);
        await service.SendAsync(HttpMethod.Post, Talents + "send", token, "{\"talentsLevel\":1,\"currentLevel\":1,\"talentId\":\"coins\",\"talentEnum\":7}");
        using var o = new Online(service.BaseAddress, token);
        // The device holds level 5 and the service level 1. The sync has to bring the device down
        // to 1, since the service's state replaces the local one and the higher level isn't kept.
        o.Manager.InitData(new ServerInitTalent { talentsLevel = 5, talents = { new ServerTalentItem { talentId = "coins", talentEnum = TalentEnum.Coins, currentLevel = 5 } } });

        Assert.Equal(ServerStatus.Success, o.Run(o.Manager.InitializeSync));

        Assert.Equal((1, 1), (o.Manager.talentsLevel, o.Manager.GetTalent(TalentEnum.Coins)!.currentLevel));
    }
}
