/*
 * Refills energy for gems or for a watched ad, and reports how much of the day's ad allowance is
 * used. Both refills check the optional request id first, then run on EnergyPurchaseStore inside
 * WriteGate, and the store's outcome picks the envelope. The amounts reported back come from the
 * store and its constants.
 */
using System.Text.Json.Serialization;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// The energy popup's two refills; the body names nothing, the service prices and counts both.
internal static class EnergyPurchaseEndpoints
{
    public const string AdLimitMessage = "Today's energy ads are used";
    public const string AdLimitCode = "ENERGY_AD_LIMIT_REACHED";
    public const string FullMessage = "Energy is already full";
    public const string FullCode = "ENERGY_FULL";

    public static void Map(IEndpointRouteBuilder routes)
    {
        // Only a read, so it takes no gate; the 0 says that this call added no energy.
        routes.MapGet("/api/player/energy/ad-allowance", (HttpContext context, EnergyPurchaseStore energy) =>
            Envelope.Ok(EnergyAdAnswer.Of(energy.Allowance(context.GetAccountId()), 0)));
        routes.MapPost("/api/player/energy/refill-with-gems", RefillWithGems);
        routes.MapPost("/api/player/energy/watch-ad", WatchAd);
    }

    private static async Task<IResult> RefillWithGems(EnergyPurchaseRequest body, HttpContext context, EnergyPurchaseStore energy, WriteGate gate)
    {
        // Checked before the gate, so a malformed id neither waits for it nor reaches the store.
        if (!body.HasValidId) return Envelope.Malformed();
        var accountId = context.GetAccountId();
        var (outcome, added) = await gate.RunAsync(() => energy.RefillWithGems(accountId, body.RequestId), context.RequestAborted);
        // The gem figure is the fixed price negated, so a price of 10 would be answered as -10,
        // while the energy is the amount the store returned. Outcomes without an arm of their own
        // are answered as out of range.
        return outcome switch
        {
            EnergyRefillOutcome.Applied => Envelope.Ok(new EnergyRefillAnswer(added, -EnergyPurchaseStore.GemPrice)),
            EnergyRefillOutcome.Insufficient => Envelope.Fail(ResourceEndpoints.InsufficientMessage, ErrorCodes.InsufficientResources),
            EnergyRefillOutcome.Full => Envelope.Fail(FullMessage, FullCode),
            _ => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
        };
    }

    private static async Task<IResult> WatchAd(EnergyPurchaseRequest body, HttpContext context, EnergyPurchaseStore energy, WriteGate gate)
    {
        if (!body.HasValidId) return Envelope.Malformed();
        var accountId = context.GetAccountId();
        var (result, allowance) = await gate.RunAsync(() => energy.WatchAd(accountId, body.RequestId), context.RequestAborted);
        // A null result means the day's ad limit stopped the refill before any resource outcome
        // existed, so it must be handled before Outcome is read.
        if (result is null)
            return Envelope.Fail(AdLimitMessage, AdLimitCode);
        // Any outcome other than Applied is answered as out of range, and only an applied one
        // reports EnergyPerAd as added.
        return result.Outcome == ResourceOutcome.Applied
            ? Envelope.Ok(EnergyAdAnswer.Of(allowance, EnergyPurchaseStore.EnergyPerAd))
            : Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest);
    }
}

// What a refill changed: the energy added and the gems spent (negative).
internal sealed record EnergyRefillAnswer(
    [property: JsonPropertyName("energy")] int Energy,
    [property: JsonPropertyName("gem")] int Gem);

/// <summary>
/// Shared by the allowance read and the ad refill: energy is what the call added, not what the
/// account holds.
/// </summary>
internal sealed record EnergyAdAnswer(
    [property: JsonPropertyName("energy")] int Energy,
    [property: JsonPropertyName("watchedToday")] int WatchedToday,
    [property: JsonPropertyName("maxPerDay")] int MaxPerDay,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset)
{
    public static EnergyAdAnswer Of(EnergyAdAllowance allowance, int energy) =>
        new(energy, allowance.Watched, EnergyPurchaseStore.MaxAdsPerDay, allowance.SecondsToReset);
}

// A refill names no amount: the body holds at most the request's id, which makes a copy sent again after a lost
// answer an answer again instead of a second purchase. Any other field is refused.
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record EnergyPurchaseRequest
{
    /// <summary>
    /// Longest request id taken; 64 characters pass and 65 are refused.
    /// </summary>
    public const int MaxIdLength = 64;

    [JsonPropertyName("requestId")]
    public string? RequestId { get; init; }

    /// <summary>
    /// No id at all is valid, but an empty one is not. Only ASCII letters, digits and hyphens are
    /// allowed, so a GUID in its usual 36-character hyphenated form passes, while one wrapped in
    /// braces fails.
    /// </summary>
    public bool HasValidId => RequestId is null
        || (RequestId.Length is > 0 and <= MaxIdLength && RequestId.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'));
}
