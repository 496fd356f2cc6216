using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// The account as the sign-in, sign-up, e-mail link and nickname answers carry it. Email is null for
// a guest.
internal sealed record PlayerProfile(
    [property: JsonPropertyName("_id")] string Id,
    [property: JsonPropertyName("nickName")] string NickName,
    [property: JsonPropertyName("isGuest")] bool IsGuest,
    [property: JsonPropertyName("token")] string Token,
    [property: JsonPropertyName("isBanned")] bool IsBanned,
    [property: JsonPropertyName("playerTag")] string PlayerTag,
    [property: JsonPropertyName("email")] string? Email,
    [property: JsonPropertyName("playerMeta")] PlayerMeta PlayerMeta)
{
    // lastLogin is the sign-in before the one being answered; null for a new account.
    public static PlayerProfile Of(AccountRecord account, string token) => new(
        account.Id, account.Nickname, account.IsGuest, token, account.IsBanned, account.PlayerTag, account.Email,
        account.Meta with { LastLogin = account.LastLogin?.UtcDateTime });
}
