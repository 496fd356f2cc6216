using Drovane.AccountService.Rules;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// Merges owned items into one by the ladder: all of it or nothing, so a refused merge leaves every item in place.
internal sealed class EquipmentMergeStore
{
    private readonly Database _database;
    private readonly EquipmentStore _equipments;
    private readonly MergeLadderTable _ladder;

    public EquipmentMergeStore(Database database, EquipmentStore equipments, MergeLadderTable ladder)
    {
        _database = database;
        _equipments = equipments;
        _ladder = ladder;
    }

    // The consumed items are named by service id, the main item first; the made item must be what the ladder makes
    // of them. A merge sent again after its answer was lost finds its item by the device's id and answers it.
    public (EquipmentMergeOutcome Outcome, EquipmentRecord? Created) Merge(string accountId, IReadOnlyList<string> consumedIds, EquipmentRecord made)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        if (!string.IsNullOrEmpty(made.ClientId) && EquipmentStore.FindByClientId(connection, transaction, accountId, made.ClientId) is { } done)
        {
            if (consumedIds.All(id => EquipmentStore.FindOwned(connection, transaction, accountId, id) is null))
                return (EquipmentMergeOutcome.Merged, done);
            // Another item holds that device id: the made item is known by its service id alone.
            made = made with { ClientId = null };
        }

        var consumed = new List<EquipmentRecord>();
        foreach (var id in consumedIds)
        {
            if (EquipmentStore.FindOwned(connection, transaction, accountId, id) is not { } item)
                return (EquipmentMergeOutcome.UnknownItem, null);
            consumed.Add(item);
        }
        if (!Fits(consumed, made))
            return (EquipmentMergeOutcome.NotMergeable, null);

        foreach (var item in consumed)
            Delete(connection, transaction, accountId, item.ServerId);
        var created = _equipments.Insert(connection, transaction, accountId, made with { ServerId = "", IsEquipped = false });
        write.Commit();
        return (EquipmentMergeOutcome.Merged, created);
    }

    private bool Fits(IReadOnlyList<EquipmentRecord> consumed, EquipmentRecord made)
    {
        var main = consumed[0];
        if (_ladder.StepOf(main.Rarity, main.SubRarity) is not { } step || consumed.Count != 1 + step.Materials)
            return false;
        if (!consumed.Skip(1).All(m => _ladder.IsMaterial(step, main.EquipmentEnum, m.EquipmentEnum, m.Rarity, m.SubRarity)))
            return false;
        return _ladder.ResultOf(main.Rarity, main.SubRarity) is { } result
            && (made.EquipmentEnum, made.Level, made.Rarity, made.SubRarity) == (main.EquipmentEnum, main.Level, result.Rarity, result.SubRarity);
    }

    private static void Delete(SqliteConnection connection, SqliteTransaction transaction, string accountId, string serverId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM equipments WHERE account_id = $account AND server_id = $id;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$id", serverId);
        command.ExecuteNonQuery();
    }
}
