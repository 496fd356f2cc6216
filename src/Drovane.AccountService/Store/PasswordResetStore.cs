using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Drovane.AccountService.Store;

// Password reset codes: one live code per account, a cap on codes per UTC day and on wrong guesses
// per code. No mail is sent; the caller writes the code to the service's log. The code is kept as
// text because it is short-lived, single-use and already in that log; tests read it with ReadCode.
internal sealed class PasswordResetStore
{
    public const int CodeDigits = 6;

    private readonly Database _database;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _lifetime;
    private readonly int _maxPerDay;
    private readonly int _maxGuesses;

    public PasswordResetStore(Database database, ServiceSettings settings, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
        _lifetime = settings.ResetCodeLifetime;
        _maxPerDay = settings.MaxResetCodesPerDay;
        _maxGuesses = settings.MaxResetCodeGuesses;
    }

    // A new code replacing any earlier one, or null when the account has had its codes for today.
    public (string Code, DateTimeOffset ExpiresAt)? Issue(string accountId)
    {
        var now = _clock.GetUtcNow();
        var today = Day(now);
        using var scope = _database.BeginWrite();
        var (connection, transaction) = (scope.Connection, scope.Transaction);
        var requests = 0;
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT day, requests_that_day FROM password_resets WHERE account_id = $account;";
            read.Parameters.AddWithValue("$account", accountId);
            using var reader = read.ExecuteReader();
            if (reader.Read() && reader.GetString(0) == today)
                requests = reader.GetInt32(1);
        }
        if (requests >= _maxPerDay)
            return null;

        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        var expiresAt = now + _lifetime;
        using (var write = connection.CreateCommand())
        {
            write.Transaction = transaction;
            write.CommandText = """
                INSERT INTO password_resets (account_id, code, expires_at, wrong_guesses, day, requests_that_day)
                VALUES ($account, $code, $expires, 0, $day, $requests)
                ON CONFLICT (account_id) DO UPDATE SET code = excluded.code, expires_at = excluded.expires_at,
                    wrong_guesses = 0, day = excluded.day, requests_that_day = excluded.requests_that_day;
                """;
            write.Parameters.AddWithValue("$account", accountId);
            write.Parameters.AddWithValue("$code", code);
            write.Parameters.AddWithValue("$expires", StoreTime.Format(expiresAt));
            write.Parameters.AddWithValue("$day", today);
            write.Parameters.AddWithValue("$requests", requests + 1);
            write.ExecuteNonQuery();
        }
        scope.Commit();
        return (code, expiresAt);
    }

    // Checks a guess. A right guess uses the code up; a wrong one counts, and the last allowed wrong
    // guess voids the code so it cannot be worked through by trying.
    public ResetCodeCheck Redeem(string accountId, string guess)
    {
        var now = _clock.GetUtcNow();
        using var scope = _database.BeginWrite();
        var (connection, transaction) = (scope.Connection, scope.Transaction);
        string? code;
        DateTimeOffset expiresAt;
        int wrongGuesses;
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT code, expires_at, wrong_guesses FROM password_resets WHERE account_id = $account;";
            read.Parameters.AddWithValue("$account", accountId);
            using var reader = read.ExecuteReader();
            if (!reader.Read() || reader.IsDBNull(0))
                return ResetCodeCheck.Expired;
            code = reader.GetString(0);
            expiresAt = StoreTime.Parse(reader.GetString(1));
            wrongGuesses = reader.GetInt32(2);
        }
        if (now >= expiresAt || wrongGuesses >= _maxGuesses)
            return ResetCodeCheck.Expired;

        var right = CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(guess), Encoding.UTF8.GetBytes(code));
        using (var write = connection.CreateCommand())
        {
            write.Transaction = transaction;
            if (right)
            {
                write.CommandText = "UPDATE password_resets SET code = NULL, expires_at = NULL WHERE account_id = $account;";
            }
            else
            {
                write.CommandText = """
                    UPDATE password_resets SET wrong_guesses = wrong_guesses + 1,
                        code = CASE WHEN wrong_guesses + 1 >= $max THEN NULL ELSE code END
                    WHERE account_id = $account;
                    """;
                write.Parameters.AddWithValue("$max", _maxGuesses);
            }
            write.Parameters.AddWithValue("$account", accountId);
            write.ExecuteNonQuery();
        }
        scope.Commit();
        return right ? ResetCodeCheck.Accepted : ResetCodeCheck.Wrong;
    }

    // Test seam: the account's live code, as the log shows it.
    public string? ReadCode(string accountId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT code FROM password_resets WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        return command.ExecuteScalar() as string;
    }

    private static string Day(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
