using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// One schema change. Steps run in list order inside their own transaction; step i (0-based) brings
// PRAGMA user_version to i + 1.
internal sealed record MigrationStep(string Name, Action<SqliteConnection, SqliteTransaction> Apply)
{
    public static MigrationStep Sql(string name, string sql) => new(name, (connection, transaction) =>
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    });
}
