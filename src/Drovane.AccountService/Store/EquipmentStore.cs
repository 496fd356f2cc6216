using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// Owned equipment, in the order it was created.
internal sealed class EquipmentStore
{
    private readonly Database _database;
    private readonly TimeProvider _clock;

    public EquipmentStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    public IReadOnlyList<EquipmentRecord> GetAll(string accountId)
    {
        using var connection = _database.Open();
        return GetAll(connection, null, accountId);
    }

    // Stores the items under new service ids and answers them in the order given. An item the account
    // already has is answered with the stored record instead, so a create sent again (after an answer that
    // was lost or read as empty) does not double the inventory: one whose service id, or whose device id,
    // the account has. A device id may be a service id too: items the service made answer it as their id.
    public IReadOnlyList<EquipmentRecord> Create(string accountId, IReadOnlyList<EquipmentRecord> items)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        // Two items under one id come back as one record, so no _id is answered twice.
        var created = items.Select(item =>
                FindOwned(connection, transaction, accountId, item.ServerId)
                ?? FindOwned(connection, transaction, accountId, item.ClientId)
                ?? Insert(connection, transaction, accountId, item))
            .DistinctBy(i => i.ServerId).ToList();
        write.Commit();
        return created;
    }

    public EquipmentRecord Insert(SqliteConnection connection, SqliteTransaction transaction, string accountId, EquipmentRecord item)
    {
        var clientId = string.IsNullOrEmpty(item.ClientId) ? null : item.ClientId;
        if (clientId is not null && FindByClientId(connection, transaction, accountId, clientId) is { } existing)
            return existing;

        var stored = item with { ServerId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)), ClientId = clientId };
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO equipments (server_id, account_id, client_id, equipment_enum, level, rarity, sub_rarity, is_equipped, created_at)
            VALUES ($id, $account, $client, $kind, $level, $rarity, $sub, $equipped, $now);
            """;
        command.Parameters.AddWithValue("$id", stored.ServerId);
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$client", (object?)clientId ?? DBNull.Value);
        command.Parameters.AddWithValue("$kind", stored.EquipmentEnum);
        command.Parameters.AddWithValue("$level", stored.Level);
        command.Parameters.AddWithValue("$rarity", stored.Rarity);
        command.Parameters.AddWithValue("$sub", stored.SubRarity);
        command.Parameters.AddWithValue("$equipped", stored.IsEquipped ? 1 : 0);
        command.Parameters.AddWithValue("$now", StoreTime.Format(_clock.GetUtcNow()));
        command.ExecuteNonQuery();
        return stored;
    }

    // Wears one item and/or takes one off, in one transaction. Wearing an item takes off whatever else the account
    // wears in that slot, so a slot never holds two. Names an item the account does not own: nothing changes.
    public EquipmentOutcome EquipUnEquip(string accountId, string? equipId, string? unEquipId, EquipmentRules rules)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var toEquip = string.IsNullOrEmpty(equipId) ? null : FindOwned(connection, transaction, accountId, equipId);
        var toUnEquip = string.IsNullOrEmpty(unEquipId) ? null : FindOwned(connection, transaction, accountId, unEquipId);
        if ((!string.IsNullOrEmpty(equipId) && toEquip is null) || (!string.IsNullOrEmpty(unEquipId) && toUnEquip is null))
            return EquipmentOutcome.UnknownItem;

        if (toUnEquip is not null)
            SetEquipped(connection, transaction, toUnEquip.ServerId, false);
        if (toEquip is not null)
        {
            // Every slot has a material of its own, so the material names the slot.
            var slot = rules.MaterialKey(toEquip.EquipmentEnum);
            foreach (var worn in GetAll(connection, transaction, accountId).Where(i => i.IsEquipped && i.ServerId != toEquip.ServerId))
                if (rules.MaterialKey(worn.EquipmentEnum) == slot)
                    SetEquipped(connection, transaction, worn.ServerId, false);
            SetEquipped(connection, transaction, toEquip.ServerId, true);
        }
        write.Commit();
        return EquipmentOutcome.Applied;
    }

    // Raises an item to a level and takes what the levels cost, all or nothing. The changes the client sends must
    // be the price of this service's own table; a level equal to the current one with no changes is accepted and
    // changes nothing (the client's "as far as affordable" when nothing is).
    public EquipmentOutcome LevelUp(string accountId, string id, int level, IReadOnlyDictionary<string, long> changes,
        EquipmentRules rules, ResourceStore resources)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var item = FindOwned(connection, transaction, accountId, id);
        if (item is null)
            return EquipmentOutcome.UnknownItem;
        if (level < item.Level || level > EquipmentRules.MaxLevel(item.Rarity, item.SubRarity))
            return EquipmentOutcome.BadLevel;
        var material = rules.MaterialKey(item.EquipmentEnum);
        if (material is null)
            return EquipmentOutcome.BadLevel;

        var cost = rules.CostOf(item.Level, level);
        var charge = new Dictionary<string, long>(StringComparer.Ordinal) { [material] = -cost.Scrolls, [EquipmentRules.CoinKey] = -cost.Coins };
        var sent = changes.Where(c => c.Value != 0).ToDictionary(c => c.Key, c => c.Value, StringComparer.Ordinal);
        if (sent.Count != charge.Count(c => c.Value != 0) || charge.Any(c => c.Value != 0 && sent.GetValueOrDefault(c.Key) != c.Value))
            return EquipmentOutcome.WrongCharge;
        if (level == item.Level)
            return EquipmentOutcome.Applied;

        var paid = resources.Apply(connection, transaction, accountId, charge);
        if (paid.Outcome != ResourceOutcome.Applied)
            return paid.Outcome == ResourceOutcome.Insufficient ? EquipmentOutcome.Insufficient : EquipmentOutcome.WrongCharge;
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "UPDATE equipments SET level = $level WHERE server_id = $id;";
            command.Parameters.AddWithValue("$level", level);
            command.Parameters.AddWithValue("$id", item.ServerId);
            command.ExecuteNonQuery();
        }
        write.Commit();
        return EquipmentOutcome.Applied;
    }

    private static void SetEquipped(SqliteConnection connection, SqliteTransaction transaction, string serverId, bool equipped)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE equipments SET is_equipped = $equipped WHERE server_id = $id;";
        command.Parameters.AddWithValue("$equipped", equipped ? 1 : 0);
        command.Parameters.AddWithValue("$id", serverId);
        command.ExecuteNonQuery();
    }

    private static List<EquipmentRecord> GetAll(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT server_id, client_id, equipment_enum, level, rarity, sub_rarity, is_equipped
            FROM equipments WHERE account_id = $account ORDER BY seq;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        var items = new List<EquipmentRecord>();
        while (reader.Read())
            items.Add(Read(reader));
        return items;
    }

    internal static EquipmentRecord? FindOwned(SqliteConnection connection, SqliteTransaction transaction, string accountId, string? serverId)
    {
        if (string.IsNullOrEmpty(serverId))
            return null;
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT server_id, client_id, equipment_enum, level, rarity, sub_rarity, is_equipped
            FROM equipments WHERE account_id = $account AND server_id = $id;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$id", serverId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    internal static EquipmentRecord? FindByClientId(SqliteConnection connection, SqliteTransaction transaction, string accountId, string clientId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT server_id, client_id, equipment_enum, level, rarity, sub_rarity, is_equipped
            FROM equipments WHERE account_id = $account AND client_id = $client;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$client", clientId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    private static EquipmentRecord Read(SqliteDataReader reader) => new(
        reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3),
        reader.GetInt32(4), reader.GetInt32(5), reader.GetInt64(6) != 0);
}
