/*
 * Serves the account's resource amounts: one route reads them, the other applies a change parsed
 * by ResourceChangeBody. The change runs through the WriteGate, and Answer then turns the store's
 * outcome into a refusal or lets the new balance through. The message texts are also used by the
 * run, rewards-road and shop endpoints, so editing one changes their answers too.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class ResourceEndpoints
{
    public const string InsufficientMessage = "Not enough resources";
    public const string OutOfRangeMessage = "Resource amount out of range";
    public const string WrongChargeMessage = "The charge is not what this run costs";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/resources/get-all", GetAll);
        routes.MapPost("/api/player/resources/update", UpdateAsync);
    }

    // data is null until the account's first upload: the client then uploads its own amounts.
    private static IResult GetAll(HttpContext context, ResourceStore resources) =>
        Envelope.Ok(resources.Get(context.GetAccountId()) is { } balance ? ServerResources.Of(balance) : null);

    // The first upload or a signed change, answered with every amount after it.
    private static async Task<IResult> UpdateAsync(HttpContext context, ResourceStore resources, ServiceSettings settings, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        using var body = await RequestBody.ReadObjectAsync(context.Request, MaxBodyBytes(settings), context.RequestAborted);
        if (!ResourceChangeBody.TryRead(body.RootElement, out var values, out var isFullRecord, out var grant))
            return Envelope.Fail(ResourceChangeBody.InvalidMessage, ErrorCodes.BadRequest);
        // A named grant goes to Grant, which takes the name along with the amounts. TryRead has
        // already refused a grant sent with a full record, so isFullRecord is false on that path.
        var result = await gate.RunAsync(() => grant == null ? resources.Update(accountId, values, isFullRecord) : resources.Grant(accountId, grant, values), context.RequestAborted);
        // Answer returns null for an outcome it does not list, so the balance is sent only when
        // there was no refusal.
        return Answer(result.Outcome) ?? Envelope.Ok(result.Balance is { } balance ? ServerResources.Of(balance) : null);
    }

    // The refusal for a change that was not applied; null when it was.
    public static IResult? Answer(ResourceOutcome outcome) => outcome switch
    {
        ResourceOutcome.Insufficient => Envelope.Fail(InsufficientMessage, ErrorCodes.InsufficientResources),
        ResourceOutcome.OutOfRange => Envelope.Fail(OutOfRangeMessage, ErrorCodes.BadRequest),
        ResourceOutcome.WrongCharge => Envelope.Fail(WrongChargeMessage, ErrorCodes.WrongCharge),
        _ => null,
    };

    /// <summary>
    /// Capped before the cast: 3,000,000,000 becomes 2,147,483,647, where a bare cast would wrap to
    /// a negative limit.
    /// </summary>
    private static int MaxBodyBytes(ServiceSettings settings) => (int)Math.Min(settings.MaxRequestBodyBytes, int.MaxValue);
}
