namespace Drovane.AccountService.Store;

// One inbox message of an account; Reward is the stored JSON of its grant, null for none.
internal sealed record MessageRecord(string Id, string Title, string Content, string Type, string? Reward,
    bool IsRead, bool RewardReceived, DateTimeOffset CreatedAt);
