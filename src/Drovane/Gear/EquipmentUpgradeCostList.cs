using Drovane.Core;

namespace Drovane.Gear;

/// <summary>
/// The upgrade cost table, one entry per level from 1: entry L − 1 prices the step from L to L + 1. The account
/// service prices upgrades from this same file.
/// </summary>
public sealed class EquipmentUpgradeCostList
{
    public const string FILE_NAME = "equipment-upgrade-costs.json";

    private static readonly Lazy<EquipmentUpgradeCostList> GameTable = new(() => LoadFile(ContentRoot.Path(FILE_NAME)));

    public List<EquipmentUpgradeCost> Costs { get; set; } = new();

    /// <summary>The game's own table, read on first use.</summary>
    public static EquipmentUpgradeCostList Default => GameTable.Value;

    /// <exception cref="ContentException">The file is missing, not JSON, or prices fewer levels than an item can reach.</exception>
    public static EquipmentUpgradeCostList LoadFile(string path)
    {
        if (!File.Exists(path)) throw new ContentException($"{path}: the upgrade cost table is missing.");
        return Parse(File.ReadAllText(path), Path.GetFileName(path));
    }

    public static EquipmentUpgradeCostList Parse(string json, string file)
    {
        using var document = ContentRoot.ParseJson(json, file);
        var table = System.Text.Json.JsonSerializer.Deserialize<EquipmentUpgradeCostList>(document.RootElement.GetRawText())
            ?? throw new ContentException($"{file}: no cost table.");
        // The entry of the current level is read even at the highest level, so every level up to it is priced.
        int highest = EquipmentManager.GetMaxLevel(Rarity.Mythic, SubRarity.None);
        if (table.Costs.Count < highest)
            throw new ContentException($"{file}: {table.Costs.Count} levels priced, {highest} needed.");
        for (int i = 0; i < table.Costs.Count; i++)
            if (table.Costs[i].Scrolls < 0 || table.Costs[i].Coins < 0)
                throw new ContentException($"{file}: level {i + 1} has a negative price ({table.Costs[i].Scrolls} scrolls, {table.Costs[i].Coins} coins).");
        return table;
    }
}
