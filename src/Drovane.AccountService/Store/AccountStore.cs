using System.Security.Cryptography;
using Drovane.AccountService.Security;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// Accounts and their bearer tokens.
internal sealed class AccountStore
{
    private const string TagAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    private const int SqliteConstraint = 19;

    private readonly Database _database;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _tokenLifetime;

    public AccountStore(Database database, ServiceSettings settings, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
        _tokenLifetime = settings.TokenLifetime;
    }

    // Creates a guest account with the given password and a first token for it.
    public (string AccountId, string Token) CreateGuest(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        var passwordHash = PasswordHasher.Hash(password);
        // A random tag can collide with an existing one; a fresh draw almost surely does not.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return InsertGuest(passwordHash);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint && attempt < 4)
            {
            }
        }
    }

    public string IssueToken(string accountId)
    {
        using var connection = _database.Open();
        return InsertToken(connection, null, accountId);
    }

    // The account a token belongs to, or null when the token is unknown or has expired.
    public string? ResolveToken(string token)
    {
        var hash = BearerToken.HashOf(token);
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT account_id, created_at FROM tokens WHERE hash = $hash;";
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

        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM tokens WHERE hash = $hash;";
        delete.Parameters.AddWithValue("$hash", hash);
        delete.ExecuteNonQuery();
        return null;
    }

    private (string AccountId, string Token) InsertGuest(string passwordHash)
    {
        var accountId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        var nickname = "Guest" + RandomNumberGenerator.GetInt32(100_000, 1_000_000);
        var playerTag = "#" + RandomNumberGenerator.GetString(TagAlphabet, 8);

        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = """
                INSERT INTO accounts (id, nickname, player_tag, email, password_hash, is_guest, is_banned, created_at, meta)
                VALUES ($id, $nickname, $tag, NULL, $hash, 1, 0, $now, '{}');
                """;
            command.Parameters.AddWithValue("$id", accountId);
            command.Parameters.AddWithValue("$nickname", nickname);
            command.Parameters.AddWithValue("$tag", playerTag);
            command.Parameters.AddWithValue("$hash", passwordHash);
            command.Parameters.AddWithValue("$now", StoreTime.Format(_clock.GetUtcNow()));
            command.ExecuteNonQuery();
        }
        var token = InsertToken(connection, transaction, accountId);
        transaction.Commit();
        return (accountId, token);
    }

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
        return token;
    }
}
