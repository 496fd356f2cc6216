/*
 * Holds one boss week; EndAt is the next week's StartAt.
 */
namespace Drovane.AccountService.Rules;

internal sealed record BossEventWeek(string EventId, int WeekNumber, int BossEnum, DateTimeOffset StartAt, DateTimeOffset EndAt);
