using System.Text.Json;

namespace Drovane.AccountService.Store;

// The one-time rewards for an action outside the game (rating, joining the public channel). The
// amounts and the account's flag are written in one transaction; an account whose flag is already set
// gets nothing more, so a request resent after a lost answer is not paid twice.
internal sealed class ActionGrantStore
{
    private readonly Database _database;
    private readonly ResourceStore _resources;

    public ActionGrantStore(Database database, ResourceStore resources)
    {
        _database = database;
        _resources = resources;
    }

    public ResourceOutcome Grant(string accountId, ActionGrant action, IReadOnlyDictionary<string, long> rewards)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT meta FROM accounts WHERE id = $id;";
        read.Parameters.AddWithValue("$id", accountId);
        if (read.ExecuteScalar() is not string stored)
            return ResourceOutcome.Applied;
        var meta = JsonSerializer.Deserialize<PlayerMeta>(stored) ?? PlayerMeta.Empty;
        if (IsDone(meta, action))
            return ResourceOutcome.Applied;
        var result = _resources.Apply(connection, transaction, accountId, rewards);
        if (result.Outcome != ResourceOutcome.Applied)
            return result.Outcome;
        var done = action == ActionGrant.Rate ? meta with { HasRate = true } : meta with { HasJoinedTelegram = true };
        using var update = connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = "UPDATE accounts SET meta = $meta WHERE id = $id;";
        update.Parameters.AddWithValue("$meta", JsonSerializer.Serialize(done with { LastLogin = null }));
        update.Parameters.AddWithValue("$id", accountId);
        update.ExecuteNonQuery();
        write.Commit();
        return ResourceOutcome.Applied;
    }

    private static bool IsDone(PlayerMeta meta, ActionGrant action) =>
        action == ActionGrant.Rate ? meta.HasRate : meta.HasJoinedTelegram;
}

internal enum ActionGrant
{
    Rate,
    JoinChannel,
}
