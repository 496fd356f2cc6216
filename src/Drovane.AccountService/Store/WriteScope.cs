using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// One store write: all of it or none. Inside the writer's batch it is a savepoint of the batch's
// transaction, so a write that is refused halfway takes back only its own changes; outside (start-up,
// tests) it is a transaction on a connection of its own.
internal sealed class WriteScope : IDisposable
{
    private readonly string? _savepoint;
    private bool _done;

    private WriteScope(SqliteConnection connection, SqliteTransaction transaction, string? savepoint)
    {
        Connection = connection;
        Transaction = transaction;
        _savepoint = savepoint;
    }

    public SqliteConnection Connection { get; }
    public SqliteTransaction Transaction { get; }

    public static WriteScope Begin(Database database)
    {
        if (WriteBatch.Current is { } batch)
        {
            var name = batch.NextSavepoint();
            batch.Transaction.Save(name);
            return new WriteScope(batch.Connection, batch.Transaction, name);
        }
        var connection = database.Open();
        try
        {
            return new WriteScope(connection, connection.BeginTransaction(deferred: false), null);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Commit()
    {
        if (_savepoint is null)
            Transaction.Commit();
        else
            Transaction.Release(_savepoint);
        _done = true;
    }

    public void Dispose()
    {
        if (_savepoint is null)
        {
            Transaction.Dispose();
            Connection.Dispose();
            return;
        }
        if (!_done)
        {
            Transaction.Rollback(_savepoint);
            Transaction.Release(_savepoint);
        }
    }
}
