namespace Drovane.AccountService.Store;

// One order of the simulated store: bought when the player confirms, reported when the game's report of it is
// accepted (the goods are credited then), consumed once the game has taken the goods.
internal sealed record StoreOrder(string OrderId, string ProductId, string Price, string State, int GemsCredited,
    DateTimeOffset BoughtAt, DateTimeOffset? ReportedAt)
{
    public const string Bought = "bought";
    public const string Reported = "reported";
    public const string Consumed = "consumed";
}

internal enum StoreReportOutcome
{
    // This report credited the goods.
    Credited,

    // An earlier report of the same order credited them; nothing more is given.
    AlreadyReported,

    NotFound,

    // The order is not of the kind the report is for.
    WrongProduct,
}

internal enum StoreConsumeOutcome
{
    Consumed,
    NotFound,

    // Only a reported order can be consumed: its goods must be credited first.
    NotReported,
}
