using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>The account's orders whose goods the game has not taken yet: bought, or reported and not consumed.</summary>
public sealed class StoreOpenOrdersRequest : ApiRequest<List<StoreOrder>>
{
    public const string PATH = "/api/player/store/open-orders";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;
    public override string? CheckData(JsonElement data) => AnswerCheck.List(data, "open orders", StoreOrderChecks.Order);
}
