using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The chapter table of each account: the last played chapter and one row per chapter.
internal sealed class ChapterStore
{
    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly PlayCosts _costs;

    public ChapterStore(Database database, ResourceStore resources, PlayCosts costs)
    {
        _database = database;
        _resources = resources;
        _costs = costs;
    }

    // Null for an account that has never uploaded its table.
    public ChapterTable? Get(string accountId)
    {
        using var connection = _database.Open();
        return Get(connection, null, accountId);
    }

    // The client's upload of its whole table. The first one is stored as given. A later one comes from a
    // device that did not see the stored table (a lost or damaged answer), so it may be older: it is merged
    // in, and can add chapters and raise counts but never lower wins, losses, plays or unlocks, nor move
    // the last played chapter.
    public ChapterTable Upload(string accountId, ChapterTable table)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var stored = Get(connection, transaction, accountId);
        if (stored is null)
            SetLastPlayed(connection, transaction, accountId, table.LastPlayedChapter);
        foreach (var chapter in table.Chapters)
            Merge(connection, transaction, accountId, stored, chapter);
        var answer = Get(connection, transaction, accountId)!;
        write.Commit();
        return answer;
    }

    // A chapter written over what the account has: counts and the unlock only go up; the last result is
    // the newer record's, the one with more plays (the incoming one when equal).
    public void Merge(SqliteConnection connection, SqliteTransaction transaction, string accountId, ChapterTable? stored,
        ChapterRecord incoming)
    {
        var current = stored?.Chapters.FirstOrDefault(c => c.ChapterNumber == incoming.ChapterNumber);
        Upsert(connection, transaction, accountId, current is null ? incoming : Merged(current, incoming));
    }

    public static ChapterRecord Merged(ChapterRecord current, ChapterRecord incoming) => new(
        current.ChapterNumber,
        current.IsUnlocked || incoming.IsUnlocked,
        Math.Max(current.LoseCount, incoming.LoseCount),
        Math.Max(current.WinCount, incoming.WinCount),
        Math.Max(current.TotalPlayed, incoming.TotalPlayed),
        incoming.TotalPlayed >= current.TotalPlayed ? incoming.WinLoseStat : current.WinLoseStat);

    // A run start: charges the energy the chapter costs (refusing any other charge) and stores the
    // chapter's new play count and the last played chapter, all or none. The client sends the same body
    // again after a lost answer, so a count the chapter already has is answered as done without a charge.
    public ResourceOutcome Play(string accountId, int chapterNumber, int lastPlayedChapter, int totalPlayed, long energyCharge)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var table = Get(connection, transaction, accountId);
        var current = table?.Chapters.FirstOrDefault(c => c.ChapterNumber == chapterNumber);
        if (current is not null && current.TotalPlayed >= totalPlayed)
            return ResourceOutcome.Applied;
        if (!_costs.Accepts(chapterNumber, table, energyCharge))
            return ResourceOutcome.WrongCharge;

        var charge = _resources.Apply(connection, transaction, accountId,
            new Dictionary<string, long>(StringComparer.Ordinal) { [ResourceStore.Energy] = energyCharge });
        if (charge.Outcome != ResourceOutcome.Applied)
            return charge.Outcome;
        SetLastPlayed(connection, transaction, accountId, lastPlayedChapter);
        // A chapter missing from the table is being played, so it is open.
        var played = current is null
            ? new ChapterRecord(chapterNumber, true, 0, 0, totalPlayed, 0)
            : current with { TotalPlayed = totalPlayed };
        Upsert(connection, transaction, accountId, played);
        write.Commit();
        return ResourceOutcome.Applied;
    }

    public ChapterTable? Get(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        int lastPlayed;
        using (var progress = connection.CreateCommand())
        {
            progress.Transaction = transaction;
            progress.CommandText = "SELECT last_played_chapter FROM chapter_progress WHERE account_id = $account;";
            progress.Parameters.AddWithValue("$account", accountId);
            if (progress.ExecuteScalar() is not long value)
                return null;
            lastPlayed = (int)value;
        }
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT chapter_number, is_unlocked, lose_count, win_count, total_played, win_lose_stat
            FROM chapters WHERE account_id = $account ORDER BY chapter_number;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        var chapters = new List<ChapterRecord>();
        while (reader.Read())
        {
            chapters.Add(new ChapterRecord(reader.GetInt32(0), reader.GetInt64(1) != 0, reader.GetInt32(2),
                reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5)));
        }
        return new ChapterTable(lastPlayed, chapters);
    }

    // Creates the account's progress row when missing, so a chapter can be written under it.
    public void SetLastPlayed(SqliteConnection connection, SqliteTransaction transaction, string accountId, int chapterNumber)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO chapter_progress (account_id, last_played_chapter) VALUES ($account, $chapter)
            ON CONFLICT (account_id) DO UPDATE SET last_played_chapter = excluded.last_played_chapter;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$chapter", chapterNumber);
        command.ExecuteNonQuery();
    }

    // Needs the account's progress row (SetLastPlayed) first.
    public void Upsert(SqliteConnection connection, SqliteTransaction transaction, string accountId, ChapterRecord chapter)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO chapters (account_id, chapter_number, is_unlocked, lose_count, win_count, total_played, win_lose_stat)
            VALUES ($account, $number, $unlocked, $lose, $win, $played, $stat)
            ON CONFLICT (account_id, chapter_number) DO UPDATE SET is_unlocked = excluded.is_unlocked,
                lose_count = excluded.lose_count, win_count = excluded.win_count,
                total_played = excluded.total_played, win_lose_stat = excluded.win_lose_stat;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$number", chapter.ChapterNumber);
        command.Parameters.AddWithValue("$unlocked", chapter.IsUnlocked ? 1 : 0);
        command.Parameters.AddWithValue("$lose", chapter.LoseCount);
        command.Parameters.AddWithValue("$win", chapter.WinCount);
        command.Parameters.AddWithValue("$played", chapter.TotalPlayed);
        command.Parameters.AddWithValue("$stat", chapter.WinLoseStat);
        command.ExecuteNonQuery();
    }
}
