/*
 * Stores client error reports and trims the table in the same write, so no separate cleanup job is
 * needed here. Add inserts a report, uses its new id and the clock to delete those past the count
 * or age limit, then commits both steps together. ReadRecent only reads, so reports that have
 * passed the age limit stay visible until the next Add removes them.
 */
namespace Drovane.AccountService.Store;

// Error reports the client posts after every failed exchange. Only the newest are kept, since a
// client stuck in a retry loop sends one per attempt.
internal sealed class ErrorReportStore
{
    private readonly Database _database;
    private readonly TimeProvider _clock;
    private readonly int _maxKept;
    private readonly TimeSpan _maxAge;

    public ErrorReportStore(Database database, ServiceSettings settings, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
        _maxKept = settings.MaxStoredErrorReports;
        _maxAge = settings.ErrorReportMaxAge;
    }

    public long Add(string? accountId, string bodyJson)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        long id;
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            // The second statement hands the new row's id to ExecuteScalar; it must run on the
            // same connection as the insert, because last_insert_rowid is kept per connection.
            insert.CommandText = """
                INSERT INTO error_reports (account_id, received_at, body) VALUES ($account, $now, $body);
                SELECT last_insert_rowid();
                """;
            insert.Parameters.AddWithValue("$account", (object?)accountId ?? DBNull.Value);
            insert.Parameters.AddWithValue("$now", StoreTime.Format(_clock.GetUtcNow()));
            insert.Parameters.AddWithValue("$body", bodyJson);
            id = (long)insert.ExecuteScalar()!;
        }
        using (var prune = connection.CreateCommand())
        {
            prune.Transaction = transaction;
            // Either limit alone removes a row. With a new id of 250 and a maximum of 100, ids up
            // to 150 go and 151 to 250 stay unless too old. The age test compares times as
            // StoreTime.Format writes them, so that format must sort in time order.
            prune.CommandText = "DELETE FROM error_reports WHERE id <= $id - $max OR received_at < $oldest;";
            prune.Parameters.AddWithValue("$id", id);
            prune.Parameters.AddWithValue("$max", _maxKept);
            prune.Parameters.AddWithValue("$oldest", StoreTime.Format(_clock.GetUtcNow() - _maxAge));
            prune.ExecuteNonQuery();
        }
        write.Commit();
        return id;
    }

    // Newest first.
    public IReadOnlyList<ErrorReport> ReadRecent(int count)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        // Ordering by id follows insertion, so reports stamped with the same time still come back
        // in a definite order.
        command.CommandText = "SELECT id, account_id, received_at, body FROM error_reports ORDER BY id DESC LIMIT $count;";
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        var reports = new List<ErrorReport>();
        while (reader.Read())
        {
            reports.Add(new ErrorReport(
                reader.GetInt64(0),
                reader.IsDBNull(1) ? null : reader.GetString(1),
                StoreTime.Parse(reader.GetString(2)),
                reader.GetString(3)));
        }
        return reports;
    }
}
