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
        using var command = connection.CreateCommand();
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

    private static EquipmentRecord? FindOwned(SqliteConnection connection, SqliteTransaction transaction, string accountId, string? serverId)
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

    public static EquipmentRecord? FindByClientId(SqliteConnection connection, SqliteTransaction transaction, string accountId, string clientId)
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
