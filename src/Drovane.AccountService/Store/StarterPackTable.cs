using System.Text.Json;

namespace Drovane.AccountService.Store;

// The three starter packs, their store products and what each of their days grants, read from the game's own
// file: a claim grants these amounts, never what a client names.
internal sealed class StarterPackTable
{
    public const string ResourceName = "starter-packs.json";

    public StarterPackTable(TimeSpan reset, IReadOnlyList<StarterPackRule> packs)
    {
        Reset = reset;
        Packs = packs;
    }

    public TimeSpan Reset { get; }

    public IReadOnlyList<StarterPackRule> Packs { get; }

    public static StarterPackTable Default { get; } = LoadEmbedded();

    public StarterPackRule? Find(string? packName) => Packs.FirstOrDefault(p => p.PackName == packName);

    public static StarterPackTable Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var packs = root.GetProperty("packs").EnumerateArray().Select(p => new StarterPackRule(
            p.GetProperty("packName").GetString() ?? "",
            p.GetProperty("productId").GetString() ?? "",
            p.GetProperty("days").EnumerateArray().Select(d => (IReadOnlyDictionary<string, long>)d.EnumerateObject()
                .ToDictionary(r => r.Name, r => r.Value.GetInt64(), StringComparer.Ordinal)).ToList())).ToList();
        if (packs.Count == 0 || packs.Any(p => p.Days.Count == 0 || p.Days.Any(d => d.Keys.Any(k => !ResourceStore.IsKey(k)) || d.Values.Any(v => v <= 0))))
            throw new InvalidDataException($"{ResourceName}: every pack needs days of positive amounts of known resources.");
        return new StarterPackTable(TimeSpan.FromHours(root.GetProperty("resetHours").GetDouble()), packs);
    }

    private static StarterPackTable LoadEmbedded()
    {
        using var stream = typeof(StarterPackTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The service was built without {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}

internal sealed record StarterPackRule(string PackName, string ProductId, IReadOnlyList<IReadOnlyDictionary<string, long>> Days);

internal sealed record StarterPackState(string PackName, bool HasPurchased, int LastClaimedDay, DateTimeOffset? LastClaimedAt,
    DateTimeOffset? ActivateTime);

internal enum StarterPackOutcome
{
    Done,
    NoPacks,
    UnknownPack,

    // The report's order is not a bought order of this pack.
    OrderNotFound,
    WrongProduct,

    NotPurchased,

    // Not the next day, or the next day's time has not come yet.
    DayNotClaimable,
    OutOfRange,
}
