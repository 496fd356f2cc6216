using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>The daily tab of the quests window.</summary>
public sealed class DailyQuestPanel : QuestListPanel
{
    public const string DailyQuestBadgeKey = BadgeManager.DAILY_QUEST;
    public const string COLLECT_EVENT = "MainMenu.QuestsPanel.DailyQuestPanel.Collect";
    public const string CHEST_EVENT = "MainMenu.QuestsPanel.DailyQuestPanel.MileStoneChest";

    public override QuestsManagerBase? Manager => DailyQuestsManager.instance;
    public override string BadgeKey => DailyQuestBadgeKey;
    protected override string CollectEvent => COLLECT_EVENT;
    protected override string ChestEvent => CHEST_EVENT;
    protected override bool AlwaysShowsDays => false;

    // The last chest with the whole day done counts one finished day for the weekly quests.
    protected override void AfterChestClaimed(int number)
    {
        if (number != QuestsManagerBase.CHEST_COUNT || Manager is not { } manager) return;
        if (manager.GetQuests().All(q => q.questStatus == QuestStatus.Claimed))
            QuestManager.instance?.OnEventTriggered(QuestType.ClaimDailyQuest, 1, true);
    }
}
