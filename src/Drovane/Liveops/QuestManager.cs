using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Liveops;

/// <summary>
/// The one place every countable action is reported to: it passes each count to the daily quests and then to the
/// weekly quests, which advance and report their own. Holds no quest state. Kept across scenes.
/// </summary>
public sealed partial class QuestManager : Component
{
    public static QuestManager? instance;

    public IQuestCounter? dailyQuestsManager;
    public IQuestCounter? weeklyQuestsManager;

    /// <summary>How many counts arrived, by action (for diagnostics; the lists keep the real progress).</summary>
    public IReadOnlyDictionary<QuestType, int> Counted => counted;

    private readonly Dictionary<QuestType, int> counted = new();

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: true);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Counts one action of <paramref name="questType"/>, <paramref name="value"/> times. Returns at once; the lists report to the service by themselves.</summary>
    public void OnEventTriggered(QuestType questType, int value, bool autoSave = true)
    {
        // A count of nothing or less would only ever undo progress.
        if (value <= 0) return;
        counted[questType] = counted.TryGetValue(questType, out var held) ? held + value : value;
        dailyQuestsManager?.OnEventTriggered(questType, value, false);
        weeklyQuestsManager?.OnEventTriggered(questType, value, false);
    }

    /// <summary>A fresh working record of a definition: no progress yet, Locked, ordered by its base priority.</summary>
    public static QuestItem ConvertMainToWorkingItem(QuestSO quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        return new QuestItem
        {
            id = quest.id,
            title = quest.title,
            questType = quest.questType,
            targetValue = quest.targetValue,
            rewardPoints = quest.rewardPoints,
            currentProgress = 0,
            questStatus = QuestStatus.Locked,
            baseOrderPriority = quest.baseOrderPriority,
            currentOrderPriority = quest.baseOrderPriority,
        };
    }
}
