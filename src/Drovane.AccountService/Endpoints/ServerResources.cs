/*
 * Turns a stored balance into the JSON answer, one property per server key. Of looks each amount
 * up by its key, so a new resource needs a property here and an argument at the matching place in
 * Of. FullFillTimeKey is shared with ResourceChangeBody, which uses it to tell a full record from
 * a change.
 */
using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// All amounts in the client's order. energyFullFillTime is when energy reaches the cap at the
// refill rate (null at or above it); the client ignores it.
internal sealed record ServerResources(
    [property: JsonPropertyName("energy")] int Energy,
    [property: JsonPropertyName("energyFullFillTime")] DateTime? EnergyFullFillTime,
    [property: JsonPropertyName("maxEnergy")] int MaxEnergy,
    [property: JsonPropertyName("gem")] int Gem,
    [property: JsonPropertyName("coin")] int Coin,
    [property: JsonPropertyName("weaponMaterial")] int WeaponMaterial,
    [property: JsonPropertyName("armorMaterial")] int ArmorMaterial,
    [property: JsonPropertyName("necklaceMaterial")] int NecklaceMaterial,
    [property: JsonPropertyName("beltMaterial")] int BeltMaterial,
    [property: JsonPropertyName("glovesMaterial")] int GlovesMaterial,
    [property: JsonPropertyName("bootsMaterial")] int BootsMaterial,
    [property: JsonPropertyName("silverChestKey")] int SilverChestKey,
    [property: JsonPropertyName("goldenChestKey")] int GoldenChestKey,
    [property: JsonPropertyName("chromaticChestKey")] int ChromaticChestKey,
    [property: JsonPropertyName("revivalCoin")] int RevivalCoin)
{
    /// <summary>
    /// Must match the JSON name of EnergyFullFillTime above: under another name, ResourceChangeBody
    /// would take the field in a full record for an unknown resource and refuse the body.
    /// </summary>
    public const string FullFillTimeKey = "energyFullFillTime";

    public static ServerResources Of(ResourceBalance balance)
    {
        var a = balance.Amounts;
        // Arguments are positional and nearly all ints, so two swapped keys would compile and
        // answer one amount under the other's name. The fill time is converted to UTC, and null
        // stays null.
        return new ServerResources(
            a["energy"], balance.EnergyFullAt?.UtcDateTime, a["maxEnergy"], a["gem"], a["coin"],
            a["weaponMaterial"], a["armorMaterial"], a["necklaceMaterial"], a["beltMaterial"], a["glovesMaterial"],
            a["bootsMaterial"], a["silverChestKey"], a["goldenChestKey"], a["chromaticChestKey"], a["revivalCoin"]);
    }
}
