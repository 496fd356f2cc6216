using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform.Ads;

namespace Drovane.Shop;

/// <summary>
/// The one place that talks to the rewarded-video ad network: configures it once, prepares one placement per use and
/// shows ads through <see cref="ShowAd"/>. After a no-ads purchase (<c>RuntimePlayerMeta.hasNoAd</c>) it grants at
/// once without showing anything; callers may also test the flag themselves. Uses the world's <see cref="IRewardedAds"/>, or registers the local
/// simulated network when the world has none.
/// </summary>
public sealed class AdiveryManager : Component
{
    public const string appId = "d5a1b0c4-7e2f-4b8a-9c31-6f0e2a7d4b19";
    public const string PalcementID_AbilitySelectPanelReRoll = "3f6c2a91-0b7d-4e58-a2c4-91d7e0b5f312";
    public const string PalcementID_SilverChest = "8b2e4d17-5c90-4f3a-b6e1-27a9c04d8e65";
    public const string PalcementID_GoldChest = "c41a9e02-6d3b-47f8-8e5c-b3027f1a9d40";
    public const string PalcementID_WaveResultHp = "1e7d3b58-92a4-4c06-bf17-4a8e6c2d0b93";
    public const string PalcementID_WaveResultMagnet = "6a09f4c2-3e81-4d7b-a5f0-d2c71b9e4a28";
    public const string PalcementID_Energy = "f2b85d36-0a4c-4e19-9d72-5c1e8a3f6b07";
    public const string PalcementID_FreeCoinAtShop = "9d4c7a10-b2e6-4f85-8a3d-e6f09c2b7154";
    public const string PlacementID_QuestsWatch3Ads = "4b1e8f62-7c05-4a9d-b3e2-08d6a5f1c973";
    public const string PlacementID_QuestsWatch5Ads = "e70c2b94-1f6a-4d38-9e5b-c4a13d7f2806";
    public const string PlacementID_HitReward = "2c9f5e03-8d47-4b16-a0e9-7b3f1c6d5a82";

    /// <summary>The placements in the order they are prepared.</summary>
    public static readonly IReadOnlyList<string> Placements = new[]
    {
        PalcementID_AbilitySelectPanelReRoll, PalcementID_SilverChest, PalcementID_GoldChest, PalcementID_WaveResultHp,
        PalcementID_WaveResultMagnet, PalcementID_Energy, PalcementID_FreeCoinAtShop, PlacementID_QuestsWatch3Ads,
        PlacementID_QuestsWatch5Ads, PlacementID_HitReward,
    };

    public static AdiveryManager? instance;

    public IRewardedAds? adiveryListener;
    public LocalizedString? popUpTitle;
    public LocalizedString? popUpDescription;
    public LocalizedString? popUpOK;
    public string currentPlacementId = "";

    // Each shown ad keeps its own callbacks until its close is heard; a close is answered once and only for its own
    // placement, so a late or repeated close cannot grant twice or grant another request's reward.
    private readonly Dictionary<string, (Action OnComplete, Action OnError)> pending = new(StringComparer.Ordinal);

    /// <summary>Whether a shown ad of the placement still waits for its close.</summary>
    public bool IsWaiting(string placeID) => pending.ContainsKey(placeID);

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        if (!World.Services.TryGet<IRewardedAds>(out var network))
        {
            network = new SimulatedRewardedAds(World);
            World.Services.Add(network);
        }
        if (World.Services.TryGet<Localizer>(out var localizer))
        {
            popUpTitle ??= new LocalizedString(localizer, DialogsStrings.NoAdTitle);
            popUpDescription ??= new LocalizedString(localizer, DialogsStrings.NoAdDescription);
            popUpOK ??= new LocalizedString(localizer, AllStrings.Ok);
            if (network is SimulatedRewardedAds simulated) simulated.Texts ??= () => AdTexts.Card(localizer);
        }

        // Configure once; an already configured network (shared by an earlier world) keeps its identifier.
        if (network.AppId == null) network.Configure(appId);
        foreach (var placement in Placements) network.Prepare(placement);

        adiveryListener = network;
        // The network outlives this manager (it can be shared by a later world): the handlers go with the manager.
        ListenUntilDestroyed(network.Error, OnError);
        ListenUntilDestroyed(network.RewardedLoaded, OnRewardedLoaded);
        ListenUntilDestroyed(network.RewardedClosed, OnRewardedClosed);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>
    /// Shows the placement's ad. When it closes, <paramref name="onComplete"/> runs if it was this placement's and
    /// the reward was earned, else <paramref name="onError"/>; at most one of them, once. With no ad loaded, the
    /// "no ad" dialog opens and <paramref name="onError"/> runs before this returns. A second show of a placement whose
    /// ad has not closed yet ends the first request with its own error first.
    /// </summary>
    public void ShowAd(string placeID, Action onComplete, Action onError)
    {
        ArgumentException.ThrowIfNullOrEmpty(placeID);
        ArgumentNullException.ThrowIfNull(onComplete);
        ArgumentNullException.ThrowIfNull(onError);
        // Bought no-ads: every ad button grants at once, also one that forgot to test the flag itself.
        if (Shell.RuntimePlayerMeta.hasNoAd)
        {
            onComplete();
            return;
        }
        currentPlacementId = placeID;
        if (pending.Remove(placeID, out var earlier)) earlier.OnError();
        if (adiveryListener != null && adiveryListener.IsLoaded(placeID))
        {
            pending[placeID] = (onComplete, onError);
            adiveryListener.Show(placeID);
            return;
        }
        var localizer = World.Services.TryGet<Localizer>(out var l) ? l : null;
        UniversalDialogPanel.instance.Require(this).Open(null, AdTexts.Text(localizer, popUpOK, AllStrings.Ok),
            AdTexts.Text(localizer, popUpTitle, DialogsStrings.NoAdTitle), AdTexts.Text(localizer, popUpDescription, DialogsStrings.NoAdDescription), closable: true);
        onError();
    }

    public void OnRewardedLoaded(string placementId)
    {
    }

    public void OnRewardedClosed(RewardedAdClosed closed)
    {
        // A close nobody waits for (repeated, late, or of a placement never shown) grants nothing.
        if (!pending.Remove(closed.PlacementId, out var request)) return;
        if (closed.IsRewarded) request.OnComplete();
        else request.OnError();
    }

    public void OnError(RewardedAdError error)
    {
        // The caller's button stays as it left it; the network reloads on its own.
        Log.Warning($"Rewarded ad error for placement {error.PlacementId}: {error.Message}");
    }
}
