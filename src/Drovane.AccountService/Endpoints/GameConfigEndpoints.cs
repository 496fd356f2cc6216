/*
 * Answers the configuration request by copying the version, the maintenance flag and the three
 * links from the injected ServiceSettings into a GameConfig built for each request.
 */
using Drovane.AccountService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class GameConfigEndpoints
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/game/config/get", (ServiceSettings settings) => Envelope.Ok(new GameConfig(
            settings.GameVersion, settings.MaintenanceMode,
            settings.UpdateLink, settings.SecondStoreLink, settings.ThirdStoreLink)));
}
