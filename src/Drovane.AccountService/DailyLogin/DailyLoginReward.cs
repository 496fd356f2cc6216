using System.Text.Json.Serialization;

namespace Drovane.AccountService.DailyLogin;

/// <summary>
/// One reward of a calendar day: <see cref="Amount"/> of the resource <see cref="Key"/>, as many coins as one gem is
/// worth at the player's progress (<see cref="GemToCoins"/>), or <see cref="RandomScroll"/> shared out over two to
/// four equipment materials the device draws.
/// </summary>
public sealed record DailyLoginReward(
    [property: JsonPropertyName("key")] string? Key,
    [property: JsonPropertyName("amount")] int Amount,
    [property: JsonPropertyName("gemToCoins")] bool GemToCoins,
    [property: JsonPropertyName("randomScroll")] int RandomScroll)
{
    public bool IsRandomScroll => RandomScroll > 0;

    /// <summary>The amount granted when a gem is worth <paramref name="gemToCoins"/> coins.</summary>
    public int AmountAt(int gemToCoins) => GemToCoins ? gemToCoins : Amount;
}
