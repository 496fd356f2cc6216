/*
 * One stored error report as read back; AccountId is null when none was given.
 */
namespace Drovane.AccountService.Store;

internal sealed record ErrorReport(long Id, string? AccountId, DateTimeOffset ReceivedAt, string Body);
