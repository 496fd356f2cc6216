using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>Marks one message read; the answer's list is not used.</summary>
public sealed class MarkMessageAsReadRequest : ApiRequest<List<MessagesManager.Message>>
{
    public const string PATH = "/api/messages/markAsRead";

    private readonly string body;

    public MarkMessageAsReadRequest(string messageId) => body = ApiJson.Write(new { messageId });

    public override string Path => PATH;
    public override string Body => body;
}
