using System.Security.Cryptography;
using System.Text.Json;
using Drovane.AccountService.Security;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// Accounts and their bearer tokens. Passwords arrive here already hashed, except in CreateGuest's
// test-facing overload, so the slow hash never runs inside a write transaction.
internal sealed class AccountStore
{
    private const string TagAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    private const int SqliteConstraint = 19;
    private const string SelectColumns =
        "id, nickname, player_tag, email, password_hash, is_guest, is_banned, last_login, meta, device";

    private static readonly JsonSerializerOptions StoredJson = new();

    private readonly Database _database;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _tokenLifetime;
    private readonly int _maxLiveTokens;

    public AccountStore(Database database, ServiceSettings settings, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
        _tokenLifetime = settings.TokenLifetime;
        _maxLiveTokens = settings.MaxLiveTokensPerAccount;
    }

    // Creates a guest account with the given password and a first token for it.
    public (string AccountId, string Token) CreateGuest(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        var (account, token) = CreateAccount(null, PasswordHasher.Hash(password), null)
            ?? throw new InvalidOperationException("A guest account has no e-mail to collide on.");
        return (account.Id, token);
    }

    // A new account with a fresh id, nickname and tag, signed in once. A guest when email is null.
    // Returns null when the e-mail belongs to another account already.
    public (AccountRecord Account, string Token)? CreateAccount(string? email, string passwordHash, DeviceFacts? device)
    {
        ArgumentNullException.ThrowIfNull(passwordHash);
        // A random tag can collide with an existing one; a fresh draw almost surely does not.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return InsertAccount(email, passwordHash, device);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint)
            {
                if (email is not null && FindByEmail(email) is not null)
                    return null;
                if (attempt >= 4)
                    throw;
            }
        }
    }

    public AccountRecord? FindById(string accountId) => FindOne("id = $value", accountId);

    // E-mails compare without regard to letter case.
    public AccountRecord? FindByEmail(string email) => FindOne("email = $value", email);

    // Records a sign-in from the device and hands out a new token. Answers the account as it was
    // before, so its LastLogin is the previous sign-in's time.
    public (AccountRecord Account, string Token)? SignIn(string accountId, DeviceFacts? device)
    {
        var now = _clock.GetUtcNow();
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var account = FindOne(connection, transaction, "id = $value", accountId);
        if (account is null)
            return null;
        using (var update = connection.CreateCommand())
        {
            update.Transaction = transaction;
            update.CommandText = "UPDATE accounts SET last_login = $now, device = $device WHERE id = $id;";
            update.Parameters.AddWithValue("$now", StoreTime.Format(now));
            update.Parameters.AddWithValue("$device", DeviceJson(device));
            update.Parameters.AddWithValue("$id", accountId);
            update.ExecuteNonQuery();
        }
        // Expired tokens are dead weight; each sign-in clears the account's own.
        using (var prune = connection.CreateCommand())
        {
            prune.Transaction = transaction;
            prune.CommandText = "DELETE FROM tokens WHERE account_id = $id AND created_at <= $oldest;";
            prune.Parameters.AddWithValue("$id", accountId);
            prune.Parameters.AddWithValue("$oldest", StoreTime.Format(now - _tokenLifetime));
            prune.ExecuteNonQuery();
        }
        var token = InsertToken(connection, transaction, accountId);
        write.Commit();
        return (account, token);
    }

    // Attaches the e-mail and replaces the password; the account stops being a guest. False when the
    // e-mail belongs to another account.
    public bool LinkEmail(string accountId, string email, string passwordHash)
    {
        using var write = _database.BeginWrite();
        using var command = write.Connection.CreateCommand();
        command.Transaction = write.Transaction;
        command.CommandText = "UPDATE accounts SET email = $email, password_hash = $hash, is_guest = 0 WHERE id = $id;";
        command.Parameters.AddWithValue("$email", email);
        command.Parameters.AddWithValue("$hash", passwordHash);
        command.Parameters.AddWithValue("$id", accountId);
        try
        {
            command.ExecuteNonQuery();
            write.Commit();
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint)
        {
            return false;
        }
    }

    public void SetNickname(string accountId, string nickname) =>
        Execute("UPDATE accounts SET nickname = $value WHERE id = $id;", accountId, nickname);

    // A new password ends every session of the account: whoever knew the old one is signed out.
    public void SetPassword(string accountId, string passwordHash)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        using (var update = connection.CreateCommand())
        {
            update.Transaction = transaction;
            update.CommandText = "UPDATE accounts SET password_hash = $hash WHERE id = $id;";
            update.Parameters.AddWithValue("$hash", passwordHash);
            update.Parameters.AddWithValue("$id", accountId);
            update.ExecuteNonQuery();
        }
        using (var revoke = connection.CreateCommand())
        {
            revoke.Transaction = transaction;
            revoke.CommandText = "DELETE FROM tokens WHERE account_id = $id;";
            revoke.Parameters.AddWithValue("$id", accountId);
            revoke.ExecuteNonQuery();
        }
        write.Commit();
    }

    // Operator switch (and test seam): a banned account still signs in, with isBanned set.
    public void SetBanned(string accountId, bool banned) =>
        Execute("UPDATE accounts SET is_banned = $value WHERE id = $id;", accountId, banned ? 1 : 0);

    public string IssueToken(string accountId)
    {
        using var write = _database.BeginWrite();
        var token = InsertToken(write.Connection, write.Transaction, accountId);
        write.Commit();
        return token;
    }

    // The account a token belongs to, or null when the token is unknown, has expired (expired is then
    // true, for the caller to revoke it through the writer) or its account is gone.
    public string? ResolveToken(string token, out bool expired)
    {
        expired = false;
        var hash = BearerToken.HashOf(token);
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT t.account_id, t.created_at FROM tokens t JOIN accounts a ON a.id = t.account_id WHERE t.hash = $hash;
            """;
        command.Parameters.AddWithValue("$hash", hash);
        string accountId;
        DateTimeOffset createdAt;
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
                return null;
            accountId = reader.GetString(0);
            createdAt = StoreTime.Parse(reader.GetString(1));
        }

        if (_clock.GetUtcNow() - createdAt < _tokenLifetime)
            return accountId;
        expired = true;
        return null;
    }

    // An expired token is deleted, so it stays dead even if the clock is set back.
    public bool RevokeToken(string token)
    {
        using var write = _database.BeginWrite();
        using var delete = write.Connection.CreateCommand();
        delete.Transaction = write.Transaction;
        delete.CommandText = "DELETE FROM tokens WHERE hash = $hash;";
        delete.Parameters.AddWithValue("$hash", BearerToken.HashOf(token));
        var deleted = delete.ExecuteNonQuery() > 0;
        write.Commit();
        return deleted;
    }

    private (AccountRecord, string) InsertAccount(string? email, string passwordHash, DeviceFacts? device)
    {
        var accountId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        var nickname = (email is null ? "Guest" : "Player") + RandomNumberGenerator.GetInt32(100_000, 1_000_000);
        var playerTag = "#" + RandomNumberGenerator.GetString(TagAlphabet, 8);
        var now = _clock.GetUtcNow();

        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = """
                INSERT INTO accounts (id, nickname, player_tag, email, password_hash, is_guest, is_banned, created_at, meta, last_login, device)
                VALUES ($id, $nickname, $tag, $email, $hash, $guest, 0, $now, '{}', $now, $device);
                """;
            command.Parameters.AddWithValue("$id", accountId);
            command.Parameters.AddWithValue("$nickname", nickname);
            command.Parameters.AddWithValue("$tag", playerTag);
            command.Parameters.AddWithValue("$email", (object?)email ?? DBNull.Value);
            command.Parameters.AddWithValue("$hash", passwordHash);
            command.Parameters.AddWithValue("$guest", email is null ? 1 : 0);
            command.Parameters.AddWithValue("$now", StoreTime.Format(now));
            command.Parameters.AddWithValue("$device", DeviceJson(device));
            command.ExecuteNonQuery();
        }
        var token = InsertToken(connection, transaction, accountId);
        write.Commit();
        // A new account has had no sign-in before this one.
        var account = new AccountRecord(accountId, nickname, playerTag, email, passwordHash, email is null, false, null,
            PlayerMeta.Empty, device);
        return (account, token);
    }

    // Inside the writer's batch, through its transaction, which sees the batch's earlier writes.
    private AccountRecord? FindOne(string where, string value)
    {
        if (WriteBatch.Current is { } batch)
            return FindOne(batch.Connection, batch.Transaction, where, value);
        using var connection = _database.Open();
        return FindOne(connection, null, where, value);
    }

    // where is one of this class's fixed conditions on $value, never outside input.
    private static AccountRecord? FindOne(SqliteConnection connection, SqliteTransaction? transaction, string where, string value)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT {SelectColumns} FROM accounts WHERE {where};";
        command.Parameters.AddWithValue("$value", value);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new AccountRecord(
            reader.GetString(0),
            reader.GetString(1),
            reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.GetString(4),
            reader.GetInt64(5) != 0,
            reader.GetInt64(6) != 0,
            reader.IsDBNull(7) ? null : StoreTime.Parse(reader.GetString(7)),
            JsonSerializer.Deserialize<PlayerMeta>(reader.GetString(8), StoredJson) ?? PlayerMeta.Empty,
            reader.IsDBNull(9) ? null : JsonSerializer.Deserialize<DeviceFacts>(reader.GetString(9), StoredJson));
    }

    private void Execute(string sql, string accountId, object value)
    {
        using var write = _database.BeginWrite();
        using var command = write.Connection.CreateCommand();
        command.Transaction = write.Transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$value", value);
        command.Parameters.AddWithValue("$id", accountId);
        command.ExecuteNonQuery();
        write.Commit();
    }

    private static object DeviceJson(DeviceFacts? device) =>
        device is null ? DBNull.Value : JsonSerializer.Serialize(device.Trimmed(), StoredJson);

    private string InsertToken(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        var token = BearerToken.NewToken();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO tokens (hash, account_id, created_at) VALUES ($hash, $account, $now);";
        command.Parameters.AddWithValue("$hash", BearerToken.HashOf(token));
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$now", StoreTime.Format(_clock.GetUtcNow()));
        command.ExecuteNonQuery();
        // Every sign-in adds a token and nothing signs out: beyond the cap the oldest are revoked.
        using var revoke = connection.CreateCommand();
        revoke.Transaction = transaction;
        revoke.CommandText = """
            DELETE FROM tokens WHERE account_id = $account AND rowid NOT IN
                (SELECT rowid FROM tokens WHERE account_id = $account ORDER BY rowid DESC LIMIT $keep);
            """;
        revoke.Parameters.AddWithValue("$account", accountId);
        revoke.Parameters.AddWithValue("$keep", _maxLiveTokens);
        revoke.ExecuteNonQuery();
        return token;
    }
}
