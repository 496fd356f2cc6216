using System.Text.Json.Serialization;

namespace Drovane.AccountService.Quests;

/// <summary>
/// One reward of a milestone chest: a fixed amount of a resource (<see cref="Key"/> and <see cref="Amount"/>), the
/// coins of the player's gem exchange rate, or <see cref="Amount"/> of each of <see cref="Materials"/> different
/// equipment materials that the device draws.
/// </summary>
public sealed record QuestChestReward(
    [property: JsonPropertyName("key")] string? Key,
    [property: JsonPropertyName("amount")] int Amount,
    [property: JsonPropertyName("materials")] int Materials,
    [property: JsonPropertyName("coinMultiplier")] float CoinMultiplier,
    [property: JsonPropertyName("coinDivisor")] int CoinDivisor)
{
    public bool IsMaterials => Materials > 0;

    public bool IsCoins => CoinMultiplier > 0f;

    /// <summary>The coins at a gem exchange rate: the product in single precision with its fraction dropped, then the whole quotient.</summary>
    public int Coins(int gemToCoins) => (int)(gemToCoins * CoinMultiplier) / Math.Max(1, CoinDivisor);
}
