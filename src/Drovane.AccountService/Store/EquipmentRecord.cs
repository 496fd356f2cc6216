namespace Drovane.AccountService.Store;

// One owned item: ServerId is the service's id, ClientId the id the device made for it (if any).
internal sealed record EquipmentRecord(
    string ServerId, string? ClientId, int EquipmentEnum, int Level, int Rarity, int SubRarity, bool IsEquipped);
