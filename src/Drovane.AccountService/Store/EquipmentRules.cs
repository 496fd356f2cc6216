using System.Reflection;
using System.Text.Json;

namespace Drovane.AccountService.Store;

// What the service knows of items to price an upgrade: each kind's slot, each slot's upgrade material, the
// highest level of each tier, and the cost of every level. Read from the game's own content files, built
// into this assembly, so the service and the client price an upgrade from one table.
internal sealed class EquipmentRules
{
    public const string ItemsResource = "equipment.json";
    public const string CostsResource = "equipment-upgrade-costs.json";
    public const string CoinKey = "coin";

    // The game's kinds, in their stored order.
    private static readonly string[] Kinds =
    [
        "Uzi", "TravelersJacket", "TrendyHat", "TrendyCharm", "Katana", "LightChaser", "FullMetalSuit",
        "RoboticGuardianNecklace", "EternalSuit", "MagentaNecklace", "StylishHat", "EternalHelmet", "CharismaticGloves",
        "FullMetalGloves", "ThanosGloves", "DesertWandererBoots", "WindStepBoots", "BusinessMansShoes",
    ];

    private const int Epic = 3;
    private const int Legendary = 4;

    private readonly IReadOnlyDictionary<int, string> _materialOfKind;
    private readonly IReadOnlyList<UpgradeCost> _costs;

    public EquipmentRules(IReadOnlyDictionary<int, string> materialOfKind, IReadOnlyList<UpgradeCost> costs)
    {
        _materialOfKind = materialOfKind;
        _costs = costs;
    }

    public readonly record struct UpgradeCost(long Scrolls, long Coins);

    public static EquipmentRules Load()
    {
        var assembly = typeof(EquipmentRules).Assembly;
        using var items = JsonDocument.Parse(Read(assembly, ItemsResource));
        var materialOfSlot = items.RootElement.GetProperty("categories").EnumerateArray()
            .ToDictionary(c => c.GetProperty("slot").GetString()!, c => ServerKey(c.GetProperty("relatedScroll").GetString()!), StringComparer.Ordinal);
        var materialOfKind = new Dictionary<int, string>();
        foreach (var item in items.RootElement.GetProperty("items").EnumerateArray())
        {
            var kind = Array.IndexOf(Kinds, item.GetProperty("kind").GetString());
            if (kind < 0)
                throw new InvalidOperationException($"{ItemsResource}: the kind {item.GetProperty("kind")} is not one the service knows.");
            materialOfKind[kind] = materialOfSlot[item.GetProperty("slot").GetString()!];
        }

        using var table = JsonDocument.Parse(Read(assembly, CostsResource));
        var costs = table.RootElement.GetProperty("Costs").EnumerateArray()
            .Select(c => new UpgradeCost(c.GetProperty("Scrolls").GetInt64(), c.GetProperty("Coins").GetInt64()))
            .ToList();
        if (costs.Count < MaxLevel(5, 0))
            throw new InvalidOperationException($"{CostsResource}: {costs.Count} levels priced, {MaxLevel(5, 0)} needed.");
        return new EquipmentRules(materialOfKind, costs);
    }

    // The resource key of a kind's upgrade material, or null for a kind without one.
    public string? MaterialKey(int kind) => _materialOfKind.GetValueOrDefault(kind);

    // The highest level of a tier, as the game caps it.
    public static int MaxLevel(int rarity, int subRarity) => rarity switch
    {
        0 => 10,
        1 => 20,
        2 => 30,
        Epic => subRarity <= 2 ? 50 + 10 * subRarity : 10,
        Legendary => subRarity <= 3 ? 80 + 10 * subRarity : 10,
        5 => 120,
        _ => 10,
    };

    // What raising an item from one level to a higher one costs: the sum of each level's entry on the way.
    public UpgradeCost CostOf(int fromLevel, int toLevel)
    {
        long scrolls = 0, coins = 0;
        for (var level = fromLevel; level < toLevel; level++)
        {
            scrolls += _costs[level - 1].Scrolls;
            coins += _costs[level - 1].Coins;
        }
        return new UpgradeCost(scrolls, coins);
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The service is built without its {name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // "WeaponMaterial" is kept under "weaponMaterial".
    private static string ServerKey(string resourceType) => char.ToLowerInvariant(resourceType[0]) + resourceType[1..];
}
