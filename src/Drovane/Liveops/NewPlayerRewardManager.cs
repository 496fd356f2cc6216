using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>
/// A new player's seven days of gifts as the account service reports them: the last day claimed, whether all seven
/// are, and when the next opens. Claims go to the service, which checks the day, its time and its rewards. Kept
/// across scenes.
/// </summary>
public sealed partial class NewPlayerRewardManager : Component
{
    public const string ResetLog = "✅ New player reward local data has been reset";

    public static NewPlayerRewardManager? instance;

    public DateTime nextClaimDate = DateTime.MinValue;
    public bool hasCompleted;
    public int lastClaimDay;

    public DateTime NextClaimDate => nextClaimDate;
    public bool HasCompleted => hasCompleted;
    public int LastClaimDay => lastClaimDay;

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: true);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Boot synchronisation: takes the service's state. Reports once; shows no dialog.</summary>
    public void InitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = StatusReport.Once(onStatus);
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("The new-player rewards cannot be synchronised: there is no account service client.");
            report(ServerStatus.Failed);
            return;
        }
        api.Send(this, new GetNewPlayerRewardRequest(), response =>
        {
            if (!response.success)
            {
                report(ServerStatus.Failed);
                return;
            }
            InitData(response.data);
            report(ServerStatus.Success);
        }, _ => report(ServerStatus.Failed));
    }

    /// <summary>Takes the service's state; an empty or unreadable next-claim time keeps the one held.</summary>
    public void InitData(NewPlayerRewardServerResponse? response)
    {
        if (response == null) return;
        if (!string.IsNullOrEmpty(response.nextClaimTime)
            && DateTime.TryParse(response.nextClaimTime, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var next))
            nextClaimDate = next;
        hasCompleted = response.hasCompleted;
        lastClaimDay = response.lastClaimDay;
    }

    /// <summary>
    /// Sends one day's claim behind the loading overlay. An accepted claim updates the state, then reports Success
    /// with the answer. A refusal reports Failed and shows its code's dialog; any other failure reports Failed and
    /// offers to send the same claim again (a later success reports Success). Both dialogs can be closed.
    /// </summary>
    public void ClaimReward(int dayNumber, List<ServerEquipmentItem> equipments, Dictionary<string, int> resources,
        Action<ServerStatus, NewPlayerRewardServerResponse?>? onStatus)
    {
        var request = new ClaimNewPlayerRewardRequest(dayNumber, equipments, resources);
        Send(request, onStatus);
    }

    /// <summary>Sign-out: nothing claimed, no next time.</summary>
    public void ResetAllData()
    {
        hasCompleted = false;
        lastClaimDay = 0;
        nextClaimDate = DateTime.MinValue;
        Log.Info(ResetLog);
    }

    private void Send(ClaimNewPlayerRewardRequest request, Action<ServerStatus, NewPlayerRewardServerResponse?>? onStatus)
    {
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("A new-player claim cannot be sent: there is no account service client.");
            onStatus?.Invoke(ServerStatus.Failed, null);
            return;
        }
        var overlay = LoadingPanel.instance.Require(this);
        overlay.ShowPanel("");
        api.Send(this, request, response =>
        {
            overlay.HidePanel();
            if (response.success)
            {
                InitData(response.data);
                onStatus?.Invoke(ServerStatus.Success, response.data);
                return;
            }
            onStatus?.Invoke(ServerStatus.Failed, null);
            if (World.Services.TryGet<Localizer>(out var texts))
                ServerErrorDialogs.ShowRefusal(texts, response.errorMessageCode, () => Send(request, onStatus), closableRetry: true);
        }, _ =>
        {
            overlay.HidePanel();
            onStatus?.Invoke(ServerStatus.Failed, null);
            if (World.Services.TryGet<Localizer>(out var texts))
                ServerErrorDialogs.ShowRetry(texts, () => Send(request, onStatus), closable: true);
        });
    }
}
