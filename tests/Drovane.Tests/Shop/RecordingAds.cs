/*
 * Stands in for the rewarded-ad network in the shop tests. Calls made by the game are written to a
 * list as text, and an ad's outcome arrives when a test delivers it through Close or Fail.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Platform.Ads;

namespace Drovane.Tests.Shop;

/// <summary>An ad network that records what it is asked and lets a test deliver its notifications.</summary>
internal sealed class RecordingAds : IRewardedAds
{
    public GameEvent<string> RewardedLoaded { get; } = new(nameof(RewardedLoaded));
    public GameEvent<RewardedAdClosed> RewardedClosed { get; } = new(nameof(RewardedClosed));
    public GameEvent<RewardedAdError> Error { get; } = new(nameof(Error));

    public string? AppId { get; private set; }
    public List<string> Calls { get; } = new();
    public HashSet<string> Loaded { get; } = new();

    public void Configure(string appId)
    {
        AppId = appId;
        Calls.Add("configure " + appId);
    }

    public void Prepare(string placementId)
    {
        Calls.Add("prepare " + placementId);
        Loaded.Add(placementId);
        // The id is put into Loaded first, so a listener that asks IsLoaded during this event gets
        // true.
        RewardedLoaded.Invoke(placementId);
    }

    public bool IsLoaded(string placementId) => Loaded.Contains(placementId);

    /// <summary>
    /// Showing only records the call: the placement stays in Loaded, and no closing is reported
    /// until a test calls Close.
    /// </summary>
    public void Show(string placementId) => Calls.Add("show " + placementId);

    public void Close(string placementId, bool rewarded) => RewardedClosed.Invoke(new RewardedAdClosed(placementId, rewarded));

    public void Fail(string placementId) => Error.Invoke(new RewardedAdError(placementId, "failed"));
}
