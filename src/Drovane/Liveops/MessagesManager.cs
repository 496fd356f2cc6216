using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Liveops;

/// <summary>
/// The inbox: the messages the service holds for the account, fetched at the boot and whenever the inbox opens,
/// and the flag that the real-time channel has announced a new one since. Kept across scenes.
/// </summary>
public sealed partial class MessagesManager : Component
{
    public static MessagesManager? instance;

    /// <summary>The last fetched list, shared with the panels, which change its records' flags in place.</summary>
    public List<Message> messagesList = new();

    /// <summary>A new message was announced since the last successful fetch.</summary>
    public bool refreshNeed;

    /// <summary>Who hears an announcement: the inbox panel adds its handler here.</summary>
    public readonly List<Action<string>> onSocketMessageReceived = new();

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: true);

    protected override void OnEnable() => EventsManager.instance?.OnSocketMessageReceived.Add(NewSocketMessageReceived);

    protected override void OnDisable() => EventsManager.instance?.OnSocketMessageReceived.Remove(NewSocketMessageReceived);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void GetAllMessagesFromServer(Action<ServerStatus, List<Message>?> onDone)
    {
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("The inbox cannot be fetched: there is no account service client.");
            onDone(ServerStatus.Failed, null);
            return;
        }
        api.Send(this, new GetMessagesRequest(), response =>
        {
            if (!response.success)
            {
                onDone(ServerStatus.Failed, null);
                return;
            }
            messagesList = (response.data ?? new List<Message>()).Where(m => m != null).ToList();
            refreshNeed = false;
            onDone(ServerStatus.Success, messagesList);
        }, _ => onDone(ServerStatus.Failed, null));
    }

    public void SetMarkAsRead(Action<ServerStatus> onDone, string messageId)
    {
        var api = ApiClient.Instance;
        if (api == null)
        {
            onDone(ServerStatus.Failed);
            return;
        }
        api.Send(this, new MarkMessageAsReadRequest(messageId),
            response => onDone(response.success ? ServerStatus.Success : ServerStatus.Failed),
            _ => onDone(ServerStatus.Failed));
    }

    public void NewSocketMessageReceived(string text)
    {
        refreshNeed = true;
        foreach (var callback in onSocketMessageReceived.ToArray())
        {
            try
            {
                callback(text);
            }
            catch (Exception e)
            {
                Log.Error($"An inbox listener failed on an announced message: {e}");
            }
        }
    }
}
