/*
 * Builds account service paths from ROOT, an action and the chest's name, so Get with Silver ends
 * in "get-silver-chest".
 */
namespace Drovane.Shop;

/// <summary>The chest paths of the account service, one family per chest kind.</summary>
public static class ShopChestPaths
{
    public const string ROOT = "/api/player/shop-chests/";

    public static string Get(ChestType chest) => $"{ROOT}get-{Name(chest)}-chest";
    public static string Buy(ChestType chest) => $"{ROOT}buy-{Name(chest)}-chest";
    public static string Free(ChestType chest) => $"{ROOT}free-{Name(chest)}-chest";

    /// <summary>
    /// A chest kind without an arm here throws, so a new kind needs one before its paths work.
    /// </summary>
    private static string Name(ChestType chest) => chest switch
    {
        ChestType.Silver => "silver",
        ChestType.Golden => "golden",
        ChestType.Chromatic => "chromatic",
        _ => throw new ArgumentOutOfRangeException(nameof(chest), chest, null),
    };
}
