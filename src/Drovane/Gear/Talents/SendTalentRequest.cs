using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear.Talents;

/// <summary>Buys one level of the picked talent: the service charges its price and raises the talent together.</summary>
public sealed class SendTalentRequest : ApiRequest<ServerTalentResponse>
{
    public const string PATH = "/api/player/talents/send";

    private readonly string body;

    public SendTalentRequest(ServerTalentRequest request)
    {
        Request = request ?? throw new ArgumentNullException(nameof(request));
        body = ApiJson.Write(request);
    }

    public ServerTalentRequest Request { get; }

    public override string Path => PATH;
    public override string Body => body;

    public override string? CheckData(JsonElement data) => ServerTalentResponse.Check(data);
}
