using Drovane.AccountService.Quests;
using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The week's quests and their five milestone chests, the daily quests' twin on its own paths and tables.</summary>
public sealed class WeeklyQuestsManager : QuestsManagerBase
{
    public const string PATH_PREFIX = "/api/player/weekly-quests/";

    public static WeeklyQuestsManager? instance;

    public List<QuestSO> weeklyQuestsMainList = new();

    public override List<QuestSO> MainList => weeklyQuestsMainList;
    public override QuestList Table => QuestTables.Weekly;
    public override string PathPrefix => PATH_PREFIX;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        base.OnCreate();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void ClaimWeeklyQuest(string id, Action<ServerStatus>? onStatus) => ClaimQuest(id, onStatus);

    public QuestSO? GetMainItem(string id) => weeklyQuestsMainList.FirstOrDefault(q => q.id == id);

    // After the week's countdown the answer's own reset text is the target, whatever its seconds say.
    protected override void SetResetTimeAfterReset(QuestManager.QuestServerResponse data)
    {
        if (TryReadResetTime(data.nextResetTime, out var utc)) nextResetTime = utc;
        KeepResetAhead(UtcNow());
    }
}
