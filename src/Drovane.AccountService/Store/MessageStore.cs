/*
 * Stores and reads inbox messages in the messages table through Microsoft.Data.Sqlite. Reads go
 * through the shared private Query, which the listing calls on a plain connection and Claim calls,
 * by way of Find, inside its write transaction. Add, MarkAsRead and Claim each open one write
 * scope, and their changes last only if Commit is reached, so each early return in Claim leaves
 * the message as it was. Claim closes the message first, then lets the caller's delegate turn the
 * stored reward into resources and equipment, and passes the open transaction to the two other
 * stores so that everything commits together.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The inbox of each account. A message is added by the service (its administration path), read once,
// and its reward, decided when the message was written, is granted at most once.
internal sealed class MessageStore
{
    // The inbox answers the newest messages; an account sent more keeps them, unanswered.
    public const int MaxListed = 100;

    private readonly Database _database;
    private readonly TimeProvider _clock;

    public MessageStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    public IReadOnlyList<MessageRecord> List(string accountId)
    {
        // A listing is a single SELECT, so it needs no transaction and passes null for it.
        using var connection = _database.Open();
        return List(connection, null, accountId);
    }

    public MessageRecord Add(string accountId, string title, string content, string type, string? reward)
    {
        // The id is 12 random bytes written as 24 lowercase hex characters. The record is built
        // before the insert and returned as it stands, so its two false flags must agree with the
        // literal 0, 0 in the SQL below.
        var record = new MessageRecord(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)), title, content, type, reward,
            false, false, _clock.GetUtcNow());
        using var write = _database.BeginWrite();
        using var command = write.Connection.CreateCommand();
        command.Transaction = write.Transaction;
        command.CommandText = """
            INSERT INTO messages (id, account_id, title, content, type, reward, is_read, reward_received, created_at)
            VALUES ($id, $account, $title, $content, $type, $reward, 0, 0, $created);
            """;
        command.Parameters.AddWithValue("$id", record.Id);
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$title", title);
        command.Parameters.AddWithValue("$content", content);
        command.Parameters.AddWithValue("$type", type);
        // A message without a reward has to be bound as DBNull, because the SQLite provider
        // rejects a parameter whose value is a plain null.
        command.Parameters.AddWithValue("$reward", (object?)reward ?? DBNull.Value);
        command.Parameters.AddWithValue("$created", StoreTime.Format(record.CreatedAt));
        command.ExecuteNonQuery();
        write.Commit();
        return record;
    }

    // False when the account has no such message.
    public bool MarkAsRead(string accountId, string messageId)
    {
        using var write = _database.BeginWrite();
        using var command = write.Connection.CreateCommand();
        command.Transaction = write.Transaction;
        command.CommandText = "UPDATE messages SET is_read = 1 WHERE account_id = $account AND id = $id;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$id", messageId);
        // The id is unique, so the count is 0 or 1. SQLite counts matched rows even when the value
        // does not change, so marking a message that is already read still gives true.
        var found = command.ExecuteNonQuery() == 1;
        write.Commit();
        return found;
    }

    // Marks the reward received and grants it, all or none; the grant is the message's own, never the client's.
    public (MessageClaimOutcome Outcome, IReadOnlyList<EquipmentRecord> Equipments) Claim(string accountId, string messageId,
        Func<string, (IReadOnlyDictionary<string, long> Resources, IReadOnlyList<EquipmentRecord> Equipments)> readReward,
        ResourceStore resourceStore, EquipmentStore equipmentStore)
    {
        // The write scope opens before the message is read, so the checks, the flag and the grants
        // belong to one transaction.
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var message = Find(connection, transaction, accountId, messageId);
        if (message is null)
            return (MessageClaimOutcome.NotFound, []);
        // This test comes before the received flag, so a message without a reward answers NoReward
        // whatever its flags say.
        if (message.Reward is null)
            return (MessageClaimOutcome.NoReward, []);
        if (message.RewardReceived)
            return (MessageClaimOutcome.AlreadyClaimed, []);
        // Sets the flag before anything is granted. The WHERE clause repeats the reward_received =
        // 0 test, so the update itself decides: a count other than 1 means there is nothing left
        // to claim. Claiming also marks the message as read.
        using (var close = connection.CreateCommand())
        {
            close.Transaction = transaction;
            close.CommandText = """
                UPDATE messages SET reward_received = 1, is_read = 1
                WHERE account_id = $account AND id = $id AND reward_received = 0;
                """;
            close.Parameters.AddWithValue("$account", accountId);
            close.Parameters.AddWithValue("$id", messageId);
            if (close.ExecuteNonQuery() != 1)
                return (MessageClaimOutcome.AlreadyClaimed, []);
        }
        // The delegate runs inside the open transaction. If it throws, Commit is not reached and
        // the flag set above is not kept.
        var (resources, equipments) = readReward(message.Reward);
        // Returning here skips Commit, so the message stays unclaimed and can be claimed later,
        // once the amounts fit.
        if (resourceStore.Apply(connection, transaction, accountId, resources).Outcome != ResourceOutcome.Applied)
            return (MessageClaimOutcome.OutOfRange, []);
        // Select is lazy, and ToList makes the inserts run here. Without it they would run only
        // when the caller enumerates the result, after the transaction has ended.
        var created = equipments.Select(e => equipmentStore.Insert(connection, transaction, accountId, e)).ToList();
        write.Commit();
        return (MessageClaimOutcome.Claimed, created);
    }

    /// <summary>
    /// Filtering by account as well as id makes another account's message look the same as a
    /// missing one. The filter applies before the limit in Query, so a message too old to be listed
    /// can still be found and claimed.
    /// </summary>
    private static MessageRecord? Find(SqliteConnection connection, SqliteTransaction? transaction, string accountId, string messageId) =>
        Query(connection, transaction, "account_id = $account AND id = $id", accountId, messageId).FirstOrDefault();

    private static IReadOnlyList<MessageRecord> List(SqliteConnection connection, SqliteTransaction? transaction, string accountId) =>
        Query(connection, transaction, "account_id = $account", accountId, null);

    // Newest first.
    private static List<MessageRecord> Query(SqliteConnection connection, SqliteTransaction? transaction, string where, string accountId, string? messageId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The where text is spliced into the SQL, so it must remain a constant written in this
        // class; values go in as parameters. Ordering by seq follows insertion order and does not
        // depend on the clock. With 130 messages in an account, the 100 inserted last come back
        // and the 30 oldest are left out.
        command.CommandText = $"""
            SELECT id, title, content, type, reward, is_read, reward_received, created_at FROM messages
            WHERE {where} ORDER BY seq DESC LIMIT {MaxListed};
            """;
        command.Parameters.AddWithValue("$account", accountId);
        // Must be bound exactly when the where text names $id: Find passes an id, while the
        // listing passes null.
        if (messageId is not null) command.Parameters.AddWithValue("$id", messageId);
        using var reader = command.ExecuteReader();
        var list = new List<MessageRecord>();
        // Columns are read by position, so the SELECT list and these indexes have to change
        // together. Only reward may be NULL, and GetString would throw on it, hence the IsDBNull
        // test. The flags are integers, and any non-zero value counts as true.
        while (reader.Read())
            list.Add(new MessageRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetString(4), reader.GetInt32(5) != 0, reader.GetInt32(6) != 0,
                StoreTime.Parse(reader.GetString(7))));
        return list;
    }
}
