using System.Text.Json;

namespace Drovane.Core;

public sealed partial class ResourceManager
{
    /// <summary>Every amount as the account service exchanges it; <c>energyFullFillTime</c> is sent as null and ignored.</summary>
    public sealed class ServerInitResource
    {
        public int energy;
        public string? energyFullFillTime;
        public int maxEnergy;
        public int gem;
        public int coin;
        public int weaponMaterial;
        public int armorMaterial;
        public int necklaceMaterial;
        public int beltMaterial;
        public int glovesMaterial;
        public int bootsMaterial;
        public int silverChestKey;
        public int goldenChestKey;
        public int chromaticChestKey;
        public int revivalCoin;

        private static readonly string[] Amounts =
        {
            "energy", "maxEnergy", "gem", "coin", "weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial",
            "glovesMaterial", "bootsMaterial", "silverChestKey", "goldenChestKey", "chromaticChestKey", "revivalCoin",
        };

        /// <summary>Every amount must be there: a missing one would be saved as 0.</summary>
        public static string? Check(JsonElement data) => AnswerCheck.Object(data, "the resources", numbers: Amounts);
    }
}
