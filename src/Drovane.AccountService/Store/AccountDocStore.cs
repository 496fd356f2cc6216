/*
 * Stores and fetches opaque JSON text in account_docs, keyed by account and kind. Put replaces the
 * whole document, so a caller that changes one field must Get, edit and Put the full text, and the
 * last Put wins. The JSON is not parsed or checked on the way in or out.
 */
namespace Drovane.AccountService.Store;

// One JSON document per account and kind ("resources", "chapters", ...), for paths whose record is
// read and written whole.
internal sealed class AccountDocStore
{
    private readonly Database _database;
    private readonly TimeProvider _clock;

    public AccountDocStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    public string? Get(string accountId, string kind)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT json FROM account_docs WHERE account_id = $account AND kind = $kind;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$kind", kind);
        // Null when there is no row: ExecuteScalar then returns null, and the cast also turns a
        // database NULL into null.
        return command.ExecuteScalar() as string;
    }

    public void Put(string accountId, string kind, string json)
    {
        using var write = _database.BeginWrite();
        using var command = write.Connection.CreateCommand();
        command.Transaction = write.Transaction;
        // One statement covers insert and replace; ON CONFLICT needs a unique index on exactly
        // (account_id, kind).
        command.CommandText = """
            INSERT INTO account_docs (account_id, kind, json, updated_at) VALUES ($account, $kind, $json, $now)
            ON CONFLICT (account_id, kind) DO UPDATE SET json = excluded.json, updated_at = excluded.updated_at;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$json", json);
        command.Parameters.AddWithValue("$now", StoreTime.Format(_clock.GetUtcNow()));
        command.ExecuteNonQuery();
        write.Commit();
    }
}
