using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// Open health probe for whoever runs the service on its own: up, and its database answers.
internal static class HealthEndpoints
{
    public const string Path = "/health";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet(Path, (Database database) =>
        {
            database.CheckReadable();
            return Envelope.Ok(new { status = "ok" });
        });
}
