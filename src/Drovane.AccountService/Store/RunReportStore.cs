using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The answers of applied run reports by a hash of their body, so a resent report gets its first answer again.
internal static class RunReportStore
{
    public static string? FindAnswer(SqliteConnection connection, SqliteTransaction transaction, string accountId, string bodyHash)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT answer FROM run_reports WHERE account_id = $account AND body_hash = $hash;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$hash", bodyHash);
        return command.ExecuteScalar() as string;
    }

    public static void Save(SqliteConnection connection, SqliteTransaction transaction, string accountId, string bodyHash,
        string answer, DateTimeOffset now)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO run_reports (account_id, body_hash, answer, received_at) VALUES ($account, $hash, $answer, $now);
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$hash", bodyHash);
        command.Parameters.AddWithValue("$answer", answer);
        command.Parameters.AddWithValue("$now", StoreTime.Format(now));
        command.ExecuteNonQuery();
    }

    // Answers kept past this age only grow the file: a resend comes within seconds, not weeks.
    public static void Prune(SqliteConnection connection, SqliteTransaction transaction, DateTimeOffset oldest)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM run_reports WHERE received_at < $oldest;";
        command.Parameters.AddWithValue("$oldest", StoreTime.Format(oldest));
        command.ExecuteNonQuery();
    }
}
