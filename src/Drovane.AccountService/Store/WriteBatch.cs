using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The transaction the writer runs a batch of queued writes in, visible to the store code it runs.
internal sealed class WriteBatch
{
    [ThreadStatic]
    private static WriteBatch? _current;

    private int _savepoints;

    public WriteBatch(SqliteConnection connection, SqliteTransaction transaction)
    {
        Connection = connection;
        Transaction = transaction;
    }

    public static WriteBatch? Current => _current;

    public SqliteConnection Connection { get; }
    public SqliteTransaction Transaction { get; }

    public string NextSavepoint() => "w" + _savepoints++;

    // Makes this the batch of the calling thread until the returned scope ends.
    public IDisposable Enter()
    {
        _current = this;
        return new Leave();
    }

    private sealed class Leave : IDisposable
    {
        public void Dispose() => _current = null;
    }
}
