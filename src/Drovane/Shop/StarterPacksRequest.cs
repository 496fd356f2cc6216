using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>The four starter-pack paths; each answers the packs (get-all with no data for an account without them).</summary>
public sealed class StarterPacksRequest : ApiRequest<StarterPacksAnswer>
{
    public const string GET_ALL_PATH = "/api/player/starter-packs/get-all";
    public const string CREATE_PATH = "/api/player/starter-packs/create";
    public const string PURCHASE_PATH = "/api/player/starter-packs/purchase";
    public const string CLAIM_PATH = "/api/player/starter-packs/claim";

    private readonly string path;
    private readonly string body;
    private readonly bool mayBeEmpty;

    private StarterPacksRequest(string path, string body, bool mayBeEmpty = false)
    {
        this.path = path;
        this.body = body;
        this.mayBeEmpty = mayBeEmpty;
    }

    public override string Path => path;
    public override RequestTypes Method => path == GET_ALL_PATH ? RequestTypes.GET : RequestTypes.POST;
    public override string Body => body;

    public override string? CheckData(JsonElement data) =>
        mayBeEmpty && AnswerCheck.IsMissing(data) ? null
        : AnswerCheck.Object(data, "starter packs") ?? (data.TryGetProperty("packs", out var packs)
            ? AnswerCheck.List(packs, "packs", p => AnswerCheck.Object(p, "pack", numbers: ["lastClaimedDayNumber", "secondsToReset"],
                texts: ["packName"], flags: ["hasPurchased", "hasCompleted"]))
            : "starter packs have no 'packs'");

    public static StarterPacksRequest GetAll() => new(GET_ALL_PATH, "", mayBeEmpty: true);

    /// <summary>The first creation, carrying the old device flag of each pack (the service trusts only paid orders).</summary>
    public static StarterPacksRequest Create(IEnumerable<(string PackName, bool HasPurchased)> packs)
    {
        var list = new JsonArray();
        foreach (var (name, bought) in packs) list.Add(new JsonObject { ["packName"] = name, ["hasPurchased"] = bought });
        return new(CREATE_PATH, new JsonObject { ["packs"] = list }.ToJsonString());
    }

    public static StarterPacksRequest Purchase(string packName, JsonObject record) =>
        new(PURCHASE_PATH, new JsonObject { ["purchasedPackName"] = packName, ["transactionData"] = record }.ToJsonString());

    /// <summary>A day's claim names the day and the pack; what the day grants is the service's.</summary>
    public static StarterPacksRequest Claim(string packName, int dayNumber) =>
        new(CLAIM_PATH, new JsonObject { ["claimDayNumber"] = dayNumber, ["packName"] = packName }.ToJsonString());
}
