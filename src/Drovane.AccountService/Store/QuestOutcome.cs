namespace Drovane.AccountService.Store;

// How a quest write ended; only Done changed anything.
internal enum QuestOutcome
{
    Done,
    NotReady,
    Mismatch,
    OutOfRange,
}
