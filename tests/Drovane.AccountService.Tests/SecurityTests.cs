/*
 * Checks how passwords and bearer tokens are made, verified and stored. Most tests call the
 * hashing and token code directly; the last one runs a real host and searches its files on disk
 * for the raw secrets. xUnit creates a new instance of the class for each test, so each has its
 * own temporary folder, disposed afterwards.
 */
using System.Buffers.Text;
using System.Text;
using Drovane.AccountService.Security;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Tests;

public sealed class SecurityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The wrong attempts differ by case, by one missing character and by being empty; the last
    /// case shows that text beyond ASCII survives hashing.
    /// </summary>
    [Theory]
    [InlineData("Abc12345", "Abc12345", true)]
    [InlineData("Abc12345", "abc12345", false)]
    [InlineData("Abc12345", "Abc1234", false)]
    [InlineData("Abc12345", "", false)]
    [InlineData("pässwörd", "pässwörd", true)]
    public void Password_verifies_only_against_the_same_text(string password, string attempt, bool expected)
    {
        var stored = PasswordHasher.Hash(password);

        Assert.Equal(expected, PasswordHasher.Verify(attempt, stored));
    }

    [Fact]
    public void Password_hash_is_salted_pbkdf2_with_enough_iterations()
    {
        // The same password is hashed twice on purpose: equal results would mean that the salt is
        // missing or fixed.
        var first = PasswordHasher.Hash("Abc12345");
        var second = PasswordHasher.Hash("Abc12345");

        Assert.NotEqual(first, second);
        Assert.DoesNotContain("Abc12345", first);
        Assert.True(PasswordHasher.TryParse(first, out var iterations, out var salt, out var hash));
        Assert.True(iterations >= 100_000);
        Assert.Equal(16, salt.Length);
        Assert.Equal(32, hash.Length);
        Assert.StartsWith("pbkdf2-sha256$", first);
    }

    /// <summary>
    /// The damage is in different places: no fields at all, a count of 1000, a salt that isn't
    /// base64, another scheme name. Verify has to return false, as an exception would fail the test
    /// too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain-text")]
    [InlineData("pbkdf2-sha256$1000$AAAAAAAAAAAAAAAAAAAAAA==$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256$210000$not base64$AAAA")]
    [InlineData("md5$210000$AAAAAAAAAAAAAAAAAAAAAA==$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    public void Damaged_stored_hash_never_verifies(string stored)
    {
        Assert.False(PasswordHasher.Verify("anything", stored));
    }

    [Fact]
    public void Tokens_are_32_random_bytes_in_base64url()
    {
        var first = BearerToken.NewToken();
        var second = BearerToken.NewToken();

        Assert.NotEqual(first, second);
        Assert.Equal(32, Base64Url.DecodeFromChars(first).Length);
        Assert.DoesNotContain('+', first);
        Assert.DoesNotContain('/', first);
        Assert.DoesNotContain('=', first);
    }

    [Fact]
    public async Task Raw_token_and_password_never_reach_the_database_files()
    {
        var path = _folder.File("accounts.db");
        const string password = "Zq7Rw2Lp";
        string token;
        // The block ends the host before the second search, so the files are checked both in use
        // and after shutdown.
        await using (var host = await AccountServiceHost.StartAsync(new AccountServiceOptions { DatabasePath = path, LogToConsole = false }))
        {
            (_, token) = await host.CreateAccountForTestsAsync(password);

            // Read while running too, when the rows may still sit in the write-ahead log.
            AssertAbsent(path, token, password);
        }

        AssertAbsent(path, token, password);
        // Finding the token's hash proves that the token was really stored, so its absence above
        // isn't just an empty table.
        var database = new Database(path);
        using (var connection = database.Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT count(*) FROM tokens WHERE hash = $hash;";
            command.Parameters.AddWithValue("$hash", BearerToken.HashOf(token));
            Assert.Equal(1L, command.ExecuteScalar());
        }
        // Pooled connections can keep the file open after they are disposed, which may stop the
        // folder from being deleted.
        database.ReleasePooledConnections();
    }

    private static void AssertAbsent(string databasePath, string token, string password)
    {
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(databasePath)!))
        {
            // The running host may hold these files open for writing, so a narrower share mode
            // could fail to open them.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            // Latin-1 maps each byte to one character, so binary pages decode without loss and
            // ASCII secrets stay searchable.
            var text = Encoding.Latin1.GetString(copy.ToArray());
            Assert.DoesNotContain(token, text);
            Assert.DoesNotContain(password, text);
        }
    }
}
