namespace Drovane.AccountService.Store;

// Amounts by server key, and when energy will reach the cap (null when it is there already).
internal sealed record ResourceBalance(IReadOnlyDictionary<string, int> Amounts, DateTimeOffset? EnergyFullAt);
