/*
 * Keeps each node as a rewards_road row keyed by account, chapter and wave, whose status goes from
 * Locked to ClaimReady to Claimed. Init and Claim open and commit their own write transaction,
 * while Unlock works inside its caller's. Claim also pays through ResourceStore and EquipmentStore
 * on that same transaction, so the closed node and its grant are committed together. Claimed is
 * final here: no statement changes the status of a Claimed row.
 */
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The rewards-road nodes of each account. Nodes open through the run reports and close through a claim.
internal sealed class RewardsRoadStore
{
    private readonly Database _database;

    public RewardsRoadStore(Database database) => _database = database;

    /// <summary>
    /// Reads outside a transaction; an account with no rows gets an empty list, not null.
    /// </summary>
    public IReadOnlyList<RewardRoadNode> GetAll(string accountId)
    {
        using var connection = _database.Open();
        return GetAll(connection, null, accountId);
    }

    // Adds the nodes the account lacks, all Locked whatever was sent, so a repeated init can neither
    // reopen a claimed node nor open one that no run reached.
    public IReadOnlyList<RewardRoadNode> Init(string accountId, IReadOnlyList<RewardRoadNode> nodes)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        foreach (var node in nodes)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = """
                INSERT INTO rewards_road (account_id, chapter_number, wave_number, reward_status)
                VALUES ($account, $chapter, $wave, $status) ON CONFLICT DO NOTHING;
                """;
            AddNode(command, accountId, node.ChapterNumber, node.WaveNumber);
            command.Parameters.AddWithValue("$status", RewardRoadNode.Locked);
            command.ExecuteNonQuery();
        }
        // Read on the same transaction before the commit, so the answer holds the rows just added
        // along with those already there.
        var stored = GetAll(connection, transaction, accountId);
        write.Commit();
        return stored;
    }

    // A reported run: the nodes become ClaimReady unless already Claimed; a node the account lacks is added open.
    public void Unlock(SqliteConnection connection, SqliteTransaction transaction, string accountId,
        IEnumerable<(int Chapter, int Wave)> nodes)
    {
        foreach (var (chapter, wave) in nodes)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // The WHERE belongs to the update branch: a stored 2 (Locked) turns 0, a 0 stays 0,
            // and a 1 (Claimed) is left alone, so a later run over the same wave cannot make it
            // payable twice.
            command.CommandText = """
                INSERT INTO rewards_road (account_id, chapter_number, wave_number, reward_status)
                VALUES ($account, $chapter, $wave, $status)
                ON CONFLICT (account_id, chapter_number, wave_number) DO UPDATE SET reward_status = $status
                WHERE reward_status <> $claimed;
                """;
            AddNode(command, accountId, chapter, wave);
            command.Parameters.AddWithValue("$status", RewardRoadNode.ClaimReady);
            command.Parameters.AddWithValue("$claimed", RewardRoadNode.Claimed);
            command.ExecuteNonQuery();
        }
    }

    // Closes a ClaimReady node and grants what the client built for it, all or none.
    public (RewardRoadClaimOutcome Outcome, IReadOnlyList<EquipmentRecord> Equipments) Claim(string accountId,
        int chapter, int wave, IReadOnlyDictionary<string, long> resources, IReadOnlyList<EquipmentRecord> equipments,
        ResourceStore resourceStore, EquipmentStore equipmentStore)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        using (var close = connection.CreateCommand())
        {
            close.Transaction = transaction;
            // Testing the status inside the UPDATE makes check and change one step. A missing,
            // Locked or already Claimed node matches no row, so the count below is 0 and nothing
            // is granted.
            close.CommandText = """
                UPDATE rewards_road SET reward_status = $claimed
                WHERE account_id = $account AND chapter_number = $chapter AND wave_number = $wave AND reward_status = $ready;
                """;
            AddNode(close, accountId, chapter, wave);
            close.Parameters.AddWithValue("$claimed", RewardRoadNode.Claimed);
            close.Parameters.AddWithValue("$ready", RewardRoadNode.ClaimReady);
            if (close.ExecuteNonQuery() != 1)
                return (RewardRoadClaimOutcome.NotClaimable, []);
        }
        // Every refusal, Insufficient included, is answered as OutOfRange. The return comes before
        // Commit, because the node was already marked Claimed above and must not stay so without
        // its grant.
        if (resourceStore.Apply(connection, transaction, accountId, resources).Outcome != ResourceOutcome.Applied)
            return (RewardRoadClaimOutcome.OutOfRange, []);
        // ToList runs the inserts now; a lazy Select would run them only when the caller read the
        // list, after the commit.
        var created = equipments.Select(e => equipmentStore.Insert(connection, transaction, accountId, e)).ToList();
        write.Commit();
        return (RewardRoadClaimOutcome.Claimed, created);
    }

    private static IReadOnlyList<RewardRoadNode> GetAll(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        // Null for a plain read; within a write it must be the open transaction, since
        // Microsoft.Data.Sqlite refuses a command that lacks its connection's pending one.
        command.Transaction = transaction;
        command.CommandText = """
            SELECT chapter_number, wave_number, reward_status FROM rewards_road
            WHERE account_id = $account ORDER BY chapter_number, wave_number;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        var nodes = new List<RewardRoadNode>();
        while (reader.Read())
            nodes.Add(new RewardRoadNode(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2)));
        return nodes;
    }

    /// <summary>
    /// Binds the three key columns, so each statement passed in must use exactly these parameter
    /// names; status values are bound by the caller.
    /// </summary>
    private static void AddNode(SqliteCommand command, string accountId, int chapter, int wave)
    {
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$chapter", chapter);
        command.Parameters.AddWithValue("$wave", wave);
    }
}
