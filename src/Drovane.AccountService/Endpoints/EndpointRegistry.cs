/*
 * Registers the service's routes in two steps: MapAll runs the Map method of each endpoint group,
 * and MapFallback adds a not-found answer for unmatched paths. Neither keeps state; both only add
 * to the route builder they are given.
 */
using Drovane.AccountService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// Every path group of the service. A new group adds one line here; paths under /api/player/ are
// guarded by the bearer middleware without further work.
internal static class EndpointRegistry
{
    /// <summary>
    /// The order of these calls does not decide which route wins, since ASP.NET Core ranks routes
    /// by how specific their templates are. Two groups must not map the same method and template,
    /// or requests to it fail as ambiguous.
    /// </summary>
    public static void MapAll(IEndpointRouteBuilder routes)
    {
        HealthEndpoints.Map(routes);
        GameConfigEndpoints.Map(routes);
        ErrorReportEndpoints.Map(routes);
        ProbeEndpoints.Map(routes);
        AuthEndpoints.Map(routes);
        PlayerEndpoints.Map(routes);
        ResourceEndpoints.Map(routes);
        ChapterEndpoints.Map(routes);
        EquipmentEndpoints.Map(routes);
        EquipmentMergeEndpoints.Map(routes);
        RunReportEndpoints.Map(routes);
        RewardsRoadEndpoints.Map(routes);
        TalentEndpoints.Map(routes);
        NewPlayerRewardEndpoints.Map(routes);
        ActionEndpoints.Map(routes);
        QuestEndpoints.Map(routes);
        MessageEndpoints.Map(routes);
        StoreEndpoints.Map(routes);
        StarterPackEndpoints.Map(routes);
        FirstPurchaseGiftEndpoints.Map(routes);
        EnergyPurchaseEndpoints.Map(routes);
        BossLeaderboardEndpoints.Map(routes);
        ShopChestEndpoints.Map(routes);
        DailyLogin.DailyLoginEndpoints.Map(routes);
        ShopOfferEndpoints.Map(routes);
        HitRewardEndpoints.Map(routes);
    }

    /// <summary>
    /// A fallback route ranks last, so it cannot hide a mapped path, and unknown paths still get
    /// the envelope form.
    /// </summary>
    public static void MapFallback(IEndpointRouteBuilder routes) =>
        routes.MapFallback(() => Envelope.Status(StatusCodes.Status404NotFound, Envelope.UnknownPathMessage, ErrorCodes.NotFound));
}
