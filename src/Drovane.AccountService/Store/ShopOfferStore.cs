/*
 * Sells coins and scrolls for gems and hands out the daily free coins, keeping a ledger row in
 * shop_offer_purchases for each completed change. ClaimFreeCoin, BuyCoins and BuyScrolls follow
 * one path: open a write scope, look the id up with Find, check the request against Table, then
 * let the private Apply move the resources, add the row and commit. The ledger answers two
 * questions: whether an id was seen before and what it changed, and whether the free coins of a
 * day are gone.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// Coins and scrolls bought with gems, and the daily free coins. Each purchase carries an id made on the device; a
// purchase sent again after a lost answer is answered with what it changed the first time and charged nothing.
internal sealed class ShopOfferStore
{
    /// <summary>
    /// The three kinds are written to the ledger. Changing their text would cut off existing rows:
    /// resends would be answered as a mismatch, and today's free coins would look unclaimed.
    /// </summary>
    public const string FreeCoinKind = "free-coin";
    public const string CoinKind = "coins";
    public const string ScrollKind = "scrolls";
    public const string Gem = "gem";
    public const string Coin = "coin";

    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly ChapterStore _chapters;
    private readonly TimeProvider _clock;

    public ShopOfferStore(Database database, ResourceStore resources, ChapterStore chapters, TimeProvider clock)
    {
        _database = database;
        _resources = resources;
        _chapters = chapters;
        _clock = clock;
    }

    /// <summary>
    /// Ledger rows hold an offer's index in these lists, not its content, so reordering the table
    /// changes what older rows point to.
    /// </summary>
    public ShopOfferTable Table { get; init; } = ShopOfferTable.Default;

    public FreeCoinState FreeCoin(string accountId)
    {
        using var connection = _database.Open();
        return FreeCoin(connection, null, accountId, _clock.GetUtcNow());
    }

    // Today's free coins, once per day whatever the device says.
    public (ShopOfferOutcome Outcome, IReadOnlyDictionary<string, long>? Changed, FreeCoinState State) ClaimFreeCoin(string accountId, string claimId)
    {
        // The clock is read once, so the day that is checked, the day that is stored and the
        // seconds to reset agree even when midnight or another day boundary passes during the
        // call.
        var now = _clock.GetUtcNow();
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        // Must come before the availability check: the first claim used up the day, so its own
        // resend would otherwise be answered as Claimed. An id that belongs to another kind of
        // purchase is a mismatch.
        if (Find(connection, transaction, accountId, claimId) is { } seen)
            return (seen.Kind == FreeCoinKind ? ShopOfferOutcome.Done : ShopOfferOutcome.Mismatch, seen.Changed, FreeCoin(connection, transaction, accountId, now));
        var state = FreeCoin(connection, transaction, accountId, now);
        if (Table.FreeCoinOffer < 0)
            return (ShopOfferOutcome.Mismatch, null, state);
        if (!state.Available)
            return (ShopOfferOutcome.Claimed, null, state);
        var changed = new Dictionary<string, long>(StringComparer.Ordinal) { [Coin] = state.Coins };
        // The day stored here is the value FreeCoin searches for, which is what closes the offer
        // until the day changes.
        var outcome = Apply(write, accountId, claimId, FreeCoinKind, Table.FreeCoinOffer, DailyPeriod.DayOf(now), changed, now);
        // The state was read before the claim, so only its Available flag has to be switched off
        // in the copy.
        return (outcome, outcome == ShopOfferOutcome.Done ? changed : null, outcome == ShopOfferOutcome.Done ? state with { Available = false } : state);
    }

    // A paid coin offer: exactly its coins at the player's progress for exactly its gem price.
    public (ShopOfferOutcome Outcome, IReadOnlyDictionary<string, long>? Changed) BuyCoins(string accountId, string purchaseId, int offer,
        IReadOnlyDictionary<string, long> resources)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        // A resend has to match in kind and offer only. Its resources are not compared again,
        // because the player may have reached a new chapter since and the expected coins would
        // differ; the stored change is the answer.
        if (Find(connection, transaction, accountId, purchaseId) is { } seen)
            return (seen.Kind == CoinKind && seen.Offer == offer ? ShopOfferOutcome.Done : ShopOfferOutcome.Mismatch, seen.Changed);
        // The range is tested first so that the index cannot fail. The offer priced 0 is refused
        // here, as it is given through ClaimFreeCoin alone.
        if (offer < 0 || offer >= Table.Coins.Count || Table.Coins[offer].Price == 0)
            return (ShopOfferOutcome.Mismatch, null);
        var chapter = QuestStore.LatestUnlockedChapter(_chapters.Get(connection, transaction, accountId));
        // Builds the one change that is accepted. An offer of 20 coin values priced 15, at a
        // chapter where a gem is worth 50 coins, gives coin 1000 and gem -15.
        var expected = new Dictionary<string, long>(StringComparer.Ordinal)
        {
            [Coin] = ShopOfferTable.CoinsOf(Table.Coins[offer], chapter),
            [Gem] = -Table.Coins[offer].Price,
        };
        if (!SameChange(expected, resources))
            return (ShopOfferOutcome.Mismatch, null);
        var outcome = Apply(write, accountId, purchaseId, CoinKind, offer, null, expected, _clock.GetUtcNow());
        return (outcome, outcome == ShopOfferOutcome.Done ? expected : null);
    }

    // A scroll offer: its scrolls split over two to four different materials for exactly its gem price.
    public (ShopOfferOutcome Outcome, IReadOnlyDictionary<string, long>? Changed) BuyScrolls(string accountId, string purchaseId, int offer,
        IReadOnlyDictionary<string, long> resources)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        if (Find(connection, transaction, accountId, purchaseId) is { } seen)
            return (seen.Kind == ScrollKind && seen.Offer == offer ? ShopOfferOutcome.Done : ShopOfferOutcome.Mismatch, seen.Changed);
        // An offer priced 0 gives nothing: there is nothing to buy.
        if (offer < 0 || offer >= Table.Scrolls.Count || Table.Scrolls[offer] is not { Price: > 0 } scrolls)
            return (ShopOfferOutcome.Mismatch, null);
        // Everything except the gems counts as material, so a foreign key such as coin stays in
        // the set and makes IsSplit fail.
        var materials = resources.Where(r => r.Key != Gem).ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        // A missing gem entry reads as 0, which never equals a price above 0. For an amount of 10,
        // a split over three materials must be 3 each and over four must be 2 each.
        if (resources.GetValueOrDefault(Gem) != -scrolls.Price || !scrolls.IsSplit(materials))
            return (ShopOfferOutcome.Mismatch, null);
        // Having passed the checks, the request itself is the change to apply and to store; the
        // table fixes the amounts but not which materials were rolled.
        var changed = new Dictionary<string, long>(resources, StringComparer.Ordinal);
        var outcome = Apply(write, accountId, purchaseId, ScrollKind, offer, null, changed, _clock.GetUtcNow());
        return (outcome, outcome == ShopOfferOutcome.Done ? changed : null);
    }

    /// <summary>
    /// Equal counts together with every expected entry found means the request has neither a
    /// missing nor an extra resource.
    /// </summary>
    private static bool SameChange(IReadOnlyDictionary<string, long> expected, IReadOnlyDictionary<string, long> given) =>
        expected.Count == given.Count && expected.All(e => given.TryGetValue(e.Key, out var v) && v == e.Value);

    /// <summary>
    /// Commits the caller's write scope itself, so callers must not write anything afterwards. A
    /// refusal returns before the row is added, which leaves the id unused and free to be sent
    /// again. Callers must have run Find for the id in the same scope.
    /// </summary>
    private ShopOfferOutcome Apply(WriteScope write, string accountId, string purchaseId, string kind, int offer, string? day,
        IReadOnlyDictionary<string, long> changed, DateTimeOffset now)
    {
        var result = _resources.Apply(write.Connection, write.Transaction, accountId, changed);
        if (result.Outcome != ResourceOutcome.Applied)
            return result.Outcome == ResourceOutcome.Insufficient ? ShopOfferOutcome.Insufficient : ShopOfferOutcome.OutOfRange;
        using var insert = write.Connection.CreateCommand();
        insert.Transaction = write.Transaction;
        insert.CommandText = """
            INSERT INTO shop_offer_purchases (account_id, purchase_id, kind, offer, day, changed, bought_at)
            VALUES ($account, $purchase, $kind, $offer, $day, $changed, $at);
            """;
        insert.Parameters.AddWithValue("$account", accountId);
        insert.Parameters.AddWithValue("$purchase", purchaseId);
        insert.Parameters.AddWithValue("$kind", kind);
        insert.Parameters.AddWithValue("$offer", offer);
        // Only free claims carry a day; paid purchases store null and so are not limited per day.
        insert.Parameters.AddWithValue("$day", (object?)day ?? DBNull.Value);
        // Kept as JSON so that Find can return the very same change to a resend.
        insert.Parameters.AddWithValue("$changed", JsonSerializer.Serialize(changed));
        insert.Parameters.AddWithValue("$at", StoreTime.Format(now));
        insert.ExecuteNonQuery();
        write.Commit();
        return ShopOfferOutcome.Done;
    }

    private sealed record Seen(string Kind, int Offer, IReadOnlyDictionary<string, long> Changed);

    /// <summary>
    /// Searches by account and id without the kind, so that callers can notice an id reused for
    /// something else. Null means the id is new.
    /// </summary>
    private static Seen? Find(SqliteConnection connection, SqliteTransaction transaction, string accountId, string purchaseId)
    {
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT kind, offer, changed FROM shop_offer_purchases WHERE account_id = $account AND purchase_id = $purchase;";
        read.Parameters.AddWithValue("$account", accountId);
        read.Parameters.AddWithValue("$purchase", purchaseId);
        using var row = read.ExecuteReader();
        if (!row.Read()) return null;
        var changed = JsonSerializer.Deserialize<Dictionary<string, long>>(row.GetString(2)) ?? [];
        return new Seen(row.GetString(0), row.GetInt32(1), changed);
    }

    /// <summary>
    /// Without a free offer in the table this gives 0 coins and not available. Otherwise the coins
    /// follow the player's current chapter, and the offer is available unless a free claim is
    /// stored for the day of now; yesterday's row does not match.
    /// </summary>
    private FreeCoinState FreeCoin(SqliteConnection connection, SqliteTransaction? transaction, string accountId, DateTimeOffset now)
    {
        int free = Table.FreeCoinOffer;
        int coins = free < 0 ? 0 : ShopOfferTable.CoinsOf(Table.Coins[free], QuestStore.LatestUnlockedChapter(_chapters.Get(connection, transaction, accountId)));
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT 1 FROM shop_offer_purchases WHERE account_id = $account AND kind = $kind AND day = $day;";
        read.Parameters.AddWithValue("$account", accountId);
        read.Parameters.AddWithValue("$kind", FreeCoinKind);
        read.Parameters.AddWithValue("$day", DailyPeriod.DayOf(now));
        // The query returns 1 or no row at all, and no row comes back as null.
        bool claimed = read.ExecuteScalar() is not null;
        return new FreeCoinState(free >= 0 && !claimed, coins, DailyPeriod.SecondsToReset(now));
    }
}

/// <summary>
/// Coins is what the offer is worth at present progress, also when today's claim is already made.
/// </summary>
internal sealed record FreeCoinState(bool Available, int Coins, long SecondsToReset);
