/*
 * Keeps store orders in SQLite and moves each one forward from bought to reported to consumed. Buy
 * inserts an order, Report or MarkReported makes it reported, Consume closes it, and Open lists
 * those not yet closed. Report runs its own write and credits gems and purchase flags together
 * with the state change, while MarkReported and HasPaid work inside a transaction the caller owns.
 * A method that returns before its Commit leaves the database as it was, which is how refusals are
 * undone. The purchase flags are JSON in the account's row, reached through ReadMeta and
 * WriteMeta.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The simulated store's ledger. The service alone decides what an order costs and what its report credits.
internal sealed class StoreOrderStore
{
    private const string GemKey = "gem";

    /// <summary>
    /// ReadMeta and WriteMeta share these options so that the property names written are the ones
    /// looked for on reading; a change here also has to suit the JSON already stored.
    /// </summary>
    private static readonly JsonSerializerOptions StoredJson = new();

    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly TimeProvider _clock;

    public StoreOrderStore(Database database, ResourceStore resources, TimeProvider clock)
    {
        _database = database;
        _resources = resources;
        _clock = clock;
    }

    /// <summary>
    /// Report looks up the order's product here for its category and gems, so an order whose
    /// product has left the catalogue answers NotFound.
    /// </summary>
    public StoreCatalogue Catalogue { get; init; } = StoreCatalogue.Default;

    /// <summary>
    /// The price is copied into the order and stays as it was at purchase, whereas the gems are
    /// taken from the catalogue only when the order is reported.
    /// </summary>
    public StoreOrder Buy(string accountId, StoreProduct product)
    {
        // Twelve random bytes give 24 hex digits after the prefix.
        var order = new StoreOrder("order-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant(),
            product.ProductId, product.Price, StoreOrder.Bought, 0, _clock.GetUtcNow(), null);
        using var write = _database.BeginWrite();
        using var command = write.Connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses to run a command that does not carry the transaction
        // pending on its connection, so every command of a write sets it.
        command.Transaction = write.Transaction;
        // gems_credited and reported_at are left to the table's defaults. Read takes gems_credited
        // without a null test, so that default must be a number.
        command.CommandText = """
            INSERT INTO store_orders (order_id, account_id, product_id, price, state, bought_at)
            VALUES ($order, $account, $product, $price, $state, $at);
            """;
        command.Parameters.AddWithValue("$order", order.OrderId);
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$product", order.ProductId);
        command.Parameters.AddWithValue("$price", order.Price);
        command.Parameters.AddWithValue("$state", order.State);
        command.Parameters.AddWithValue("$at", StoreTime.Format(order.BoughtAt));
        command.ExecuteNonQuery();
        write.Commit();
        return order;
    }

    // Orders whose goods the game has not taken yet, oldest first: bought and not reported, or reported and not consumed.
    public IReadOnlyList<StoreOrder> Open(string accountId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        // StoreTime writes fixed-width UTC text, so sorting bought_at as text sorts by time; rowid
        // settles orders bought at the same instant.
        command.CommandText = $"SELECT {Columns} FROM store_orders WHERE account_id = $account AND state <> $consumed ORDER BY bought_at, rowid;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$consumed", StoreOrder.Consumed);
        using var reader = command.ExecuteReader();
        var orders = new List<StoreOrder>();
        while (reader.Read())
            orders.Add(Read(reader));
        return orders;
    }

    // Credits a bought gem-pack or no-ads order once and marks it reported, with the account's purchase flags.
    // A report of an order already reported gives nothing and answers what the first one credited.
    public (StoreReportOutcome Outcome, StoreOrder? Order) Report(string accountId, string orderId, string productId, string category)
    {
        // The state is checked and changed within one write, so two reports of the same order
        // cannot both find it bought.
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var order = Find(connection, transaction, accountId, orderId);
        var product = order is null ? null : Catalogue.Find(order.ProductId);
        if (order is null || product is null)
            return (StoreReportOutcome.NotFound, null);
        // This comes before the state test, so a mismatched report answers WrongProduct even for
        // an order already reported.
        if (product.Category != category || order.ProductId != productId)
            return (StoreReportOutcome.WrongProduct, order);
        // The stored order is returned with its GemsCredited: if the first report gave 200 gems, a
        // repeat shows 200 and adds none. Consumed orders end here too.
        if (order.State != StoreOrder.Bought)
            return (StoreReportOutcome.AlreadyReported, order);

        var now = _clock.GetUtcNow();
        var meta = ReadMeta(connection, transaction, accountId);
        int gems = 0;
        if (category == StoreCatalogue.GemCategory)
        {
            // The first gem pack an account buys is worth double.
            gems = meta.HasDoneFirstGemPurchase ? product.Gems : product.Gems * 2;
            // For a pack of 100 gems, the first gem purchase credits 200 and the next 100. An
            // earlier no-ads order does not use up the doubling, because only the gem flag decides
            // it. If the credit is refused, the return skips Commit and the order stays bought.
            var applied = _resources.Apply(connection, transaction, accountId,
                new Dictionary<string, long>(StringComparer.Ordinal) { [GemKey] = gems });
            if (applied.Outcome != ResourceOutcome.Applied)
                return (StoreReportOutcome.WrongProduct, order);
        }
        // Flags only ever turn from false to true here, and FirstPurchaseAt keeps its first value
        // while LastPurchaseAt moves with each credited order.
        meta = meta with
        {
            HasDoneFirstPurchase = true,
            HasDoneFirstGemPurchase = meta.HasDoneFirstGemPurchase || category == StoreCatalogue.GemCategory,
            HasNoAd = meta.HasNoAd || category == StoreCatalogue.NoAdCategory,
            FirstPurchaseAt = meta.FirstPurchaseAt ?? now.UtcDateTime,
            LastPurchaseAt = now.UtcDateTime,
        };
        WriteMeta(connection, transaction, accountId, meta with { LastLogin = null });
        // This copy repeats in memory what SetReported stores, so a field added to one must be
        // added to the other.
        var reported = order with { State = StoreOrder.Reported, GemsCredited = gems, ReportedAt = now };
        SetReported(connection, transaction, accountId, orderId, gems, now);
        write.Commit();
        return (StoreReportOutcome.Credited, reported);
    }

    // A bought order of the product becomes reported inside the caller's transaction; the caller credits the goods.
    public StoreReportOutcome MarkReported(SqliteConnection connection, SqliteTransaction transaction, string accountId,
        string orderId, string productId)
    {
        // Nothing is committed here: the new state lasts only if the caller commits, and it is
        // undone with the caller's credit if that is rolled back.
        var order = Find(connection, transaction, accountId, orderId);
        if (order is null)
            return StoreReportOutcome.NotFound;
        if (order.ProductId != productId)
            return StoreReportOutcome.WrongProduct;
        if (order.State != StoreOrder.Bought)
            return StoreReportOutcome.AlreadyReported;
        // The order records 0 gems and the purchase flags stay untouched, unlike in Report.
        SetReported(connection, transaction, accountId, orderId, 0, _clock.GetUtcNow());
        return StoreReportOutcome.Credited;
    }

    // Whether the account has paid for the product: an order of it reported or consumed.
    public static bool HasPaid(SqliteConnection connection, SqliteTransaction transaction, string accountId, string productId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Excluding only bought covers both later states; a state added to StoreOrder would count
        // as paid unless it is excluded here. No matching row makes ExecuteScalar return null.
        command.CommandText = "SELECT 1 FROM store_orders WHERE account_id = $account AND product_id = $product AND state <> $bought LIMIT 1;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$product", productId);
        command.Parameters.AddWithValue("$bought", StoreOrder.Bought);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>
    /// The update does not test the current state. Callers must have found the order bought in the
    /// same transaction, or a consumed order would go back to reported.
    /// </summary>
    private static void SetReported(SqliteConnection connection, SqliteTransaction transaction, string accountId, string orderId,
        int gems, DateTimeOffset now)
    {
        using var update = connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = """
            UPDATE store_orders SET state = $state, gems_credited = $gems, reported_at = $at
            WHERE order_id = $order AND account_id = $account;
            """;
        update.Parameters.AddWithValue("$state", StoreOrder.Reported);
        update.Parameters.AddWithValue("$gems", gems);
        update.Parameters.AddWithValue("$at", StoreTime.Format(now));
        update.Parameters.AddWithValue("$order", orderId);
        update.Parameters.AddWithValue("$account", accountId);
        update.ExecuteNonQuery();
    }

    // The game took the goods of a reported order; consuming it again changes nothing.
    public StoreConsumeOutcome Consume(string accountId, string orderId)
    {
        using var write = _database.BeginWrite();
        var order = Find(write.Connection, write.Transaction, accountId, orderId);
        if (order is null)
            return StoreConsumeOutcome.NotFound;
        // A consumed order passes this test and is updated to the state it already has, so a
        // repeated request gets the same answer as the first.
        if (order.State == StoreOrder.Bought)
            return StoreConsumeOutcome.NotReported;
        using var update = write.Connection.CreateCommand();
        update.Transaction = write.Transaction;
        update.CommandText = "UPDATE store_orders SET state = $state WHERE order_id = $order AND account_id = $account;";
        update.Parameters.AddWithValue("$state", StoreOrder.Consumed);
        update.Parameters.AddWithValue("$order", orderId);
        update.Parameters.AddWithValue("$account", accountId);
        update.ExecuteNonQuery();
        write.Commit();
        return StoreConsumeOutcome.Consumed;
    }

    /// <summary>
    /// Read takes these columns by position, so their order and Read's indexes 0 to 6 must change
    /// together.
    /// </summary>
    private const string Columns = "order_id, product_id, price, state, gems_credited, bought_at, reported_at";

    /// <summary>
    /// The account is part of the condition, so an order of another account is null here, just like
    /// an unknown id.
    /// </summary>
    private static StoreOrder? Find(SqliteConnection connection, SqliteTransaction transaction, string accountId, string orderId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT {Columns} FROM store_orders WHERE order_id = $order AND account_id = $account;";
        command.Parameters.AddWithValue("$order", orderId);
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>
    /// reported_at is null until the order is reported, hence the only null test.
    /// </summary>
    private static StoreOrder Read(SqliteDataReader reader) => new(reader.GetString(0), reader.GetString(1), reader.GetString(2),
        reader.GetString(3), reader.GetInt32(4), StoreTime.Parse(reader.GetString(5)),
        reader.IsDBNull(6) ? null : StoreTime.Parse(reader.GetString(6)));

    /// <summary>
    /// A missing account gives null and an empty column gives DBNull; neither is a string, so both
    /// yield PlayerMeta.Empty, as does the JSON text null. Malformed JSON throws.
    /// </summary>
    public static PlayerMeta ReadMeta(SqliteConnection connection, SqliteTransaction transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT meta FROM accounts WHERE id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        return command.ExecuteScalar() is string json ? JsonSerializer.Deserialize<PlayerMeta>(json, StoredJson) ?? PlayerMeta.Empty : PlayerMeta.Empty;
    }

    /// <summary>
    /// Replaces the whole JSON, so pass a value changed from ReadMeta in the same transaction, or
    /// other fields are lost. An unknown account updates no row and raises no error.
    /// </summary>
    public static void WriteMeta(SqliteConnection connection, SqliteTransaction transaction, string accountId, PlayerMeta meta)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE accounts SET meta = $meta WHERE id = $account;";
        command.Parameters.AddWithValue("$meta", JsonSerializer.Serialize(meta, StoredJson));
        command.Parameters.AddWithValue("$account", accountId);
        command.ExecuteNonQuery();
    }
}
