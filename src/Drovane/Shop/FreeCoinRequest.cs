using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>Whether today's free coins can be claimed, how many they are and when the day ends.</summary>
public sealed class FreeCoinRequest : ApiRequest<FreeCoinAnswer>
{
    public const string PATH = "/api/player/shop/free-coin/get";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;
    public override string? CheckData(JsonElement data) => ShopOfferChecks.FreeCoin(data);
}
