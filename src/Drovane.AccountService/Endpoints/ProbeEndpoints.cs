using Drovane.AccountService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// Health probe behind the token guard: answers with the account the token belongs to. The client
// never calls it; tests and tools use it to check that the service is up and a token works.
internal static class ProbeEndpoints
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/player/ping", (HttpContext context) =>
            Envelope.Ok(new PingData(context.GetAccountId())));
}
