using Drovane.AccountService.DailyLogin;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>
/// The daily-login calendar as the account service keeps it: the day claimed most recently, whether the next can be
/// claimed now, and when a claimed day's wait ends. The service infers the day of each claim and checks its rewards;
/// nothing is saved on the device. Kept across scenes.
/// </summary>
public sealed partial class DailyLoginQuestsManager : Component
{
    public static DailyLoginQuestsManager? instance;

    public DailyLoginQuestServerResponse? dailyLoginQuestData;
    public DateTime dailyLoginQuestNextClaimTime = DateTime.MinValue;

    public DailyLoginQuestServerResponse? DailyLoginQuestData => dailyLoginQuestData;
    public DateTime DailyLoginQuestNextClaimTime => dailyLoginQuestNextClaimTime;

    /// <summary>The UTC clock; a world's <see cref="TimeProvider"/> when it has one (tests set theirs).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The day claimed most recently, 0 before any (or before the service has answered).</summary>
    public int LastClaimDay => Math.Clamp(dailyLoginQuestData?.lastClaimDay ?? 0, 0, DailyLoginTable.DayCount);

    /// <summary>Whether the service said, in its latest answer, that the next day can be claimed now.</summary>
    public bool CanClaim => dailyLoginQuestData?.canClaim == true;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        if (World.Services.TryGet<TimeProvider>(out var clock)) UtcNow = () => clock.GetUtcNow().UtcDateTime;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>The boot step: the calendar, or Failed with nothing changed. No overlay, no dialog.</summary>
    public void DailyLoginQuestInitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = StatusReport.Once(onStatus);
        GetDailyLoginQuestsFromServer((status, data) =>
        {
            if (status == ServerStatus.Success && data != null) Store(data);
            report(status);
        });
    }

    /// <summary>The calendar as the service has it now, unapplied. No overlay, no dialog.</summary>
    public void GetDailyLoginQuestsFromServer(Action<ServerStatus, DailyLoginQuestServerResponse?> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("The login calendar cannot be fetched: there is no account service client.");
            onResult(ServerStatus.Failed, null);
            return;
        }
        api.Send(this, new GetDailyLoginQuestsRequest(), response =>
        {
            if (response.success && response.data != null) onResult(ServerStatus.Success, response.data);
            else onResult(ServerStatus.Failed, null);
        }, _ => onResult(ServerStatus.Failed, null));
    }

    /// <summary>
    /// After a wait has run out: the calendar again. A failure shows nothing and leaves the next try a minute away,
    /// so a countdown restarted on it does not ask again at once.
    /// </summary>
    public void RefreshDailyLoginQuests(Action<ServerStatus>? onStatus)
    {
        GetDailyLoginQuestsFromServer((status, data) =>
        {
            if (status == ServerStatus.Success && data != null) Store(data);
            else dailyLoginQuestNextClaimTime = QuestsManagerBase.ResetAhead(DateTime.MinValue, UtcNow());
            onStatus?.Invoke(status);
        });
    }

    /// <summary>
    /// Sends the claim of the next day behind the loading overlay. Success comes once the service has accepted it
    /// and its answer is stored. A refusal reports Failed and shows its code's dialog; any other failure reports
    /// Failed and offers to send the same claim again (a later success reports Success). Both dialogs can be closed.
    /// </summary>
    public void ClaimDailyLoginQuest(Dictionary<string, int> resources, Action<ServerStatus>? onStatus) =>
        Send(new ClaimDailyLoginQuestRequest(resources), onStatus);

    /// <summary>
    /// The wait's end: now plus <paramref name="secondsToReset"/>. An answer without a reset text keeps the time
    /// held, and a time that is not ahead (none yet, or the service's in the past) becomes a minute from now.
    /// </summary>
    public void SetResetTime(int secondsToReset)
    {
        var now = UtcNow();
        if (!string.IsNullOrEmpty(dailyLoginQuestData?.nextClaimTime)) dailyLoginQuestNextClaimTime = now.AddSeconds(Math.Max(0, secondsToReset));
        dailyLoginQuestNextClaimTime = QuestsManagerBase.ResetAhead(dailyLoginQuestNextClaimTime, now);
    }

    /// <summary>
    /// Day <paramref name="dayNumber"/>'s rewards from the calendar shared with the service, with a gem's worth of
    /// coins at today's rate; a random scroll stays one reward, split when the claim's grant is built.
    /// </summary>
    public List<Reward> BuildDayRewards(int dayNumber)
    {
        var rewards = new List<Reward>();
        if (dayNumber < 1 || dayNumber > DailyLoginTable.DayCount) return rewards;
        var resources = ResourceManager.instance.Require(this);
        foreach (var reward in DailyLoginTable.Days[dayNumber - 1])
        {
            if (reward.IsRandomScroll)
            {
                rewards.Add(Reward.OfResource(ResourceType.RandomScroll, reward.RandomScroll));
                continue;
            }
            var type = resources.GetResource(reward.Key!)?.resourceType
                ?? throw new InvalidOperationException($"The login calendar names \"{reward.Key}\", which is no resource of the game.");
            rewards.Add(Reward.OfResource(type, reward.GemToCoins ? resources.GemToCoinExchange() : reward.Amount));
        }
        return rewards;
    }

    private void Store(DailyLoginQuestServerResponse data)
    {
        dailyLoginQuestData = data;
        SetResetTime(data.secondsToReset);
    }

    // Behind the overlay; a refusal or a lost request tells the caller first, then shows its dialog.
    private void Send(ClaimDailyLoginQuestRequest request, Action<ServerStatus>? onStatus) =>
        AccountCall.Send(this, request, data =>
        {
            if (data != null) Store(data);
            onStatus?.Invoke(ServerStatus.Success);
        }, () => Send(request, onStatus), closableRetry: true, onFailed: () => onStatus?.Invoke(ServerStatus.Failed));
}
