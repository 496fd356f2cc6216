using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The service's SQLite file. Each caller opens its own short-lived connection (pooled by the driver).
// Writers of this process take turns through WriteGate, so they never meet the file's lock; the busy
// timeout is for another process on the same file, and lets SQLite wait instead of the driver's
// sleep-and-retry loop.
internal sealed class Database
{
    public const int BusyTimeoutMilliseconds = 5000;

    private readonly string _connectionString;

    public Database(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    // One store write, in the writer's batch when called from it; see WriteScope.
    public WriteScope BeginWrite() => WriteScope.Begin(this);

    // Held open while the service runs, outside the pool, for the background checkpoints.
    private SqliteConnection? _keeper;

    private CancellationTokenSource? _stopCheckpoints;
    private Task? _checkpoints;

    // Opens the connection that keeps the log in place and starts copying the log into the file in the
    // background; call after Migrate.
    public void Hold()
    {
        if (_keeper is not null)
            return;
        _keeper = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        _keeper.Open();
        _stopCheckpoints = new CancellationTokenSource();
        var keeper = _keeper;
        var stop = _stopCheckpoints.Token;
        _checkpoints = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(CheckpointInterval);
            while (await WaitTick(timer, stop))
            {
                try
                {
                    Execute(keeper, null, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}; PRAGMA wal_checkpoint(PASSIVE);");
                }
                catch (SqliteException)
                {
                    // The next tick tries again; the log only grows meanwhile.
                }
            }
        });
    }

    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromMilliseconds(250);

    private static async Task<bool> WaitTick(PeriodicTimer timer, CancellationToken stop)
    {
        try
        {
            return await timer.WaitForNextTickAsync(stop);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // FULL syncs the log at every commit, so a write that was answered survives a power cut, not only
        // a killed process; the writer commits a batch of writes at a time, so that is one sync per batch.
        // Checkpoints run in the background (Hold), not inside the writer's commit while the others wait.
        command.CommandText = $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}; PRAGMA synchronous = FULL; PRAGMA wal_autocheckpoint = 0;";
        command.ExecuteNonQuery();
        return connection;
    }

    // Creates the file if needed, switches it to WAL and applies pending steps. Returns how many ran.
    public int Migrate() => Migrate(Migrations.All);

    public int Migrate(IReadOnlyList<MigrationStep> steps)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        using var connection = Open();
        Execute(connection, null, "PRAGMA journal_mode = WAL;");

        var applied = 0;
        while (true)
        {
            // IMMEDIATE takes the write lock first, so two processes cannot both apply the same step.
            using var transaction = connection.BeginTransaction(deferred: false);
            var version = ReadVersion(connection, transaction);
            if (version > steps.Count)
                throw new InvalidOperationException(
                    $"Database '{Path}' has schema version {version}, newer than this build's {steps.Count}.");
            if (version == steps.Count)
                return applied;

            steps[version].Apply(connection, transaction);
            // PRAGMA takes no parameters; the value is our own step number, never outside input.
            Execute(connection, transaction, $"PRAGMA user_version = {(version + 1).ToString(CultureInfo.InvariantCulture)};");
            transaction.Commit();
            applied++;
        }
    }

    // Throws when the file cannot be read.
    public void CheckReadable()
    {
        using var connection = Open();
        ReadVersion(connection, null);
    }

    public int ReadSchemaVersion()
    {
        using var connection = Open();
        return ReadVersion(connection, null);
    }

    // Closes pooled handles so the file can be moved or deleted after the service stops.
    public void ReleasePooledConnections()
    {
        _stopCheckpoints?.Cancel();
        _checkpoints?.Wait();
        _stopCheckpoints?.Dispose();
        _stopCheckpoints = null;
        _checkpoints = null;
        _keeper?.Dispose();
        _keeper = null;
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private static int ReadVersion(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
