/*
 * Checks the SQLite layer against real files: schema migration, opening with WAL, and the account
 * and document stores on top. xUnit builds a new instance of the class for each test, so every
 * test gets its own temporary folder, which Dispose cleans up. Pooled connections keep the
 * database file open, so each test ends by releasing them before the folder goes.
 */
using Drovane.AccountService.Store;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Tests;

public sealed class DatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private Database NewDatabase(string name = "db.sqlite") => new(_folder.File(name));

    /// <summary>
    /// Leaves out SQLite's own tables, whose names start with sqlite_, and sorts by name so that
    /// callers can compare the list as a whole.
    /// </summary>
    private static List<string> Tables(Database database)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
            names.Add(reader.GetString(0));
        return names;
    }

    [Fact]
    public void Migrations_run_once_and_a_reopen_applies_nothing()
    {
        var first = NewDatabase();
        Assert.Equal(Migrations.All.Count, first.Migrate());
        var store = new AccountStore(first, TestSettings(), TimeProvider.System);
        var (accountId, token) = store.CreateGuest("Pass1234");
        // Closes the first database's connections so that the second one starts from the file
        // alone, as after a restart. The token created above must still resolve there.
        first.ReleasePooledConnections();

        var reopened = NewDatabase();
        Assert.Equal(0, reopened.Migrate());
        Assert.Equal(Migrations.All.Count, reopened.ReadSchemaVersion());
        // The list must follow SQLite's byte order, in which an underscore sorts before lower-case
        // letters: account_docs comes before accounts. A migration that adds a table needs its
        // name here, at that place.
        Assert.Equal(
            ["account_docs", "accounts", "boss_plays", "chapter_progress", "chapters", "energy_ads", "equipments", "error_reports", "messages", "new_player_rewards", "password_resets",
             "quest_periods", "resource_accounts", "resource_amounts", "resource_grants", "rewards_road", "run_reports", "shop_chests", "shop_offer_purchases", "starter_packs", "store_orders", "talent_progress", "talents", "tokens"],
            Tables(reopened));
        Assert.Equal(accountId, new AccountStore(reopened, TestSettings(), TimeProvider.System).ResolveToken(token, out _));
        reopened.ReleasePooledConnections();
    }

    [Fact]
    public void Only_steps_past_the_stored_version_run_and_each_bumps_the_version()
    {
        var database = NewDatabase();
        var ran = new List<string>();
        // Notes its name when it runs, so ran shows which steps were executed and in what order.
        // Running one twice would also fail, because its table would already exist.
        MigrationStep Step(string name) => new(name, (connection, transaction) =>
        {
            ran.Add(name);
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"CREATE TABLE {name} (x INTEGER);";
            command.ExecuteNonQuery();
        });

        Assert.Equal(2, database.Migrate([Step("a"), Step("b")]));
        // The stored version is 2, the number of steps applied so far, so the first two are
        // skipped and only c runs. New steps therefore belong at the end of the list.
        Assert.Equal(1, database.Migrate([Step("a"), Step("b"), Step("c")]));

        Assert.Equal(["a", "b", "c"], ran);
        Assert.Equal(3, database.ReadSchemaVersion());
        database.ReleasePooledConnections();
    }

    [Fact]
    public void A_failing_step_rolls_back_its_changes_and_keeps_the_earlier_version()
    {
        var database = NewDatabase();
        // The second step creates a table and then fails on its insert. Each step has its own
        // transaction: half is rolled back, while first and version 1 stay.
        MigrationStep[] steps =
        [
            MigrationStep.Sql("first", "CREATE TABLE first (x INTEGER);"),
            MigrationStep.Sql("broken", "CREATE TABLE half (x INTEGER); INSERT INTO missing VALUES (1);"),
        ];

        Assert.Throws<SqliteException>(() => database.Migrate(steps));

        Assert.Equal(1, database.ReadSchemaVersion());
        Assert.Equal(["first"], Tables(database));
        database.ReleasePooledConnections();
    }

    [Fact]
    public void A_database_from_a_newer_build_is_refused()
    {
        var database = NewDatabase();
        // These steps change nothing in the schema but still count, which leaves version 2 stored.
        // A list of one step is then older than the file, and Migrate throws instead of running on
        // an unknown schema.
        database.Migrate([MigrationStep.Sql("a", "SELECT 1;"), MigrationStep.Sql("b", "SELECT 1;")]);

        var error = Assert.Throws<InvalidOperationException>(() => database.Migrate([MigrationStep.Sql("a", "SELECT 1;")]));

        Assert.Contains("newer", error.Message);
        database.ReleasePooledConnections();
    }

    [Fact]
    public void Database_uses_wal_and_creates_missing_folders()
    {
        var database = new Database(Path.Combine(_folder.Path, "nested", "deeper", "accounts.db"));
        database.Migrate();

        using (var connection = database.Open())
        using (var command = connection.CreateCommand())
        {
            // Asked on a connection opened after Migrate, so it shows the mode that callers of
            // Open really get.
            command.CommandText = "PRAGMA journal_mode;";
            Assert.Equal("wal", command.ExecuteScalar());
        }
        Assert.True(File.Exists(database.Path));
        database.ReleasePooledConnections();
    }

    [Fact]
    public void Account_documents_are_kept_per_account_and_kind_and_replaced_on_write()
    {
        var database = NewDatabase();
        database.Migrate();
        var accounts = new AccountStore(database, TestSettings(), TimeProvider.System);
        var docs = new AccountDocStore(database, TimeProvider.System);
        // Both accounts share a password, so only the account id can keep their documents apart. A
        // kind that was never written for an account reads as null.
        var (first, _) = accounts.CreateGuest("Pass1234");
        var (second, _) = accounts.CreateGuest("Pass1234");

        docs.Put(first, "resources", "{\"coin\":1}");
        docs.Put(first, "resources", "{\"coin\":2}");
        docs.Put(first, "chapters", "{\"lastPlayedChapter\":3}");

        Assert.Equal("{\"coin\":2}", docs.Get(first, "resources"));
        Assert.Equal("{\"lastPlayedChapter\":3}", docs.Get(first, "chapters"));
        Assert.Null(docs.Get(second, "resources"));
        database.ReleasePooledConnections();
    }

    internal static ServiceSettings TestSettings() =>
        ServiceSettings.From(new AccountServiceOptions { DatabasePath = "unused.db" });
}
