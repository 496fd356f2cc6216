using System.Globalization;
using Drovane.AccountService.Quests;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>
/// What the daily and the weekly quests share: the period's state as the account service last answered it, the
/// working list rebuilt from every answer, the counting and its progress report, the quest and milestone chest
/// claims, and the fetch after the reset. Nothing is saved on the device. Kept across scenes.
/// </summary>
public abstract class QuestsManagerBase : Component, IQuestCounter
{
    /// <summary>A reset time the service left empty or already past is fetched again this much later, never at once.</summary>
    public const int RETRY_RESET_SECONDS = 60;

    public const int CHEST_COUNT = QuestTables.ChestCount;
    public const int MAX_POINTS = QuestTables.MaxPoints;

    protected List<QuestItem> questsWorkingList = new();
    protected List<QuestStatus> questsChests = new();
    protected QuestManager.QuestServerResponse questData = new();
    protected DateTime nextResetTime = DateTime.MinValue;

    private Localizer? localizer;

    /// <summary>The UTC clock; a world's <see cref="TimeProvider"/> when it has one (tests set theirs).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public IReadOnlyList<QuestStatus> QuestsChests => questsChests;
    public QuestManager.QuestServerResponse QuestData => questData;
    public DateTime NextResetTime => nextResetTime;

    /// <summary>The definitions, in base order (content data).</summary>
    public abstract List<QuestSO> MainList { get; }

    /// <summary>The list's tables, shared with the account service.</summary>
    public abstract QuestList Table { get; }

    /// <summary>The list's path prefix on the account service.</summary>
    public abstract string PathPrefix { get; }

    public List<QuestItem> GetQuests() => questsWorkingList;

