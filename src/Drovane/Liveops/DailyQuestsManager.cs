/*
 * Gives the shared quest logic of QuestsManagerBase its daily list, table and service path, and
 * holds the one instance DailyQuestPanel reads.
 */
using Drovane.AccountService.Quests;
using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The day's quests and their five milestone chests, as the account service keeps them.</summary>
public sealed class DailyQuestsManager : QuestsManagerBase
{
    public const string PATH_PREFIX = "/api/player/daily-quests/";

    public static DailyQuestsManager? instance;

    public List<QuestSO> dailyQuestsMainList = new();

    public override List<QuestSO> MainList => dailyQuestsMainList;
    public override QuestList Table => QuestTables.Daily;
    public override string PathPrefix => PATH_PREFIX;

    protected override void OnCreate()
    {
        // A second manager fails to claim the instance and returns before the base set-up, so that
        // set-up runs only for the holder.
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        base.OnCreate();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void ClaimDailyQuest(string id, Action<ServerStatus>? onStatus) => ClaimQuest(id, onStatus);
}
