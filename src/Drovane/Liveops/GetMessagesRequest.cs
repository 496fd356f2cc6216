using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The account's inbox, newest first; the body is an empty object.</summary>
public sealed class GetMessagesRequest : ApiRequest<List<MessagesManager.Message>>
{
    public const string PATH = "/api/messages/getMessages";

    public override string Path => PATH;
    public override string Body => "{}";
}