    public int GetPoints() => questData.points;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        if (World.Services.TryGet<TimeProvider>(out var clock)) UtcNow = () => clock.GetUtcNow().UtcDateTime;
        if (MainList.Count == 0) MainList.AddRange(Definitions(Table, localizer));
        InitQuests();
    }

    /// <summary>The authored quests as definitions; titles come from the "quests" string table.</summary>
    public static IEnumerable<QuestSO> Definitions(QuestList table, Localizer? texts)
    {
        foreach (var quest in table.Quests)
        {
            if (!Enum.TryParse<QuestType>(quest.QuestType, out var type))
            {
                Log.Warning($"The quest {quest.Id} counts '{quest.QuestType}', which the game does not know; it is left out.");
                continue;
            }
            yield return new QuestSO
            {
                id = quest.Id,
                title = texts == null ? null : new LocalizedString(texts, QuestsStrings.Table, quest.Title),
                questType = type,
                targetValue = quest.TargetValue,
                rewardPoints = quest.RewardPoints,
                baseOrderPriority = quest.BaseOrderPriority,
            };
        }
    }

    // ---- Synchronisation ----

    /// <summary>The boot step: the period's state, or Failed with nothing changed. No overlay, no dialog.</summary>
    public void InitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = StatusReport.Once(onStatus);
        GetQuestsFromServer((status, data) =>
        {
            if (status == ServerStatus.Success && data != null)
            {
                Store(data);
                SetResetTime(data.secondsToReset);
                InitQuests();
                InitChests();
            }
            report(status);
        });
    }

    public void GetQuestsFromServer(Action<ServerStatus, QuestManager.QuestServerResponse?> onResult)
    {
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning($"The quests of {PathPrefix} cannot be fetched: there is no account service client.");
            onResult(ServerStatus.Failed, null);
            return;
        }
        api.Send(this, new GetQuestsRequest(PathPrefix), response =>
        {
            if (response.success && response.data != null) onResult(ServerStatus.Success, response.data);
            else onResult(ServerStatus.Failed, null);
        }, _ => onResult(ServerStatus.Failed, null));
    }

    /// <summary>After the countdown has passed the reset: the new period's state. A failure shows nothing.</summary>
    public void ResetQuests(Action<ServerStatus>? onStatus)
    {
        GetQuestsFromServer((status, data) =>
        {
            if (status == ServerStatus.Success && data != null)
            {
                Store(data);
                SetResetTimeAfterReset(data);
                InitQuests();
                InitChests();
            }
            onStatus?.Invoke(status);
        });
    }

    // ---- Counting ----

    /// <summary>Advances the Locked quests of this type and reports the ones that moved; nothing is sent when none did.</summary>
    public void OnEventTriggered(QuestType questType, int value, bool autoSave)
    {
        var report = new List<QuestManager.QuestServerItem>();
        foreach (var quest in questsWorkingList)
        {
            if (quest.questType != questType || quest.questStatus != QuestStatus.Locked) continue;
            quest.currentProgress += value;
            if (quest.currentProgress >= quest.targetValue)
            {
                quest.currentProgress = quest.targetValue;
                quest.questStatus = QuestStatus.ClaimReady;
            }
            report.Add(new QuestManager.QuestServerItem { id = quest.id, questStatus = (int)quest.questStatus, currentProgress = quest.currentProgress });
        }
        if (report.Count == 0) return;
        UnlockQuests(report, status =>
        {
            if (status != ServerStatus.Success) return;
            InitChests();
            InitQuests();
        });
    }

    public void UnlockQuests(List<QuestManager.QuestServerItem> quests, Action<ServerStatus>? onStatus) =>
        Post(new UnlockQuestsRequest(PathPrefix, quests), onStatus);

    // ---- Claims ----

    /// <summary>
    /// Takes a finished quest's points; the lists are rebuilt from the answer. The caller hears Success once the
    /// service has accepted, and Failed on a refusal or a lost request, so a cell can take back what it showed.
    /// </summary>
    public void ClaimQuest(string id, Action<ServerStatus>? onStatus)
    {
        int points = questsWorkingList.FirstOrDefault(q => q.id == id)?.rewardPoints ?? 0;
        ClaimServerQuest(id, points, status =>
        {
            if (status == ServerStatus.Success)
            {
                InitChests();
                InitQuests();
            }
            onStatus?.Invoke(status);
        });
    }

    public void ClaimServerQuest(string id, int points, Action<ServerStatus>? onStatus) =>
        Post(new ClaimQuestRequest(PathPrefix, id, points), onStatus);

    /// <summary>The milestone chest claim with the grant built for it; the lists are rebuilt on acceptance.</summary>
    public void ClaimReward(int chestNumber, Dictionary<string, int> resources, Action<ServerStatus>? onStatus) =>
        Post(new ClaimQuestRewardRequest(PathPrefix, chestNumber, resources), status =>
        {
            if (status == ServerStatus.Success)
            {
                InitChests();
                InitQuests();
            }
            onStatus?.Invoke(status);
        });

    /// <summary>
    /// Chest <paramref name="chestNumber"/>'s rewards at today's gem rate, drawing its materials now: as reward
    /// records for the popup and as the service keys and amounts of the claim, both in the table's order.
    /// </summary>
    public (List<Reward> Rewards, Dictionary<string, int> Resources) BuildChestRewards(int chestNumber)
    {
        var rewards = new List<Reward>();
        var resources = new Dictionary<string, int>(StringComparer.Ordinal);
        if (chestNumber < 1 || chestNumber > Table.Chests.Count) return (rewards, resources);
        var manager = ResourceManager.instance.Require(this);
        int rate = manager.GemToCoinExchange();
        foreach (var reward in Table.Chests[chestNumber - 1].Rewards)
        {
            if (reward.IsMaterials)
            {
                var materials = reward.Materials == 1 ? new List<ResourceManager.ResourceItem> { manager.GetRandomScroll() } : manager.GetRandomScrolls(reward.Materials);
                foreach (var material in materials) Add(material, reward.Amount);
                continue;
            }
            if (manager.GetResource(reward.Key!) is not { } item)
            {
                Log.Warning($"A quest chest names '{reward.Key}', which the game has no resource for; it is left out.");
                continue;
            }
            Add(item, reward.IsCoins ? reward.Coins(rate) : reward.Amount);
        }
        return (rewards, resources);

        void Add(ResourceManager.ResourceItem item, int amount)
        {
            rewards.Add(Reward.OfResource(item.resourceType, amount));
            resources[item.serverKey] = resources.GetValueOrDefault(item.serverKey) + amount;
        }
    }

    /// <summary>The badge rule: a quest or a chest is ready to be claimed.</summary>
    public bool HasSomethingToClaim() =>
        questsWorkingList.Any(q => q.questStatus == QuestStatus.ClaimReady) || questsChests.Any(c => c == QuestStatus.ClaimReady);

    /// <summary>Ready first, then in progress, claimed last; then by base priority, high first; ties keep the definitions' order.</summary>
    public List<QuestItem> OrderedQuests()
    {
        foreach (var quest in questsWorkingList)
            quest.currentOrderPriority = quest.questStatus switch
            {
                QuestStatus.ClaimReady => 2,
                QuestStatus.Claimed => -1,
                _ => 0,
            };
        return questsWorkingList.OrderByDescending(q => q.currentOrderPriority).ThenByDescending(q => q.baseOrderPriority).ToList();
    }

    // ---- Rebuilding ----

    /// <summary>
    /// The countdown's target: now plus <paramref name="secondsToReset"/>. An empty reset text keeps the time held,
    /// and a time that is not ahead (none yet, or the service's own in the past) becomes a minute from now, so a
    /// countdown never ends as it starts and asks again back to back.
    /// </summary>
    public void SetResetTime(long secondsToReset)
    {
        var now = UtcNow();
        if (!string.IsNullOrEmpty(questData.nextResetTime)) nextResetTime = secondsToReset > 0 ? now.AddSeconds(secondsToReset) : now;
        KeepResetAhead(now);
    }

    /// <summary>The reset time set by the fetch after a countdown; the weekly list reads the answer's text there.</summary>
    protected virtual void SetResetTimeAfterReset(QuestManager.QuestServerResponse data) => SetResetTime(data.secondsToReset);

    protected void KeepResetAhead(DateTime now) => nextResetTime = ResetAhead(nextResetTime, now);

    /// <summary><paramref name="reset"/> when it is ahead of <paramref name="now"/>, else a minute from now.</summary>
    public static DateTime ResetAhead(DateTime reset, DateTime now) => reset > now ? reset : now.AddSeconds(RETRY_RESET_SECONDS);

    /// <summary>A reset text read as an instant in UTC: with a zone it is converted, without one it is UTC already.</summary>
    public static bool TryReadResetTime(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AllowWhiteSpaces, out var parsed))
            return false;
        utc = parsed.UtcDateTime;
        return true;
    }

    public void InitQuests()
    {
        var list = new List<QuestItem>();
        foreach (var definition in MainList)
        {
            if (definition == null) continue;
            var item = QuestManager.ConvertMainToWorkingItem(definition);
            if (questData.quests?.FirstOrDefault(q => q?.id == definition.id) is { } server)
            {
                item.currentProgress = Math.Clamp(server.currentProgress, 0, Math.Max(0, definition.targetValue));
                item.questStatus = Enum.IsDefined(typeof(QuestStatus), server.questStatus) ? (QuestStatus)server.questStatus : QuestStatus.Locked;
            }
            list.Add(item);
        }
        questsWorkingList = list;
    }

    public void InitChests() =>
        questsChests = (questData.chests ?? new List<int>())
            .Select(c => Enum.IsDefined(typeof(QuestStatus), c) ? (QuestStatus)c : QuestStatus.Locked).ToList();

    private void Store(QuestManager.QuestServerResponse data) => questData = data;

    // The three POSTs go one at a time: each answer carries the whole state as the service had it after that
    // request, so two out at once could answer in the other order and an older state would replace a newer one.
    private readonly Queue<(QuestRequest Request, Action<ServerStatus>? OnStatus)> waiting = new();
    private bool sending;

    /// <summary>Requests waiting for the one out to be answered.</summary>
    public int WaitingRequests => waiting.Count;

    private void Post(QuestRequest request, Action<ServerStatus>? onStatus)
    {
        waiting.Enqueue((request, onStatus));
        if (!sending) SendNext();
    }

    // Behind the overlay; a refusal or a lost request tells the caller first, then shows its dialog.
    private void SendNext()
    {
        if (!waiting.TryDequeue(out var next))
        {
            sending = false;
            return;
        }
        sending = true;
        var (request, onStatus) = next;
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning($"{request.Path} cannot be sent: there is no account service client.");
            onStatus?.Invoke(ServerStatus.Failed);
            SendNext();
            return;
        }
        LoadingPanel.instance?.ShowPanel("");
        api.Send(this, request, response =>
        {
            LoadingPanel.instance?.HidePanel();
            if (response.success && response.data != null)
            {
                Store(response.data);
                SetResetTime(response.data.secondsToReset);
                onStatus?.Invoke(ServerStatus.Success);
            }
            else
            {
                onStatus?.Invoke(ServerStatus.Failed);
                if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, () => Post(request, onStatus), closableRetry: true);
            }
            SendNext();
        }, _ =>
        {
            LoadingPanel.instance?.HidePanel();
            onStatus?.Invoke(ServerStatus.Failed);
            if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, () => Post(request, onStatus), closable: true);
            SendNext();
        });
    }
}
