/*
 * Follows chest purchases from the card's button to the stored items, with a client world talking
 * to a running account service. NewDevice signs up a guest and gives the same amounts to the
 * account and to the device; Open then waits for a card's data before the test taps it. The
 * results are read on both sides: in the device's resources, inventory and quest counters, and
 * from the service over HTTP with the account's token. The managers are reached through static
 * instances, so a Device's Resources and Equipment mean whichever managers are current.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Core;

namespace Drovane.Tests.Shop;

public class ChestCardTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public ChestCardTests(AccountServiceFixture service) => this.service = service;

    /// <summary>A device with the managers a chest card reaches, signed in to a new account holding the given amounts.</summary>
    private sealed class Device : IDisposable
    {
        public Device(AccountServiceFixture service, string token, Dictionary<string, int> amounts)
        {
            Token = token;
            C = new ClientWorld(service.BaseAddress, build: w =>
            {
                w.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
                w.CreateObject(nameof(EquipmentManager)).AddComponent<EquipmentManager>();
                w.CreateObject(nameof(QuestManager)).AddComponent<QuestManager>();
                Opening = w.CreateObject("Chest Opening").AddComponent<ChestOpeningPanelNew>();
                Silver = w.CreateObject("Silver").AddComponent<SilverChest>();
                Golden = w.CreateObject("Golden").AddComponent<GoldChest>();
                Chromatic = w.CreateObject("Chromatic").AddComponent<ChromaticChest>();
            });
            C.SignIn(token);
            // The device is given its amounts by hand so that it starts level with the account.
            // Each key must name a known resource. A second device of an account can pass none.
            foreach (var (key, amount) in amounts) Resources.GetResource(key)!.Increase(amount);
        }

        public ClientWorld C { get; }
        public string Token { get; }
        public ChestOpeningPanelNew Opening { get; private set; } = null!;
        public SilverChest Silver { get; private set; } = null!;
        public GoldChest Golden { get; private set; } = null!;
        public ChromaticChest Chromatic { get; private set; } = null!;
        public ResourceManager Resources => ResourceManager.instance!;
        public EquipmentManager Equipment => EquipmentManager.instance!;

        /// <summary>
        /// A card leaves Loading only once its chest data is there, so after this call a test can
        /// tap it at once.
        /// </summary>
        public void Open(ChestCard card)
        {
            card.Initialize(Opening);
            Assert.True(C.RunUntil(() => card.Part != ChestCardPart.Loading), "no chest data");
        }

        public void Dispose() => C.Dispose();
    }

    /// <summary>
    /// The amounts are uploaded before the device is built, because a purchase is paid from the
    /// account as well as from the device.
    /// </summary>
    private async Task<Device> NewDevice(Dictionary<string, int> amounts)
    {
        var (_, token) = await service.SignUpGuestAsync();
        var upload = await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token, JsonSerializer.Serialize(amounts));
        Assert.True(upload.GetProperty("success").GetBoolean(), upload.ToString());
        return new Device(service, token, amounts);
    }

    private async Task<List<JsonElement>> ServiceItems(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/equipments/get-all", token)).GetProperty("data").EnumerateArray().ToList();

    /// <summary>
    /// Without a weapon, the first silver chest is a special one that gives a single common weapon.
    /// Tests of the usual opening call this to get past that case. The weapon exists only on the
    /// device, so the service's list does not count it.
    /// </summary>
    private static void GiveWeapon(Device d) => d.Equipment.CreateEquipment(Rarity.Common, 1, EquipmentEnum.Uzi, SubRarity.None);

    [Fact]
    public async Task FifteenSilverKeys_OpenTenChests_TheServiceStoresThem_AndTheInventoryHoldsItsCopies()
    {
        using var d = await NewDevice(new() { ["silverChestKey"] = 15, ["gem"] = 0 });
        GiveWeapon(d);
        d.Open(d.Silver);
        // The text reads as keys asked over keys held, for at most ten chests at once: 10/15 now,
        // and 5/5 once ten keys are spent.
        Assert.Equal((ChestCardIcon.Key, "10/15"), (d.Silver.LeftIcon, d.Silver.LeftPriceText));

        d.Silver.OnLeftBtnClicked();
        Assert.True(d.C.RunUntil(() => d.Opening.IsOpen), "the opening screen did not open");

        Assert.Equal(5, d.Resources.SilverKey.Value);
        Assert.Equal("5/5", d.Silver.LeftPriceText);
        Assert.Equal(10, d.Opening.currentItems.Count);
        var stored = await ServiceItems(d.Token);
        Assert.Equal(10, stored.Count);
        var ids = stored.Select(i => i.GetProperty("_id").GetString()).ToHashSet();
        // Matching by server id shows that the inventory holds the very items the service stored,
        // and not merely as many of them.
        Assert.Equal(10, d.Equipment.GetEquipments().Count(i => i.serverID != null && ids.Contains(i.serverID)));
        Assert.Equal(10, QuestManager.instance!.Counted[QuestType.OpenSilverChest]);
        Assert.Equal(10, QuestManager.instance!.Counted[QuestType.OpenChest]);
        var keys = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", d.Token)).GetProperty("data").GetProperty("silverChestKey").GetInt32();
        Assert.Equal(5, keys);
    }

    [Fact]
    public async Task WithoutAWeapon_TheFirstSilverKeyOpensOneCommonWeapon_WithCoinsAndMaterial()
    {
        using var d = await NewDevice(new() { ["silverChestKey"] = 2, ["coin"] = 0, ["weaponMaterial"] = 0 });
        d.Open(d.Silver);

        d.Silver.OnLeftBtnClicked();
        Assert.True(d.C.RunUntil(() => d.Opening.IsOpen));

        var item = Assert.Single(d.Opening.currentItems);
        Assert.Contains(item.equipmentEnum, new[] { EquipmentEnum.Uzi, EquipmentEnum.Katana });
        Assert.Equal((Rarity.Common, 1), (item.Rarity, item.level));
        // Only one key is spent although two are held, and the chest adds 100 coins and one weapon
        // material to its weapon.
        Assert.Equal((1, 100, 1), (d.Resources.SilverKey.Value, d.Resources.Coin.Value, d.Resources.WeaponMaterial.Value));
        Assert.Equal(1, QuestManager.instance!.Counted[QuestType.OpenSilverChest]);
        Assert.Equal(1, d.Equipment.GetCountBy(EquipmentType.Weapon));
    }

    [Fact]
    public async Task AFailedPurchase_KeepsItsRoll_TheRetrySendsTheSameBody_AndTheCountersMoveOnlyWhenAccepted()
    {
        using var d = await NewDevice(new() { ["gem"] = 1000 });
        d.Open(d.Chromatic);
        // A constant draw keeps chance out of the roll.
        d.Chromatic.Draw = () => 50;
        Assert.Equal((0, 0), (d.Chromatic.getEpicTries, d.Chromatic.getSEpicTries));

        // With the service down the purchase fails on the connection. The restart is in the
        // finally block because the class's other tests share this service.
        await service.StopAsync();
        try
        {
            d.Chromatic.OnLeftBtnClicked();
            Assert.True(d.C.RunUntil(() => d.C.Dialog.IsShown), "no retry dialog");
        }
        finally
        {
            await service.StartAsync();
        }
        // The body is read while the purchase is still unanswered. It already carries the counters
        // as they will stand once accepted, 1 and 1, while the card stays at 0 and 0 and no gems
        // are taken.
        var sent = d.Chromatic.PendingRequest!.Body;
        Assert.Equal((0, 0), (d.Chromatic.getEpicTries, d.Chromatic.getSEpicTries));
        Assert.Equal(1000, d.Resources.Gem.Value);
        Assert.Contains("\"getEpicTries\":1,\"getSEpicTries\":1", sent);

        d.C.Dialog.ConfirmBtn();
        Assert.True(d.C.RunUntil(() => d.Opening.IsOpen), "the retry did not go through");

        // The item's id was fixed in the first body, so meeting it again on the opening screen
        // shows that the retry did not roll anew.
        var sentItem = JsonDocument.Parse(sent).RootElement.GetProperty("equipments")[0].GetProperty("id").GetString();
        Assert.Equal(sentItem, d.Opening.currentItems[0].id);
        Assert.Null(d.Chromatic.PendingRequest);
        Assert.Equal((1, 1), (d.Chromatic.getEpicTries, d.Chromatic.getSEpicTries));
        // One chest costs 400 gems, so 1000 becomes 600, and the single stored item shows that the
        // purchase went through once.
        Assert.Equal(600, d.Resources.Gem.Value);
        Assert.Single(await ServiceItems(d.Token));
    }

    [Fact]
    public async Task TheFreeSilverChest_IsTakenOnceForANoAdsOwner_AndItsTimerComesFromTheService()
    {
        using var d = await NewDevice(new() { ["gem"] = 0 });
        GiveWeapon(d);
        // For an owner of no-ads the chest marked with the ad icon opens without an ad. The flag
        // is static, so it is put back whatever happens.
        RuntimePlayerMeta.hasNoAd = true;
        try
        {
            d.Open(d.Silver);
            Assert.Equal(ChestCardIcon.Ad, d.Silver.LeftIcon);
            Assert.True(d.Silver.HasFreeClaim);

            d.Silver.OnLeftBtnClicked();
            Assert.True(d.C.RunUntil(() => d.Opening.IsOpen));
        }
        finally
        {
            RuntimePlayerMeta.hasNoAd = false;
        }
        Assert.False(d.Silver.HasFreeClaim);
        Assert.True(d.Silver.TimerShown);
        // With the free chest gone the left button asks for gems, and as none are held it cannot
        // be pressed.
        Assert.Equal((ChestCardIcon.Gem, false, false), (d.Silver.LeftIcon, d.Silver.LeftInteractable, d.Silver.RightInteractable));
        // The timer's text is filled in some frames after the timer itself is shown.
        Assert.True(d.C.RunUntil(() => d.Silver.TimerText.Length > 0));
        // The wait is about a day; 23 is accepted as well as 24 because time may have passed since
        // the claim.
        Assert.Matches(@"2[34]:\d\d:\d\d", d.Silver.TimerText);

        // A second device of the same account sees the taken chest.
        using var other = new Device(service, d.Token, new());
        other.Open(other.Silver);
        // This device has claimed nothing itself, so it can only know of the taken chest from the
        // service.
        Assert.False(other.Silver.HasFreeClaim);
    }
}
