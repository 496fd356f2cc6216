/*
 * Runs the boss event on the boss_plays table, where one row is one paid play that later receives
 * its score. Play counts the day's rows, charges gems through ResourceStore and inserts an
 * unscored row; Submit then fills in the score of the account's newest row. Rankings derives each
 * account's best score from the scored rows of one event. Play, Submit and SeedRivals write inside
 * a transaction and leave early without Commit when a rule refuses the request, so Play must come
 * before Submit and a refused call stores nothing.
 */
using Drovane.AccountService.Rules;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The weekly boss event's plays and scores. A play is registered (and its price charged in gems) before the
// fight; the fight's score is then accepted once, for that play. An account's ranking score is its best of the week.
internal sealed class BossEventStore
{
    /// <summary>
    /// The resource key that Play charges and whose balance it reports back.
    /// </summary>
    public const string GemKey = "gem";

    // The fight's countdown; a score can never claim more seconds than this.
    public const int FightSeconds = 120;

    // Whole-second rounding between the game's count and the service's clock.
    private static readonly TimeSpan ClockSlack = TimeSpan.FromSeconds(1);

    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly TimeProvider _clock;

    public BossEventStore(Database database, ResourceStore resources, TimeProvider clock)
    {
        _database = database;
        _resources = resources;
        _clock = clock;
    }

    /// <summary>
    /// Time comes from the injected clock, so a test or a caller with its own TimeProvider controls
    /// days, weeks and fight lengths.
    /// </summary>
    public DateTimeOffset Now => _clock.GetUtcNow();

    public int AttemptsToday(string accountId)
    {
        using var connection = _database.Open();
        // Read outside any write transaction, so the number is for display; Play counts again
        // before it sets a price.
        return CountToday(connection, null, accountId, BossEventCalendar.DayIndex(Now));
    }

