namespace Drovane.Engine.Platform.Ads;

/// <summary>The ad network could not prepare or show an ad.</summary>
/// <param name="PlacementId">The placement concerned (empty when none).</param>
/// <param name="Message">What went wrong, for the log.</param>
public readonly record struct RewardedAdError(string PlacementId, string Message);
