using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The knife-throw wheel: its eight pieces, the day's spins and their claims. The amounts are the service's (the coin
// pieces at the account's gem-to-coin rate, the scroll piece drawn here for each spin), and the day's spins are counted here, so a
// reinstall or a sign-out gives no new ones. A spin is claimed once, for one piece; a claim sent again after its
// answer was lost gets the same answer.
internal sealed class HitRewardStore
{
    public const int PieceCount = 8;
    public const int MaxSpinsPerDay = 5;
    public const string RandomScroll = "randomScroll";

    // The equipment materials a scroll piece turns into, one drawn per claim.
    public static readonly IReadOnlyList<string> Materials =
        ["weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial", "bootsMaterial"];

    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly ChapterStore _chapters;
    private readonly TimeProvider _clock;

    public HitRewardStore(Database database, ResourceStore resources, ChapterStore chapters, TimeProvider clock)
    {
        _database = database;
        _resources = resources;
        _chapters = chapters;
        _clock = clock;
    }

    // The pieces in wheel order for a coin rate and a scroll amount.
    public static IReadOnlyList<HitRewardPiece> Pieces(int coinRate, int scrollAmount) =>
    [
        new(0, "coin", coinRate),
        new(1, "coin", coinRate / 2),
        new(2, "coin", coinRate / 4),
        new(3, "gem", 20),
        new(4, "gem", 50),
        new(5, "silverChestKey", 1),
        new(6, ResourceStore.Energy, 10),
        new(7, RandomScroll, scrollAmount),
    ];

    // The wheel as the panel opens it: a spin waiting for its claim keeps its scroll amount, otherwise the next
    // spin's is shown. Opening stores nothing.
    public HitRewardState Open(string accountId)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var pending = PendingSpin(connection, transaction, accountId);
        int spins = SpinsOn(connection, transaction, accountId, DayOf(_clock.GetUtcNow()));
        int scroll = pending?.ScrollAmount ?? ScrollAmount(accountId, DayOf(_clock.GetUtcNow()), spins);
        return State(connection, transaction, accountId, scroll, pending?.Id);
    }

    // One spin of the day's allowance; null once the day's spins are used. A spin still waiting for its claim is
    // answered again instead of counting a new one, so a spin sent twice counts once.
    public HitRewardState? Spin(string accountId)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var pending = PendingSpin(connection, transaction, accountId);
        if (pending is not null) return State(connection, transaction, accountId, pending.ScrollAmount, pending.Id);
        int spins = SpinsOn(connection, transaction, accountId, DayOf(_clock.GetUtcNow()));
        if (spins >= MaxSpinsPerDay) return null;
        int scroll = ScrollAmount(accountId, DayOf(_clock.GetUtcNow()), spins);
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO hit_reward_spins (account_id, day, scroll_amount, spun_at) VALUES ($account, $day, $scroll, $at);
                """;
            insert.Parameters.AddWithValue("$account", accountId);
            insert.Parameters.AddWithValue("$day", DayOf(_clock.GetUtcNow()));
            insert.Parameters.AddWithValue("$scroll", scroll);
            insert.Parameters.AddWithValue("$at", StoreTime.Format(_clock.GetUtcNow()));
            insert.ExecuteNonQuery();
        }
        var spun = PendingSpin(connection, transaction, accountId)!;
        var state = State(connection, transaction, accountId, scroll, spun.Id);
        write.Commit();
        return state;
    }

    // The piece the knife stuck in, for the spin it belongs to.
    public (HitRewardOutcome Outcome, HitRewardGrant? Grant) Claim(string accountId, long spinId, int pieceIndex)
    {
        if (pieceIndex < 0 || pieceIndex >= PieceCount) return (HitRewardOutcome.NoSuchPiece, null);
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = """
                SELECT scroll_amount, claimed_index, reward_key, reward_amount FROM hit_reward_spins
                WHERE id = $id AND account_id = $account;
                """;
            read.Parameters.AddWithValue("$id", spinId);
            read.Parameters.AddWithValue("$account", accountId);
            using var reader = read.ExecuteReader();
            if (!reader.Read()) return (HitRewardOutcome.NoSuchSpin, null);
            if (!reader.IsDBNull(1))
            {
                if (reader.GetInt32(1) != pieceIndex) return (HitRewardOutcome.AlreadyClaimed, null);
                return (HitRewardOutcome.Claimed, new HitRewardGrant(spinId, pieceIndex, reader.GetString(2), reader.GetInt32(3)));
            }
            var scroll = reader.GetInt32(0);
            reader.Close();
            var piece = Pieces(CoinRate(connection, transaction, accountId), scroll)[pieceIndex];
            var key = piece.Category == RandomScroll ? Materials[Random.Shared.Next(Materials.Count)] : piece.Category;
            var result = _resources.Apply(connection, transaction, accountId,
                new Dictionary<string, long>(StringComparer.Ordinal) { [key] = piece.Amount });
            if (result.Outcome != ResourceOutcome.Applied) return (HitRewardOutcome.OutOfRange, null);
            using var update = connection.CreateCommand();
            update.Transaction = transaction;
            update.CommandText = """
                UPDATE hit_reward_spins SET claimed_index = $index, reward_key = $key, reward_amount = $amount WHERE id = $id;
                """;
            update.Parameters.AddWithValue("$index", pieceIndex);
            update.Parameters.AddWithValue("$key", key);
            update.Parameters.AddWithValue("$amount", piece.Amount);
            update.Parameters.AddWithValue("$id", spinId);
            update.ExecuteNonQuery();
            write.Commit();
            return (HitRewardOutcome.Claimed, new HitRewardGrant(spinId, pieceIndex, key, piece.Amount));
        }
    }

    private HitRewardState State(SqliteConnection connection, SqliteTransaction transaction, string accountId, int scroll, long? pendingSpinId) =>
        new(Pieces(CoinRate(connection, transaction, accountId), scroll), SpinsOn(connection, transaction, accountId, DayOf(_clock.GetUtcNow())),
            SecondsToReset(), pendingSpinId);

    private int CoinRate(SqliteConnection connection, SqliteTransaction transaction, string accountId) =>
        CoinExchange.GemToCoins(QuestStore.LatestUnlockedChapter(_chapters.Get(connection, transaction, accountId)));

    private static PendingHitRewardSpin? PendingSpin(SqliteConnection connection, SqliteTransaction transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT id, scroll_amount FROM hit_reward_spins WHERE account_id = $account AND claimed_index IS NULL
            ORDER BY id LIMIT 1;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new PendingHitRewardSpin(reader.GetInt64(0), reader.GetInt32(1)) : null;
    }

    private static int SpinsOn(SqliteConnection connection, SqliteTransaction transaction, string accountId, string day)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT COUNT(*) FROM hit_reward_spins WHERE account_id = $account AND day = $day;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$day", day);
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // 1 to 5 scrolls, evenly spread, for the day's n-th spin of an account: drawn by the service, never by the client,
    // and the same at every opening until that spin is made, so reopening the wheel draws nothing new.
    private static int ScrollAmount(string accountId, string day, int spinsToday)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(accountId + "/" + day + "/" + spinsToday.ToString(CultureInfo.InvariantCulture)));
        return (int)(BinaryPrimitives.ReadUInt32LittleEndian(digest) % 5) + 1;
    }

    // The wheel's day ends at 22:00 UTC with the energy ads' day: the device's clock is not trusted with the count.
    private static string DayOf(DateTimeOffset now) => DailyPeriod.DayOf(now);

    private long SecondsToReset() => DailyPeriod.SecondsToReset(_clock.GetUtcNow());
}

internal sealed record HitRewardPiece(int Index, string Category, int Amount);

internal sealed record HitRewardState(IReadOnlyList<HitRewardPiece> Pieces, int SpinsToday, long SecondsToReset, long? PendingSpinId);

// What a claim granted: the resource's server key (a drawn material for the scroll piece) and the amount.
internal sealed record HitRewardGrant(long SpinId, int Index, string Resource, int Amount);

internal sealed record PendingHitRewardSpin(long Id, int ScrollAmount);

internal enum HitRewardOutcome
{
    Claimed,

    // The piece index is not one of the wheel's eight.
    NoSuchPiece,

    // No spin of this account has that id.
    NoSuchSpin,

    // The spin was claimed for another piece.
    AlreadyClaimed,

    // The grant would pass what an amount holds; nothing changed.
    OutOfRange,
}
