using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>
/// The chapters' rewards road: per chapter a ladder of wave milestones that open when a run gets far enough and are
/// then claimed once. Statuses live on the account service and are taken from it at every start; nothing is saved
/// locally. Kept across scenes.
/// </summary>
public sealed partial class RewardsRoadManager : Component
{
    public const string StorageKey = "RewardsRoadKey";
    public const string ResetLog = "✅ All reward road data has been reset";

    public static RewardsRoadManager? instance;

    /// <summary>The road as designed, with its statuses as designed.</summary>
    public List<ChapterReward> rewardsMainList = new();

    /// <summary>The live road, every node Locked until the service says otherwise; panels read it directly.</summary>
    public List<ChapterReward> rewardsWorkingList = new();

    private bool workingListBuilt;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        // GetOrCreate may have built it already, and a sync may have filled it since.
        if (!workingListBuilt) BuildWorkingList();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Boot synchronisation: takes the service's statuses, or sends the whole road when the account has none yet. Reports once; shows no dialog.</summary>
    public void InitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = StatusReport.Once(onStatus);

        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("The rewards road cannot be synchronised: there is no account service client.");
            report(ServerStatus.Failed);
            return;
        }
        api.Send(this, new GetRewardsRoadRequest(), response =>
        {
            if (!response.success)
            {
                report(ServerStatus.Failed);
                return;
            }
            if (response.data is { Count: > 0 })
            {
                ApplyServerList(response.data);
                report(ServerStatus.Success);
                return;
            }
            if (rewardsWorkingList.Count == 0) BuildWorkingList();
            api.Send(this, new InitRewardsRoadRequest(AllNodes()), created =>
            {
                if (!created.success)
                {
                    report(ServerStatus.Failed);
                    return;
                }
                ApplyServerList(created.data);
                report(ServerStatus.Success);
            }, _ => report(ServerStatus.Failed));
        }, _ => report(ServerStatus.Failed));
    }

    /// <summary>Takes the statuses of the listed nodes; unlisted nodes keep theirs.</summary>
    public void ApplyServerList(IReadOnlyList<ServerRewardRoadItem?>? items)
    {
        if (items == null) return;
        foreach (var item in items)
        {
            if (item == null) continue;
            var node = FindNode(item.chapterNumber, item.waveNumber);
            if (node != null) node.rewardStatus = item.rewardStatus;
        }
    }

    /// <summary>After an accepted run report: opens the Locked nodes of the chapter below <paramref name="maxPlayedWaveNumber"/> (the waves completed).</summary>
    public void UnlockReward(int chapterNumber, int maxPlayedWaveNumber)
    {
        foreach (var node in NodesToUnlock(chapterNumber, maxPlayedWaveNumber))
            node.rewardStatus = RewardStatus.ClaimReady;
    }

    /// <summary>The nodes <see cref="UnlockReward"/> would open, as the run report sends them; changes nothing.</summary>
    public List<ServerRewardRoadItem> UnlockRewardsTemporary(int chapterNumber, int maxPlayedWaveNumber) =>
        NodesToUnlock(chapterNumber, maxPlayedWaveNumber)
            .Select(n => new ServerRewardRoadItem { chapterNumber = chapterNumber, waveNumber = n.waveNumber, rewardStatus = RewardStatus.ClaimReady })
            .ToList();

    /// <summary>
    /// Claims one node: its grant is built here and sent; when the service accepts, the node becomes Claimed, the
    /// reward popup gets the grant on <see cref="EventsManager.OnGetReward3"/> and <paramref name="onStatus"/> hears
    /// Success. A node without rewards is Claimed and succeeds without a request. A failed send waits on a retry
    /// dialog that can be closed; the node then stays as it was and nothing is called back.
    /// </summary>
    public void ClaimReward(int chapterNumber, int waveNumber, Action<ServerStatus>? onStatus)
    {
        var node = FindNode(chapterNumber, waveNumber);
        var rewards = node?.rewards ?? new List<Reward>();
        if (rewards.Count == 0)
        {
            if (node != null) node.rewardStatus = RewardStatus.Claimed;
            onStatus?.Invoke(ServerStatus.Success);
            return;
        }

        var grant = RewardGrant.Build(this, rewards);
        ClaimServerReward(new ClaimRewardsRoadRequest(chapterNumber, waveNumber, grant.Resources, grant.Equipments), answer =>
        {
            if (node != null) node.rewardStatus = RewardStatus.Claimed;
            EventsManager.instance.Require(this).OnGetReward3.Invoke(grant.Granted, answer?.equipments ?? new List<ServerEquipmentItem>());
            onStatus?.Invoke(ServerStatus.Success);
        });
    }

    /// <summary>Sign-out: forgets any saved road and starts again from the design, every node Locked.</summary>
    public void ResetAllData()
    {
        if (World.Services.TryGet<ISaveFile>(out var save) && save.KeyExists(StorageKey)) save.DeleteKey(StorageKey);
        BuildWorkingList();
        Log.Info(ResetLog);
    }

    public WaveReward? FindNode(int chapterNumber, int waveNumber) =>
        rewardsWorkingList.FirstOrDefault(c => c.chapterNumber == chapterNumber)?.waveRewards.FirstOrDefault(w => w.waveNumber == waveNumber);

    private void ClaimServerReward(ClaimRewardsRoadRequest request, Action<ServerRewardRoadClaimResponse?> onAccepted)
    {
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("A rewards-road claim cannot be sent: there is no account service client.");
            return;
        }
        LoadingPanel.instance.Require(this).ShowPanel("");
        api.Send(this, request, response =>
        {
            LoadingPanel.instance.Require(this).HidePanel();
            if (response.success) onAccepted(response.data);
            else ShowRetry(() => ClaimServerReward(request, onAccepted));
        }, _ =>
        {
            LoadingPanel.instance.Require(this).HidePanel();
            ShowRetry(() => ClaimServerReward(request, onAccepted));
        });
    }

    private void ShowRetry(Action retry)
    {
        // Closable: an offline player must be able to leave; the node stays claimable.
        if (World.Services.TryGet<Localizer>(out var localizer)) ServerErrorDialogs.ShowRetry(localizer, retry, closable: true);
        else Log.Warning("A rewards-road claim failed, and there is no localizer for its retry dialog.");
    }

    private IEnumerable<WaveReward> NodesToUnlock(int chapterNumber, int maxPlayedWaveNumber)
    {
        if (chapterNumber == 0) return Enumerable.Empty<WaveReward>();
        var chapter = rewardsWorkingList.FirstOrDefault(c => c.chapterNumber == chapterNumber);
        if (chapter == null) return Enumerable.Empty<WaveReward>();
        return chapter.waveRewards.Where(w => w.rewardStatus == RewardStatus.Locked && w.waveNumber < maxPlayedWaveNumber).ToList();
    }

    private List<ServerRewardRoadItem> AllNodes() =>
        rewardsWorkingList.SelectMany(c => c.waveRewards.Select(w => new ServerRewardRoadItem
        {
            chapterNumber = c.chapterNumber,
            waveNumber = w.waveNumber,
            rewardStatus = w.rewardStatus,
        })).ToList();

    private void BuildWorkingList()
    {
        workingListBuilt = true;
        rewardsWorkingList = rewardsMainList.Select(c => new ChapterReward
        {
            chapterNumber = c.chapterNumber,
            waveRewards = c.waveRewards.Select(w => new WaveReward
            {
                waveNumber = w.waveNumber,
                waveTitle = w.waveTitle,
                rewards = w.rewards,
                rewardStatus = RewardStatus.Locked,
            }).ToList(),
        }).ToList();
    }
}
