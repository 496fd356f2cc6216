/*
 * Holds one account's stored values; LastLogin is null without an earlier sign-in.
 */
namespace Drovane.AccountService.Store;

internal sealed record AccountRecord(
    string Id,
    string Nickname,
    string PlayerTag,
    string? Email,
    string PasswordHash,
    bool IsGuest,
    bool IsBanned,
    DateTimeOffset? LastLogin,
    PlayerMeta Meta,
    DeviceFacts? Device);
