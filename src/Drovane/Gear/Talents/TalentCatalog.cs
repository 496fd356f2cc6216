using System.Text.Json;
using System.Text.Json.Serialization;
using Drovane.Core;

namespace Drovane.Gear.Talents;

/// <summary>
/// The authored talents and the cost table, read from "talents.json" ({"Costs": [{"TalentLevel", "Cost",
/// "Cml_Cost"}…], "talents": […]}); the account service charges from the same file. Only <c>Cost</c> of a row is read.
/// Bad data is rejected with a <see cref="ContentException"/> naming the file, the talent and the value.
/// </summary>
public sealed class TalentCatalog
{
    public const string FILE_NAME = "talents.json";
    public const int TIER_COUNT = 6;

    private static TalentCatalog? loaded;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    private TalentCatalog(IReadOnlyList<int> costs, IReadOnlyList<TalentDefinition> talents)
    {
        Costs = costs;
        Talents = talents;
    }

    /// <summary>The price of purchase n + 1 at index n.</summary>
    public IReadOnlyList<int> Costs { get; }

    /// <summary>In file order.</summary>
    public IReadOnlyList<TalentDefinition> Talents { get; }

    /// <summary>The game's own data, read once.</summary>
    public static TalentCatalog Default => loaded ??= LoadFile(ContentRoot.Path(FILE_NAME));

    /// <summary>Makes a catalogue read and checked at the start the game's own.</summary>
    internal static void Use(TalentCatalog catalog) => loaded = catalog;

    public static TalentCatalog LoadFile(string path) => Parse(ContentRoot.ReadText(path), Path.GetFileName(path));

    public static TalentCatalog Parse(string json, string fileName)
    {
        FileShape shape;
        try
        {
            shape = JsonSerializer.Deserialize<FileShape>(json, Options) ?? throw new ContentException($"{fileName}: empty");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{fileName}: {e.Path}: {e.Message}", e) { File = fileName, KeyPath = e.Path ?? "" };
        }
        var costs = (shape.Costs ?? new List<CostRow>()).Select(r => r.Cost).ToList();
        var talents = (shape.talents ?? new List<TalentDefinition>()).ToList();
        Check(fileName, costs, talents);
        return new TalentCatalog(costs, talents);
    }

    private static void Check(string file, List<int> costs, List<TalentDefinition> talents)
    {
        if (costs.Count == 0 || costs.Any(c => c <= 0)) throw new ContentException($"{file}: Costs: every row needs a positive Cost");
        foreach (var kind in Enum.GetValues<TalentEnum>())
        {
            int n = talents.Count(t => t.TalentEnum == kind);
            int expected = kind == TalentEnum.ExtraDmgPer1PercentMissingHp ? 0 : 1;
            if (n != expected) throw new ContentException($"{file}: talents: {kind} has {n} definitions, expected {expected}");
        }
        foreach (var t in talents)
        {
            string at = $"{file}: talents.{t.TalentId}";
            if (string.IsNullOrWhiteSpace(t.TalentId)) throw new ContentException($"{file}: talents.{t.TalentEnum}.talentId: empty");
            if (string.IsNullOrWhiteSpace(t.Icon) || t.SignString == null) throw new ContentException($"{at}: icon and signString are needed");
            if (t.MaxLevel < 1) throw new ContentException($"{at}.maxLevel: {t.MaxLevel}, expected 1 or more");
            if (t.Tier is < 0 or >= TIER_COUNT) throw new ContentException($"{at}.tier: {t.Tier}, expected 0 to {TIER_COUNT - 1}");
            if (t.PerLevelIncrease <= 0) throw new ContentException($"{at}.perLevelIncrease: {t.PerLevelIncrease}, expected more than 0");
            if (t.SubTitle?.Contains("{0}", StringComparison.Ordinal) != true) throw new ContentException($"{at}.subTitle: '{t.SubTitle}', expected a {{0}} for the value");
        }
        if (talents.Select(t => t.TalentId).Distinct(StringComparer.Ordinal).Count() != talents.Count)
            throw new ContentException($"{file}: talents: a talentId is used twice");
        // Every purchase a player can make needs its price.
        int purchases = talents.Where(t => !t.IsHardLocked).Sum(t => t.MaxLevel);
        if (costs.Count < purchases)
            throw new ContentException($"{file}: Costs: {costs.Count} rows, expected at least {purchases}, one per possible purchase");
    }

    private sealed record CostRow(int TalentLevel, int Cost, int Cml_Cost);

    private sealed record FileShape(List<CostRow>? Costs, List<TalentDefinition>? talents);
}
