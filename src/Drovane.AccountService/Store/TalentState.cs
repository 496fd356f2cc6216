namespace Drovane.AccountService.Store;

// An account's talents: how many purchases were made and each owned talent's level, in talent order.
internal sealed record TalentState(int TalentsLevel, IReadOnlyList<TalentLevel> Talents);

internal sealed record TalentLevel(string TalentId, int TalentEnum, int CurrentLevel);
