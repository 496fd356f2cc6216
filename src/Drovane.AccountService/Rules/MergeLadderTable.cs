using System.Text.Json;

namespace Drovane.AccountService.Rules;

/// <summary>
/// The merge ladder, as the game and the account service both read it: for each main item's tier, how many
/// materials it takes, which items may be materials and what the merge makes. Rarities, sub-rarities and kinds are
/// the game's numbers (Common 0 … Mythic 5, None 0 … Three 3); slots are the names the table gives.
/// </summary>
public sealed class MergeLadderTable
{
    public const string ResourceName = "Drovane.AccountService.Rules.merge-ladder.json";

    /// <summary>Rarity names in the order of their numbers.</summary>
    public static IReadOnlyList<string> RarityNames { get; } = ["Common", "Great", "Rare", "Epic", "Legendary", "Mythic"];

    /// <summary>Sub-rarity names in the order of their numbers.</summary>
    public static IReadOnlyList<string> SubRarityNames { get; } = ["None", "One", "Two", "Three"];

    private static MergeLadderTable? _default;

    private MergeLadderTable(IReadOnlyList<MergeStep> steps, IReadOnlyList<string> kindSlots)
    {
        Steps = steps;
        KindSlots = kindSlots;
    }

    /// <summary>The ladder built into this assembly.</summary>
    public static MergeLadderTable Default => _default ??= Load();

    public IReadOnlyList<MergeStep> Steps { get; }

    /// <summary>The slot name of each kind, by the kind's number.</summary>
    public IReadOnlyList<string> KindSlots { get; }

    /// <summary>The step for a main item of this tier, or null (Mythic, or a tier the ladder does not know).</summary>
    public MergeStep? StepOf(int rarity, int subRarity) =>
        Steps.FirstOrDefault(s => s.Main.Matches(rarity, subRarity));

    public string? SlotOf(int kind) => kind >= 0 && kind < KindSlots.Count ? KindSlots[kind] : null;

    /// <summary>Whether an item may be a material of a main item: the step's tier, and the main item's kind or slot.</summary>
    public bool IsMaterial(MergeStep step, int mainKind, int kind, int rarity, int subRarity)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (step.Material is not { } material || !material.Matches(rarity, subRarity)) return false;
        return step.SameKind ? kind == mainKind : SlotOf(kind) is { } slot && slot == SlotOf(mainKind);
    }

    /// <summary>The tier a merge of a main item of this tier makes, or null when it cannot be merged.</summary>
    public (int Rarity, int SubRarity)? ResultOf(int rarity, int subRarity) =>
        StepOf(rarity, subRarity) is { Result: { } result, Material: not null }
            ? (result.Rarity, result.AnySubRarity ? subRarity : result.SubRarity)
            : null;

    public static MergeLadderTable Parse(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        var steps = root.GetProperty("steps").EnumerateArray().Select(step => new MergeStep(
            ParseTier(step.GetProperty("main").GetString()) ?? throw Bad("a step without a main tier"),
            step.GetProperty("materials").GetInt32(),
            ParseTier(step.GetProperty("material").GetString()),
            step.GetProperty("same").GetString() switch
            {
                "Kind" => true,
                "Slot" => false,
                var other => throw Bad($"'same' is '{other}', not Kind or Slot"),
            },
            ParseTier(step.GetProperty("result").GetString()))).ToList();
        var slots = root.GetProperty("kinds").EnumerateArray().Select(k => k[1].GetString() ?? throw Bad("a kind without a slot")).ToList();
        return new MergeLadderTable(steps, slots);
    }

    // "Epic One", "Epic" (no sub-rarity) or "Common *" (any).
    private static MergeTier? ParseTier(string? text)
    {
        if (text is null) return null;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int rarity = IndexOf(RarityNames, parts[0]);
        if (parts.Length == 1) return new MergeTier(rarity, 0, false);
        return parts[1] == "*" ? new MergeTier(rarity, 0, true) : new MergeTier(rarity, IndexOf(SubRarityNames, parts[1]), false);
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        throw Bad($"'{name}' is not one of {string.Join(", ", names)}");
    }

    private static InvalidDataException Bad(string what) => new($"merge-ladder.json: {what}");

    private static MergeLadderTable Load()
    {
        using var stream = typeof(MergeLadderTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The merge ladder {ResourceName} is not built into the service.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
