namespace Drovane.AccountService.Store;

// One chest kind of one account: its pity counters and when its next free chest opens (null: open now).
internal sealed record ChestState(int GetEpicTries, int GetSEpicTries, DateTimeOffset? NextFreeAt);
