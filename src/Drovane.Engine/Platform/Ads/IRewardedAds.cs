using Drovane.Engine.Core;
namespace Drovane.Engine.Platform.Ads;

/// <summary>
/// A rewarded-video ad network. Notifications are raised on the main thread, during a call or a frame.
/// </summary>
public interface IRewardedAds
{
    /// <summary>An ad for the placement is ready to show.</summary>
    GameEvent<string> RewardedLoaded { get; }

    /// <summary>A shown ad was closed, earned or not.</summary>
    GameEvent<RewardedAdClosed> RewardedClosed { get; }

    /// <summary>Preparing or showing an ad failed.</summary>
    GameEvent<RewardedAdError> Error { get; }

    /// <summary>The application identifier given to <see cref="Configure"/>, or null before it.</summary>
    string? AppId { get; }

    /// <summary>Sets up the network once with the account's application identifier.</summary>
    /// <exception cref="ArgumentException">The identifier is empty.</exception>
    void Configure(string appId);

    /// <summary>Asks for an ad for a placement; <see cref="RewardedLoaded"/> or <see cref="Error"/> tells the outcome.</summary>
    void Prepare(string placementId);

    /// <summary>True when an ad for the placement is ready to show.</summary>
    bool IsLoaded(string placementId);

    /// <summary>Shows the placement's loaded ad; <see cref="RewardedClosed"/> follows when it closes, <see cref="Error"/> when it cannot play.</summary>
    void Show(string placementId);
}
