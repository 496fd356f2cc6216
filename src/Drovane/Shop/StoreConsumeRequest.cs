using Drovane.Core;

namespace Drovane.Shop;

/// <summary>Marks a reported order consumed: its goods are in the game.</summary>
public sealed class StoreConsumeRequest : ApiRequest<object>
{
    public const string PATH = "/api/player/store/consume";

    private readonly string orderId;

    public StoreConsumeRequest(string orderId) => this.orderId = orderId;

    public override string Path => PATH;
    public override string Body => ApiJson.Write(new Dictionary<string, string> { ["orderId"] = orderId });
}
