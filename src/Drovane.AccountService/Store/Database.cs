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

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // FULL syncs the log at every commit: an answered write survives a power cut, not only a killed
        // process. It costs about half a millisecond per commit here.
        command.CommandText = $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}; PRAGMA synchronous = FULL;";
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