    // Charges the day's next attempt price and registers the play, both or neither.
    public BossPlay Play(string accountId)
    {
        // The clock is read once, so the week, the day and started_at agree even when the call
        // straddles midnight.
        var now = Now;
        var week = BossEventCalendar.WeekOf(now);
        int day = BossEventCalendar.DayIndex(now);
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        // Counted through the same transaction that inserts the play, so the price and the new row
        // rest on the same state.
        int attempts = CountToday(connection, transaction, accountId, day);
        // PriceOf takes the number of plays already made: after two plays, PriceOf(2) prices the
        // third. Null means that the day has no further attempt.
        if (BossEventCalendar.PriceOf(attempts) is not { } price)
            return new BossPlay(BossPlayOutcome.NoAttemptsLeft, attempts, 0, null);
        // A charge is a negative amount: a price of 30 is applied as -30.
        var charge = new Dictionary<string, long>(StringComparer.Ordinal) { [GemKey] = -price };
        var charged = _resources.Apply(connection, transaction, accountId, charge);
        // Any outcome other than Applied is reported as Insufficient, with the price that was
        // asked. Returning before Commit leaves the play unregistered.
        if (charged.Outcome != ResourceOutcome.Applied)
            return new BossPlay(BossPlayOutcome.Insufficient, attempts, price, null);
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO boss_plays (account_id, event_id, day_index, price, started_at)
                VALUES ($account, $event, $day, $price, $now);
                """;
            insert.Parameters.AddWithValue("$account", accountId);
            insert.Parameters.AddWithValue("$event", week.EventId);
            insert.Parameters.AddWithValue("$day", day);
            insert.Parameters.AddWithValue("$price", price);
            insert.Parameters.AddWithValue("$now", StoreTime.Format(now));
            insert.ExecuteNonQuery();
        }
        write.Commit();
        // Null when the result carries no balance, 0 when the balance has no gem entry.
        long? gems = charged.Balance?.Amounts.GetValueOrDefault(GemKey);
        return new BossPlay(BossPlayOutcome.Registered, attempts + 1, price, gems);
    }

    // The score of the account's latest play. The same score sent again is answered as accepted and stored once.
    public BossScoreOutcome Submit(string accountId, int score, int seconds)
    {
        var now = Now;
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        long id;
        DateTimeOffset startedAt;
        int? storedScore, storedTime;
        // The block closes the reader before the update runs on the same connection. Only the
        // highest id counts, so an unscored play can no longer be scored once a newer one is
        // registered.
        using (var latest = connection.CreateCommand())
        {
            latest.Transaction = transaction;
            latest.CommandText = """
                SELECT id, started_at, score, time FROM boss_plays WHERE account_id = $account ORDER BY id DESC LIMIT 1;
                """;
            latest.Parameters.AddWithValue("$account", accountId);
            using var reader = latest.ExecuteReader();
            if (!reader.Read())
                return BossScoreOutcome.NoOpenPlay;
            id = reader.GetInt64(0);
            startedAt = StoreTime.Parse(reader.GetString(1));
            storedScore = reader.IsDBNull(2) ? null : reader.GetInt32(2);
            storedTime = reader.IsDBNull(3) ? null : reader.GetInt32(3);
        }
        // A scored play is closed. With 900 points in 80 seconds stored, 900 and 80 again answers
        // Repeated, while 950 and 80 answers NoOpenPlay and leaves the row alone.
        if (storedScore is not null)
            return storedScore == score && storedTime == seconds ? BossScoreOutcome.Repeated : BossScoreOutcome.NoOpenPlay;
        // A fight cannot have lasted longer than the time since its play was registered. If 59.5
        // seconds have passed, a claim of 60 fits within 60.5, but 61 is TooLong; 121 is refused
        // however long ago the play began.
        if (seconds > FightSeconds || TimeSpan.FromSeconds(seconds) > now - startedAt + ClockSlack)
            return BossScoreOutcome.TooLong;
        using (var update = connection.CreateCommand())
        {
            update.Transaction = transaction;
            update.CommandText = "UPDATE boss_plays SET score = $score, time = $time, submitted_at = $now WHERE id = $id;";
            update.Parameters.AddWithValue("$score", score);
            update.Parameters.AddWithValue("$time", seconds);
            update.Parameters.AddWithValue("$now", StoreTime.Format(now));
            update.Parameters.AddWithValue("$id", id);
            update.ExecuteNonQuery();
        }
        write.Commit();
        return BossScoreOutcome.Accepted;
    }

    // The best players of the event (best score first, the earlier to reach it ahead on a tie) and the account's own row.
    public (IReadOnlyList<BossRank> Top, BossRank Mine) Rankings(string accountId, string eventId, int count)
    {
        using var connection = _database.Open();
        var top = new List<BossRank>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = RankedSql + " SELECT nickname, score, rank FROM ranked ORDER BY rank LIMIT $count;";
            command.Parameters.AddWithValue("$event", eventId);
            command.Parameters.AddWithValue("$count", count);
            using var reader = command.ExecuteReader();
            while (reader.Read())
                top.Add(new BossRank(reader.GetString(0), reader.GetInt64(1), reader.GetInt32(2)));
        }
        using var own = connection.CreateCommand();
        // Starting from accounts with a LEFT JOIN returns a row even for a player without a score,
        // whose nulls become score 0 and rank 0, meaning unranked. An unknown account gives an
        // empty name with the same zeros. The one space left by the raw string's indentation
        // separates this SELECT from RankedSql.
        own.CommandText = RankedSql + """
             SELECT a.nickname, r.score, r.rank FROM accounts a LEFT JOIN ranked r ON r.account_id = a.id WHERE a.id = $account;
            """;
        own.Parameters.AddWithValue("$event", eventId);
        own.Parameters.AddWithValue("$account", accountId);
        using var ownReader = own.ExecuteReader();
        var mine = ownReader.Read()
            ? new BossRank(ownReader.GetString(0), ownReader.IsDBNull(1) ? 0 : ownReader.GetInt64(1), ownReader.IsDBNull(2) ? 0 : ownReader.GetInt32(2))
            : new BossRank("", 0, 0);
        return (top, mine);
    }

    /// <summary>
    /// Shared start of both ranking queries, which must bind $event. best takes each account's top
    /// score, reached finds when that score was first submitted, and ranked numbers the accounts.
    /// If two players have 900, the earlier gets rank 1 and the later rank 2, never a shared rank;
    /// account_id settles an equal time. The times are compared as stored, so StoreTime.Format must
    /// produce values that sort chronologically.
    /// </summary>
    private const string RankedSql = """
        WITH best AS (
            SELECT account_id, MAX(score) AS score FROM boss_plays
            WHERE event_id = $event AND score IS NOT NULL GROUP BY account_id
        ), reached AS (
            SELECT b.account_id, b.score,
                (SELECT MIN(p.submitted_at) FROM boss_plays p
                 WHERE p.event_id = $event AND p.account_id = b.account_id AND p.score = b.score) AS reached_at
            FROM best b
        ), ranked AS (
            SELECT r.account_id, a.nickname, r.score,
                ROW_NUMBER() OVER (ORDER BY r.score DESC, r.reached_at, r.account_id) AS rank
            FROM reached r JOIN accounts a ON a.id = r.account_id
        )
        """;

    // Development only: a few rival accounts with a score in the week's event, so a fresh player sees a ranking.
    // They have no password and no e-mail, so nobody can sign in as one.
    public void SeedRivals(BossEventWeek week)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        // Rivals run from strongest to weakest. In week 20 the weekly part is 20 * 37 % 500 = 240,
        // so the first of eight scores 8 * 1800 + 240 = 14640 and the last 2040.
        for (int i = 0; i < DevRivals.Count; i++)
        {
            string id = $"dev-rival-{i + 1:00}";
            using (var account = connection.CreateCommand())
            {
                account.Transaction = transaction;
                // The ids are fixed, so OR IGNORE makes a repeated seeding keep the existing
                // accounts.
                account.CommandText = """
                    INSERT OR IGNORE INTO accounts (id, nickname, player_tag, email, password_hash, is_guest, is_banned, created_at, meta)
                    VALUES ($id, $nickname, $tag, NULL, '', 1, 0, $now, '{}');
                    """;
                account.Parameters.AddWithValue("$id", id);
                account.Parameters.AddWithValue("$nickname", DevRivals[i]);
                account.Parameters.AddWithValue("$tag", $"#DEVRIV{i + 1:00}");
                account.Parameters.AddWithValue("$now", StoreTime.Format(week.StartAt));
                account.ExecuteNonQuery();
            }
            using var play = connection.CreateCommand();
            play.Transaction = transaction;
            // Adds a play only if the rival has none in this event, so seeding again in the same
            // week changes nothing and a new week gets fresh scores. The price is 0 and no gems
            // are charged.
            play.CommandText = """
                INSERT INTO boss_plays (account_id, event_id, day_index, price, started_at, score, time, submitted_at)
                SELECT $id, $event, $day, 0, $at, $score, $time, $at
                WHERE NOT EXISTS (SELECT 1 FROM boss_plays WHERE account_id = $id AND event_id = $event);
                """;
            play.Parameters.AddWithValue("$id", id);
            play.Parameters.AddWithValue("$event", week.EventId);
            play.Parameters.AddWithValue("$day", BossEventCalendar.DayIndex(week.StartAt));
            play.Parameters.AddWithValue("$at", StoreTime.Format(week.StartAt.AddMinutes(i)));
            // Spread from a strong lead to a weak tail, a little different each week.
            play.Parameters.AddWithValue("$score", (DevRivals.Count - i) * 1800 + week.WeekNumber * 37 % 500);
            // The first three use the whole countdown; the others get 75, 80 and so on up to 95
            // seconds, within FightSeconds.
            play.Parameters.AddWithValue("$time", i < 3 ? FightSeconds : 60 + i * 5);
            play.ExecuteNonQuery();
        }
        write.Commit();
    }

    /// <summary>
    /// The position decides a rival's id, tag and score. Renaming an entry does not rename an
    /// account already seeded, because its insert is ignored.
    /// </summary>
    public static IReadOnlyList<string> DevRivals { get; } =
        ["Kestrel", "Ashvane", "Morrow", "Tindra", "Oskel", "Brannoc", "Yselde", "Quill"];

    /// <summary>
    /// Pass the open transaction when the connection has one: Microsoft.Data.Sqlite refuses a
    /// command that lacks it. Null is for a plain read.
    /// </summary>
    private static int CountToday(SqliteConnection connection, SqliteTransaction? transaction, string accountId, int day)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT COUNT(*) FROM boss_plays WHERE account_id = $account AND day_index = $day;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$day", day);
        // SQLite returns COUNT as a 64-bit integer, hence the conversion; no plays gives 0.
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
