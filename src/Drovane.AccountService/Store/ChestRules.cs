namespace Drovane.AccountService.Store;

// The service's own chest prices, free periods and roll rules. The device rolls; a purchase is stored only when its
// items could have come from the chest with the pity counters the service holds, and its counters follow from them.
internal static class ChestRules
{
    public const int Silver = 0;
    public const int Golden = 1;
    public const int Chromatic = 2;

    public const int MaxPerPurchase = 10;
    public const int MaxGetEpicTries = 10;
    public const int MaxTriesToGetSEpic = 50;

    private const int Common = 0, Great = 1, Rare = 2, Epic = 3;
    private const int GradeA = 0, GradeS = 1;
    private const int Uzi = 0, Katana = 4, LightChaser = 5;

    public static readonly string[] Names = ["silver", "golden", "chromatic"];
    public static readonly string[] KeyResources = ["silverChestKey", "goldenChestKey", "chromaticChestKey"];
    public static readonly int[] X1Prices = [80, 300, 400];
    public static readonly int[] X10Prices = [720, 2700, 3600];

    // One free chest per period after an ad; the chromatic chest has none.
    public static readonly TimeSpan?[] FreePeriods = [TimeSpan.FromHours(24), TimeSpan.FromHours(72), null];

    // The first silver chest of a player without a weapon: one Common Uzi or Katana and this grant.
    public static readonly IReadOnlyDictionary<string, long> FirstOpenResources =
        new Dictionary<string, long>(StringComparer.Ordinal) { ["silverChestKey"] = -1, ["coin"] = 100, ["weaponMaterial"] = 1 };

    // The grade of each of the 18 item kinds, in the game's order (0 A, 1 S, 2 SS).
    private static readonly int[] Grades = [0, 0, 0, 0, 1, 2, 1, 2, 2, 1, 1, 2, 0, 1, 2, 1, 0, 2];

    public static bool IsWeapon(int kind) => kind is Uzi or Katana or LightChaser;

    public static bool IsFirstOpenItem(EquipmentRecord item) => item.Rarity == Common && item.EquipmentEnum is Uzi or Katana;

    // The counters after the items, or null when the items cannot have been rolled from this chest at those counters.
    public static (int GetEpicTries, int GetSEpicTries)? Advance(int chest, IReadOnlyList<EquipmentRecord> items, int epicTries, int sEpicTries)
    {
        foreach (var item in items)
        {
            var grade = Grades[item.EquipmentEnum];
            var rarity = item.Rarity;
            switch (chest)
            {
                case Silver:
                    if (rarity is not (Common or Great) || grade != GradeA) return null;
                    break;
                case Golden:
                    epicTries++;
                    if (epicTries >= MaxGetEpicTries && (rarity != Epic || grade != GradeA)) return null;
                    if (rarity == Epic && grade is GradeA or GradeS) epicTries = 0;
                    else if (rarity is not (Rare or Great) || grade != GradeA) return null;
                    break;
                case Chromatic:
                    epicTries++;
                    sEpicTries++;
                    if (sEpicTries >= MaxTriesToGetSEpic)
                    {
                        if (rarity != Epic || grade != GradeS) return null;
                        (epicTries, sEpicTries) = (0, 0);
                    }
                    else if (epicTries >= MaxGetEpicTries)
                    {
                        if (rarity != Epic || grade != GradeA) return null;
                        epicTries = 0;
                    }
                    else if (rarity == Epic && grade == GradeS) (epicTries, sEpicTries) = (0, 0);
                    // A rolled Epic A resets neither counter.
                    else if (!(rarity is Epic or Rare or Great && grade == GradeA)) return null;
                    break;
                default:
                    return null;
            }
        }
        return (epicTries, sEpicTries);
    }

    // What a bought chest may cost: n keys, or one or ten chests for gems.
    public static bool IsPrice(int chest, IReadOnlyDictionary<string, long> resources, int count)
    {
        if (resources.Count != 1) return false;
        var (key, amount) = resources.First();
        if (key == KeyResources[chest]) return amount == -count;
        if (key != "gem") return false;
        return (count == 1 && amount == -X1Prices[chest]) || (count == MaxPerPurchase && amount == -X10Prices[chest]);
    }

    public static bool IsFirstOpen(IReadOnlyDictionary<string, long> resources) =>
        resources.Count == FirstOpenResources.Count
        && FirstOpenResources.All(p => resources.TryGetValue(p.Key, out var v) && v == p.Value);
}
