/*
 * Tests WriteGate against a real SQLite file in a temp folder, made anew for each test. Write
 * inserts one row and can be told to throw after the insert or to skip its commit; the tests pass
 * it to RunAsync and compare the answers with the rows that Stored or a separate connection finds.
 * They show that writes queued together do not drag each other down, and that an answer comes
 * after the commit.
 */
using Drovane.AccountService.Store;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Tests;

// The one writer commits queued writes together; each write stands or falls on its own.
public sealed class WriteGateTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Database _database;

    public WriteGateTests()
    {
        _database = new Database(_folder.File("gate.db"));
        // Creates the tables; without it the inserts into error_reports would fail.
        _database.Migrate();
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open, so they are released before the folder
        // is removed.
        _database.ReleasePooledConnections();
        _folder.Dispose();
    }

    // One error report row, through a store write as the stores make them; throws after writing when asked.
    private string Write(string text, bool failAfter = false, bool refuse = false)
    {
        using var write = _database.BeginWrite();
        using var command = write.Connection.CreateCommand();
        command.Transaction = write.Transaction;
        command.CommandText = "INSERT INTO error_reports (account_id, received_at, body) VALUES (NULL, '2025-01-01', $body);";
        command.Parameters.AddWithValue("$body", text);
        command.ExecuteNonQuery();
        if (failAfter)
            throw new InvalidOperationException("failed after writing");
        // Without Commit, disposing the write takes the row back, yet the text is still returned.
        // A refused write therefore looks like a normal answer to its caller.
        if (!refuse)
            write.Commit();
        return text;
    }

    /// <summary>
    /// Sorting by id gives the order of insertion, so a test can check the sequence as well as the
    /// content.
    /// </summary>
    private List<string> Stored()
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT body FROM error_reports ORDER BY id;";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }

    [Fact]
    public async Task A_batch_keeps_the_writes_that_stood_and_takes_back_the_refused_and_the_failed()
    {
        using var gate = new WriteGate(_database);
        using var hold = new ManualResetEventSlim();
        // The first write holds the writer, so the next ones queue up and run as one batch after it.
        var first = gate.RunAsync(() => { hold.Wait(); return Write("first"); }, default);
        var given = new CancellationTokenSource();
        var writes = new[]
        {
            gate.RunAsync(() => Write("kept"), default),
            gate.RunAsync(() => Write("refused", refuse: true), default),
            gate.RunAsync(() => Write("failed", failAfter: true), default),
            gate.RunAsync(() => Write("given up"), given.Token),
            gate.RunAsync(() => Write("also kept"), default),
        };
        // Cancel comes before Set, while the fourth write still waits in the queue. The other way
        // round, it could run before it is cancelled.
        given.Cancel();
        hold.Set();

        Assert.Equal("first", await first);
        Assert.Equal("kept", await writes[0]);
        // A refused write ends without an exception and hands back its result; the missing row in
        // the final list is what shows the refusal.
        Assert.Equal("refused", await writes[1]);
        await Assert.ThrowsAsync<InvalidOperationException>(() => writes[2]);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => writes[3]);
        Assert.Equal("also kept", await writes[4]);
        // The failed write stood between others in the queue, yet "kept" before it and "also kept"
        // after it both remain.
        Assert.Equal(["first", "kept", "also kept"], Stored());
    }

    [Fact]
    public async Task A_write_is_answered_only_once_its_batch_is_committed()
    {
        using var gate = new WriteGate(_database);
        var answered = await gate.RunAsync(() => Write("durable"), default);

        // A connection of its own sees it at once: the batch was committed before the answer.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _database.Path, Pooling = false }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM error_reports WHERE body = 'durable';";
        Assert.Equal("durable", answered);
        // SQLite returns a count as a 64-bit integer, hence the cast to long and the 1L.
        Assert.Equal(1L, (long)command.ExecuteScalar()!);
    }
}
