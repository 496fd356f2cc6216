/*
 * Pairs a quest's count with its QuestPeriod status; QuestStore keeps it as JSON.
 */
namespace Drovane.AccountService.Store;

internal sealed record QuestProgress(int CurrentProgress, int QuestStatus);
