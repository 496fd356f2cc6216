using Drovane.Core;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Shop;

/// <summary>Starter packs against the local service: the boot's sync, a pack bought through the store, its day 1 claimed.</summary>
public class StarterPacksManagerTests
{
    [Fact]
    public void ABoughtPack_HasItsDay1ClaimedOnce_TheStateSurvivesARestart_AndTheOldLocalFlagIsMigratedAndRemoved()
    {
        using var f = new ShellFixture();
        // In the menu, not the free first run, whose start would close the purchase dialog under the test.
        f.HomeScreenAsGuest();
        var manager = StarterPacksManager.instance!;
        var silver = manager.GetData(StarterPacksEnum.silver)!;
        Assert.False(silver.HasPurchased);
        Assert.Equal(3, f.Call(HttpMethod.Get, StarterPacksRequest.GET_ALL_PATH)["packs"]!.AsArray().Count);

        InAppPurchaseManager.instance!.currentMarket.Purchase(silver.ProductIdInStores);
        f.PumpOrFail(() => f.Dialog.IsShown, "the purchase dialog");
        f.Confirm();
        f.PumpOrFail(() => silver.HasPurchased && f.Call(HttpMethod.Get, StoreOpenOrdersRequest.PATH).AsArray().Count == 0, "the pack's report and consume");
        Assert.True(RuntimePlayerMeta.hasDoneFirstPurchase);

        int gems = ResourceManager.instance!.Gem.Value;
        var outcomes = new List<ServerStatus>();
        manager.ClaimDay(silver, 1, (status, _) => outcomes.Add(status));
        // A double tap: the second claim is not sent while the first is out.
        manager.ClaimDay(silver, 1, (status, _) => outcomes.Add(status));
        f.PumpOrFail(() => outcomes.Count == 1 && !manager.IsClaiming, "the day 1 claim");
        f.Frames(30);

        Assert.Equal(new[] { ServerStatus.Success }, outcomes);
        Assert.Equal(1, silver.GetLastClaimedDayNumber());
        Assert.True(silver.GetNextClaimTime > DateTime.UtcNow.AddHours(23));
        Assert.Equal(gems + 100, ResourceManager.instance.Gem.Value);
        Assert.Equal(gems + 100, f.ServiceResources()["gem"]!.GetValue<int>());

        f.SaveFile.Save(silver.HAS_BUY_THIS_PACK_KEY, true);
        f.CloseGame();
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(Drovane.Scenes.SceneIndex.MainMenu), "the main menu after the restart");
        silver = StarterPacksManager.instance!.GetData(StarterPacksEnum.silver)!;
        Assert.True(silver.HasPurchased);
        Assert.Equal(1, silver.GetLastClaimedDayNumber());
        // The packs existed already, so the flag was only removed.
        Assert.False(f.SaveFile.KeyExists(silver.HAS_BUY_THIS_PACK_KEY));
        Assert.False(StarterPacksManager.instance.GetData(StarterPacksEnum.golden)!.HasPurchased);
    }
}
