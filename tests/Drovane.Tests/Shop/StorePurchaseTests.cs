/*
 * Drives the shop's purchases end to end: a purchase opens the dialog, confirming it gives the
 * service an open order, and the game reports that order and then consumes it. The tests watch
 * both sides, the device through the managers' static instances and the service through direct
 * calls, and treat zero open orders as the end of a purchase. Two tests play inside one fixture.
 * The third lets a child process make the purchase, kills it while its report is stuck in a faulty
 * proxy, and then starts the game again on the same data folder.
 */
using System.Diagnostics;
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Shop;

/// <summary>
/// Gem packs and no-ads bought through the simulated store against the local service: the purchase dialog, the
/// report before the consume, the doubled first pack, and a game killed between the purchase and its report.
/// </summary>
public class StorePurchaseTests
{
    private const string Gems100 = "drovane.gems.100";

    /// <summary>
    /// The second wait also holds while PurchaseReports.instance is null, because the property
    /// pattern does not match null. On return, any report left from an earlier session has
    /// therefore been dealt with.
    /// </summary>
    private static void ToMenu(ShellFixture f)
    {
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        f.PumpOrFail(() => PurchaseReports.instance is { IsReporting: false }, "the open orders");
    }

    // With a token, while no game runs.
    private static int ServiceGems(ShellFixture f, string? token = null) =>
        f.Call(HttpMethod.Get, GetAllResourcesRequest.PATH, token: token)["gem"]!.GetValue<int>();

    private static int OpenOrders(ShellFixture f, string? token = null) =>
        f.Call(HttpMethod.Get, StoreOpenOrdersRequest.PATH, token: token).AsArray().Count;

    /// <summary>
    /// Returns right after confirming, before the report or the consume has happened, so callers
    /// must pump for the outcome they expect.
    /// </summary>
    private static void Buy(ShellFixture f, string productId)
    {
        InAppPurchaseManager.instance!.currentMarket.Purchase(productId);
        f.PumpOrFail(() => f.Dialog.IsShown, "the purchase dialog");
        f.Confirm();
    }

    [Fact]
    public void AConfirmedGemPack_IsCreditedDoubleOnceThenSingle_AndItsOrderConsumed_AndACancelBuysNothing()
    {
        using var f = new ShellFixture();
        // In the menu, not the free first run, whose start would close the purchase dialog under the test.
        f.HomeScreenAsGuest();
        f.PumpOrFail(() => PurchaseReports.instance is { IsReporting: false }, "the open orders");
        int gems = ResourceManager.instance!.Gem.Value;
        var credited = new List<int>();
        PurchaseReports.instance!.GemsCredited.Add((_, n) => credited.Add(n));
        int failed = 0;
        InAppPurchaseManager.instance!.currentMarket.OnPurchasesFailedEvent.Add(() => failed++);

        // The description checks below look for English text, so the locale is fixed before the
        // dialog is filled.
        f.World.Services.Get<Localizer>().SetLocale(Localizer.EnglishIndex);
        InAppPurchaseManager.instance.currentMarket.Purchase(Gems100);
        f.PumpOrFail(() => f.Dialog.IsShown, "the purchase dialog");
        Assert.Contains("no real payment", f.Dialog.Description);
        Assert.Contains("IRT 49,000", f.Dialog.Description);
        f.Dialog.CancelBtn();
        // Thirty frames give a late or repeated failure event time to arrive before the count is
        // compared with exactly 1.
        f.Frames(30);
        Assert.Equal(1, failed);
        Assert.Equal(0, OpenOrders(f));

        Buy(f, Gems100);
        f.PumpOrFail(() => credited.Count == 1 && OpenOrders(f) == 0, "the first pack's report and consume");
        Buy(f, Gems100);
        f.PumpOrFail(() => credited.Count == 2 && OpenOrders(f) == 0, "the second pack's report and consume");

        // The first pack of 100 is credited as 200 and the second as 100, so device and service
        // must both stand 300 above the starting balance.
        Assert.Equal(new[] { 200, 100 }, credited);
        Assert.Equal(gems + 300, ResourceManager.instance.Gem.Value);
        Assert.Equal(gems + 300, ServiceGems(f));
        Assert.True(RuntimePlayerMeta.hasDoneFirstGemPurchase && RuntimePlayerMeta.hasDoneFirstPurchase);
    }

