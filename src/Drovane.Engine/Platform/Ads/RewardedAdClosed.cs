namespace Drovane.Engine.Platform.Ads;

/// <summary>A rewarded ad was closed: which placement, and whether the viewer earned the reward.</summary>
/// <param name="PlacementId">The placement the ad was shown for.</param>
/// <param name="IsRewarded">True when the ad was watched to its end.</param>
public readonly record struct RewardedAdClosed(string PlacementId, bool IsRewarded);
