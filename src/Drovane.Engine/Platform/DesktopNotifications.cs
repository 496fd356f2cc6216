using Drovane.Engine.Core;

namespace Drovane.Engine.Platform;

/// <summary>
/// Notifications for a desktop session: a due notification is shown with <c>notify-send</c> when it is on PATH
/// (started without a shell, one argument per value), otherwise written to the log. Pending notifications live
/// in memory only: one due while the game is closed is not shown, as a desktop game cannot wake itself.
/// Thread-safe.
/// </summary>
public sealed class DesktopNotifications : INotifications
{
    /// <summary>The desktop tool used to show notifications.</summary>
    public const string NotifySendName = "notify-send";

    private readonly object gate = new();
    private readonly IProcessLauncher? launcher;
    private readonly string applicationName;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> pending = new();
    private int nextId;
    private bool lookedUpNotifySend;
    private string? notifySendPath;

    /// <param name="launcher">Starts notify-send; null writes every notification to the log.</param>
    /// <param name="applicationName">Shown as the sender.</param>
    /// <param name="firstId">
    /// The first id handed out. By default a random start, so an id an earlier run kept in the save file
    /// does not name one of this run's notifications.
    /// </param>
    public DesktopNotifications(IProcessLauncher? launcher = null, string applicationName = DataFolder.DefaultApplicationName, int? firstId = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        if (firstId is <= 0) throw new ArgumentOutOfRangeException(nameof(firstId), firstId, "Ids are positive.");
        this.launcher = launcher;
        this.applicationName = applicationName;
        nextId = firstId ?? Random.Shared.Next(1, int.MaxValue / 2);
    }

    public event Action<ScheduledNotification>? Delivered;

    public IReadOnlyList<NotificationChannel> Channels
    {
        get { lock (gate) return channels.Values.ToArray(); }
    }

    public IReadOnlyList<ScheduledNotification> Pending
    {
        get { lock (gate) return pending.ToArray(); }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrWhiteSpace(channel.Id);
        lock (gate) channels[channel.Id] = channel;
    }

    public int Schedule(string title, string text, DateTime fireAt, string channelId, string? smallIcon = null, string? largeIcon = null)
    {
        lock (gate)
        {
            int id = TakeId();
            Add(Create(id, title, text, fireAt, channelId, smallIcon, largeIcon));
            return id;
        }
    }

    public bool Replace(int id, string title, string text, DateTime fireAt, string channelId, string? smallIcon = null, string? largeIcon = null)
    {
        var replacement = Create(id, title, text, fireAt, channelId, smallIcon, largeIcon);
        lock (gate)
        {
            if (pending.RemoveAll(n => n.Id == id) == 0) return false;
            Add(replacement);
            return true;
        }
    }

    public bool Cancel(int id)
    {
        lock (gate) return pending.RemoveAll(n => n.Id == id) > 0;
    }

    public void CancelAll()
    {
        lock (gate) pending.Clear();
    }

    public void Tick(DateTime utcNow)
    {
        utcNow = ToUtc(utcNow);
        List<(ScheduledNotification Notification, NotificationChannel? Channel)>? due = null;
        lock (gate)
        {
            // Pending is kept soonest first, so the due ones are a prefix.
            int count = 0;
            while (count < pending.Count && pending[count].FireAtUtc <= utcNow) count++;
            if (count == 0) return;
            due = new List<(ScheduledNotification, NotificationChannel?)>(count);
            for (int i = 0; i < count; i++) due.Add((pending[i], channels.GetValueOrDefault(pending[i].ChannelId)));
            pending.RemoveRange(0, count);
        }
        foreach (var (notification, channel) in due)
        {
            Show(notification, channel);
            Delivered?.Invoke(notification);
        }
    }

    /// <summary>The notify-send arguments for a notification: options, then "--", then title and text.</summary>
    internal IReadOnlyList<string> BuildArguments(ScheduledNotification notification, NotificationChannel? channel)
    {
        var arguments = new List<string>
        {
            "--app-name=" + applicationName,
            "--urgency=" + (channel?.Importance is NotificationImportance.None or NotificationImportance.Min or NotificationImportance.Low ? "low" : "normal"),
        };
        string? icon = notification.LargeIcon ?? notification.SmallIcon;
        if (!string.IsNullOrWhiteSpace(icon)) arguments.Add("--icon=" + icon);
        // After "--" a title starting with '-' is still a title.
        arguments.Add("--");
        arguments.Add(notification.Title.Length > 0 ? notification.Title : applicationName);
        arguments.Add(notification.Text);
        return arguments;
    }

    private void Show(ScheduledNotification notification, NotificationChannel? channel)
    {
        string? tool = FindNotifySend();
        if (tool == null)
        {
            Log.Info($"Notification {notification.Id} [{notification.ChannelId}]: {notification.Title} - {notification.Text}");
            return;
        }
        try
        {
            launcher!.Start(tool, BuildArguments(notification, channel));
        }
        catch (Exception e)
        {
            Log.Warning($"Notification {notification.Id} could not be shown with {NotifySendName} ({e.Message}): {notification.Title} - {notification.Text}");
        }
    }

    private string? FindNotifySend()
    {
        if (launcher == null) return null;
        lock (gate)
        {
            if (!lookedUpNotifySend)
            {
                lookedUpNotifySend = true;
                notifySendPath = launcher.FindExecutable(NotifySendName);
                if (notifySendPath == null) Log.Info($"{NotifySendName} is not on PATH; notifications go to the log.");
            }
            return notifySendPath;
        }
    }

    private ScheduledNotification Create(int id, string title, string text, DateTime fireAt, string channelId, string? smallIcon, string? largeIcon)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentException.ThrowIfNullOrWhiteSpace(channelId);
        bool known;
        lock (gate) known = channels.ContainsKey(channelId);
        if (!known) Log.Warning($"Notification channel '{channelId}' is not registered; the notification is kept anyway.");
        return new ScheduledNotification(id, title, text, ToUtc(fireAt), channelId, smallIcon, largeIcon);
    }

    private void Add(ScheduledNotification notification)
    {
        int index = pending.FindIndex(n => n.FireAtUtc > notification.FireAtUtc);
        pending.Insert(index < 0 ? pending.Count : index, notification);
    }

    private int TakeId()
    {
        while (true)
        {
            int id = nextId;
            nextId = nextId == int.MaxValue ? 1 : nextId + 1;
            if (!pending.Exists(n => n.Id == id)) return id;
        }
    }

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
