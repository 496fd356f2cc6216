/*
 * Holds the relative paths that the energy requests return as their Path, so each is spelled once.
 */
namespace Drovane.Shop;

/// <summary>The account service's energy purchase paths.</summary>
public static class EnergyPaths
{
    public const string REFILL_WITH_GEMS = "/api/player/energy/refill-with-gems";
    public const string WATCH_AD = "/api/player/energy/watch-ad";
    public const string AD_ALLOWANCE = "/api/player/energy/ad-allowance";
}
