/*
 * Maps the nickname edit, which validates the name, writes it through the gate, rereads the
 * account and answers with its full profile.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// The signed-in player's own record.
internal static class PlayerEndpoints
{
    public const string InvalidNicknameMessage = "Nickname must be 3 to 30 letters or digits";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/api/player/profile/edit-nickname", EditNickname);

    // Stored as sent: the client has checked the same rules and shows the answer's name.
    private static async Task<IResult> EditNickname(NicknameRequest body, HttpContext context, AccountStore accounts, WriteGate gate)
    {
        if (!AccountRules.IsValidNickname(body.NickName))
            return Envelope.Fail(InvalidNicknameMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        // The returned true is not used; awaiting the gate is what ensures the write has finished
        // before the account is read again.
        await gate.RunAsync(() =>
        {
            accounts.SetNickname(accountId, body.NickName!);
            return true;
        }, context.RequestAborted);
        // Reading the account again gives the profile the stored name, and covers an account that
        // no longer exists.
        if (accounts.FindById(accountId) is not { } account)
            return Envelope.Fail(AuthEndpoints.PlayerNotFoundMessage, ErrorCodes.PlayerNotFound);
        // The profile repeats the token the request came with; no new one is made here.
        return Envelope.Ok(PlayerProfile.Of(account, context.RequestToken()));
    }
}