    [Fact]
    public void NoAds_SetsTheFlag_SaysSo_AndAfterARestartTheSignInStillHasIt()
    {
        using var f = new ShellFixture();
        // In the menu, not the free first run, whose start would close the purchase dialog under the test.
        f.HomeScreenAsGuest();
        f.PumpOrFail(() => PurchaseReports.instance is { IsReporting: false }, "the open orders");
        Assert.False(RuntimePlayerMeta.hasNoAd);

        Buy(f, StoreCatalogue.NoAdsProductId);
        f.PumpOrFail(() => RuntimePlayerMeta.hasNoAd && OpenOrders(f) == 0, "the no-ads report");
        f.PumpOrFail(() => f.Dialog.IsShown, "the purchase dialog");
        Assert.True(f.Dialog.IsClosable);
        f.CloseGame();
        // The flags are static and outlive the closed game. Clearing them means a true hasNoAd
        // after the restart has to come from the new sign-in.
        RuntimePlayerMeta.Reset();

        ToMenu(f);
        Assert.True(RuntimePlayerMeta.hasNoAd);
    }

    /// <summary>
    /// True holds the report after the service has applied it, so the service already shows 200
    /// more gems. False drops it before that, so the balance is unchanged.
    /// </summary>
    public static TheoryData<bool> Applied() => new() { true, false };

    [Theory]
    [MemberData(nameof(Applied))]
    public async Task AGameKilledBetweenThePurchaseAndItsReport_GetsTheDoubledPackOnceAfterARestart(bool applied)
    {
        using var f = new ShellFixture();
        NoLostProgressTests.Progressed(f);
        ToMenu(f);
        // The starting balance is read after this unlock, so it is taken from a settled account.
        f.PumpOrFail(() => NewFeatureUnlockManager.instance?.GetFeature(NewFeatureEnum.Equipments) is { isUnlocked: true }, "the equipment grant");
        int before = ServiceGems(f);
        // Read while the game runs, because the service is queried with it later when no game is
        // open.
        var token = f.StoredToken();
        f.CloseGame();

        using var proxy = new FaultyProxy(f.BaseAddress, PurchaseReportRequest.GEM_PATH, applied ? Fault.HeldForever : Fault.Dropped);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Drovane.ClientRunner.dll"));
        start.ArgumentList.Add(f.DataFolder);
        start.ArgumentList.Add(proxy.BaseAddress.ToString());
        start.ArgumentList.Add("purchase");
        using (var game = Process.Start(start)!)
        {
            try
            {
                using var ready = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                Assert.Equal("menu", await game.StandardOutput.ReadLineAsync(ready.Token));
                Assert.Equal("sent", await game.StandardOutput.ReadLineAsync(ready.Token));
                // The runner's "sent" line does not prove that the request has reached the proxy,
                // so the fault counter is polled for up to 30 seconds before the kill.
                var clock = Stopwatch.StartNew();
                while (proxy.Faulted == 0 && clock.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);
                Assert.Equal(1, proxy.Faulted);
            }
            finally
            {
                // Killing in the finally block ends the child even when an assertion fails, and
                // waiting for its exit frees the data folder for the restart.
                game.Kill(entireProcessTree: true);
                await game.WaitForExitAsync();
            }
        }
        Assert.Equal(applied ? before + 200 : before, ServiceGems(f, token));
        // One order stays open in both cases, since the kill came before the consume. This is what
        // the restarted game has to pick up.
        Assert.Equal(1, OpenOrders(f, token));

        ToMenu(f);
        f.PumpOrFail(() => OpenOrders(f) == 0, "the order's report and consume after the restart");
        // A few more frames give a second credit the chance to show before the balances are
        // compared.
        f.Frames(10);
        var after = NoLostProgressTests.Snapshot(f);
        Assert.Equal(after.Service, after.Device);
        Assert.Equal(before + 200, ServiceGems(f));
        Assert.Equal(before + 200, ResourceManager.instance!.Gem.Value);
        Assert.True(RuntimePlayerMeta.hasDoneFirstGemPurchase);
        // The shop's packs no longer offer the first-purchase bonus.
        var shop = f.World.FindObjectOfType<ShopPanel>()!;
        shop.OpenPanel();
        f.PumpOrFail(() => shop.hasReceivedProducts, "the store's prices");
        Assert.All(shop.gemUiItems, g => Assert.False(g.doubleValueBox!.ActiveSelf));
    }
}
