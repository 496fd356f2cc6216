using System.Text.Json.Serialization;

namespace Drovane.AccountService.NewPlayer;

/// <summary>
/// One reward of a new-player day: <see cref="Amount"/> of the resource <see cref="Key"/>, <see cref="RandomScroll"/>
/// shared out over two to four equipment materials the device draws, or one item (<see cref="EquipmentEnum"/> and
/// <see cref="Rarity"/>, at level 1).
/// </summary>
public sealed record NewPlayerReward(
    [property: JsonPropertyName("key")] string? Key,
    [property: JsonPropertyName("amount")] int Amount,
    [property: JsonPropertyName("randomScroll")] int RandomScroll,
    [property: JsonPropertyName("equipmentEnum")] int? EquipmentEnum,
    [property: JsonPropertyName("rarity")] int Rarity)
{
    public bool IsItem => EquipmentEnum is not null;

    public bool IsRandomScroll => RandomScroll > 0;
}
