using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>Claims a message's reward; the service grants what the message holds and answers the items it made.</summary>
public sealed class ClaimMessageRewardRequest : ApiRequest<MessagesDetailsPanel.MessageRewardResponse>
{
    public const string PATH = "/api/messages/claimReward";

    private readonly string body;

    public ClaimMessageRewardRequest(string messageId) => body = ApiJson.Write(new { messageId });

    public override string Path => PATH;
    public override string Body => body;
}
