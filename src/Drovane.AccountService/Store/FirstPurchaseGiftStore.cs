/*
 * Hands out the first-purchase gift, whose amounts are read from an embedded JSON resource and
 * checked when the store is constructed. Claim reads the account's flags, applies the amounts
 * through ResourceStore and writes the claimed flag, all in one write transaction. Each refusal
 * returns before the commit.
 */
using System.Text.Json;

namespace Drovane.AccountService.Store;

// The one-time gift of an account's first store purchase, from the game's own file; the account's flags say
// whether it may be collected.
internal sealed class FirstPurchaseGiftStore
{
    public const string ResourceName = "first-purchase-gift.json";

    private readonly Database _database;
    private readonly ResourceStore _resources;

    public FirstPurchaseGiftStore(Database database, ResourceStore resources)
    {
        _database = database;
        _resources = resources;
    }

    /// <summary>
    /// The initializer runs at every construction, even when the caller sets another gift, so a
    /// missing or invalid resource stops the store from being built. A gift set by the caller does
    /// not pass through Parse's checks.
    /// </summary>
    public IReadOnlyDictionary<string, long> Gift { get; init; } = LoadEmbedded();

    // Grants the gift and sets hasGotFirstPurchaseGifts together, only after a purchase and only once.
    public FirstPurchaseGiftOutcome Claim(string accountId)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var meta = StoreOrderStore.ReadMeta(connection, transaction, accountId);
        if (!meta.HasDoneFirstPurchase)
            return FirstPurchaseGiftOutcome.NoPurchase;
        if (meta.HasGotFirstPurchaseGifts)
            return FirstPurchaseGiftOutcome.AlreadyClaimed;
        // The flag is written only after the amounts are applied, so a gift that doesn't fit
        // leaves the account able to claim later.
        if (_resources.Apply(connection, transaction, accountId, Gift).Outcome != ResourceOutcome.Applied)
            return FirstPurchaseGiftOutcome.OutOfRange;
        StoreOrderStore.WriteMeta(connection, transaction, accountId, meta with { HasGotFirstPurchaseGifts = true, LastLogin = null });
        write.Commit();
        return FirstPurchaseGiftOutcome.Claimed;
    }

    public static IReadOnlyDictionary<string, long> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // A resource named twice makes ToDictionary throw, and an amount that is not a whole
        // number fails in GetInt64.
        var gift = doc.RootElement.GetProperty("resources").EnumerateObject()
            .ToDictionary(r => r.Name, r => r.Value.GetInt64(), StringComparer.Ordinal);
        // An empty gift is refused too, since claiming it would use up the account's one claim for
        // nothing.
        if (gift.Count == 0 || gift.Keys.Any(k => !ResourceStore.IsKey(k)) || gift.Values.Any(v => v <= 0))
            throw new InvalidDataException($"{ResourceName}: the gift needs positive amounts of known resources.");
        return gift;
    }

    private static IReadOnlyDictionary<string, long> LoadEmbedded()
    {
        using var stream = typeof(FirstPurchaseGiftStore).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The service was built without {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}

internal enum FirstPurchaseGiftOutcome
{
    Claimed,
    NoPurchase,
    AlreadyClaimed,
    OutOfRange,
}
