using Drovane.Engine.Core;

namespace Drovane.Engine.Platform.Ads;

/// <summary>
/// A local stand-in for an ad network: every prepared placement is loaded at once (unless <see cref="HasFill"/> is
/// off), and showing one plays a full-screen card, plainly a simulation, with a countdown of <see cref="DurationSeconds"/> real seconds.
/// Waiting it out earns the reward; closing it early does not. After each close the placement is loaded again.
/// </summary>
public sealed class SimulatedRewardedAds : IRewardedAds
{
    /// <summary>The sort order of the overlay's canvas: above every dialog and overlay of the game.</summary>
    public const int OverlaySortOrder = 5000;

    private readonly World world;
    private readonly HashSet<string> prepared = new(StringComparer.Ordinal);
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private SimulatedAdOverlay? playing;

    /// <param name="world">The world whose frames run the overlay (real time, so a stopped game does not stop the ad).</param>
    /// <param name="durationSeconds">How long an ad plays, in real seconds; at least 0.</param>
    public SimulatedRewardedAds(World world, float durationSeconds = 5f)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentOutOfRangeException.ThrowIfNegative(durationSeconds);
        DurationSeconds = durationSeconds;
    }

    public GameEvent<string> RewardedLoaded { get; } = new(nameof(RewardedLoaded));
    public GameEvent<RewardedAdClosed> RewardedClosed { get; } = new(nameof(RewardedClosed));
    public GameEvent<RewardedAdError> Error { get; } = new(nameof(Error));

    public string? AppId { get; private set; }

    /// <summary>The play time of one ad, in real seconds.</summary>
    public float DurationSeconds { get; }

    /// <summary>What the ad's card says, asked each time an ad starts (so it follows the language); English when unset.</summary>
    public Func<SimulatedAdTexts>? Texts { get; set; }

    /// <summary>When false the network has no ads to give: preparing reports an error and nothing loads.</summary>
    public bool HasFill { get; set; } = true;

    /// <summary>The placement of the ad on screen, or null.</summary>
    public string? PlayingPlacement => playing?.PlacementId;

    /// <summary>Real seconds left of the ad on screen (0 when none).</summary>
    public float RemainingSeconds => playing?.Remaining ?? 0f;

    public void Configure(string appId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appId);
        AppId = appId;
    }

    public void Prepare(string placementId)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (AppId == null)
        {
            Error.Invoke(new RewardedAdError(placementId, "The ad network was not configured."));
            return;
        }
        prepared.Add(placementId);
        Load(placementId);
    }

    public bool IsLoaded(string placementId) => placementId != null && loaded.Contains(placementId);

    public void Show(string placementId)
    {
        if (playing != null)
        {
            Error.Invoke(new RewardedAdError(placementId ?? "", "Another ad is on screen."));
            return;
        }
        if (placementId == null || !loaded.Remove(placementId))
        {
            Error.Invoke(new RewardedAdError(placementId ?? "", "No ad is loaded for this placement."));
            return;
        }
        playing = SimulatedAdOverlay.Open(world, placementId, DurationSeconds, Texts?.Invoke(), Finish);
    }

    /// <summary>Closes the ad on screen now, as the viewer's close button does: before its end the reward is lost.</summary>
    public void CloseAd() => playing?.Close();

    private void Finish(SimulatedAdOverlay overlay, bool rewarded)
    {
        if (!ReferenceEquals(playing, overlay)) return;
        playing = null;
        RewardedClosed.Invoke(new RewardedAdClosed(overlay.PlacementId, rewarded));
        if (prepared.Contains(overlay.PlacementId)) Load(overlay.PlacementId);
    }

    private void Load(string placementId)
    {
        if (!HasFill)
        {
            Error.Invoke(new RewardedAdError(placementId, "No ad is available."));
            return;
        }
        if (loaded.Add(placementId)) RewardedLoaded.Invoke(placementId);
    }
}
