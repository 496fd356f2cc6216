/*
 * Supplies the weekly values that QuestListPanel leaves open: the quest manager, the badge key,
 * the two event names and the countdown's day setting.
 */
using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>The weekly tab of the quests window; its countdown always shows the days.</summary>
public sealed class WeeklyQuestPanel : QuestListPanel
{
    public const string WeeklyQuestBadgeKey = BadgeManager.WEEKLY_QUEST;
    public const string COLLECT_EVENT = "MainMenu.QuestsPanel.WeeklyQuestPanel.Collect";
    public const string CHEST_EVENT = "MainMenu.QuestsPanel.WeeklyQuestPanel.MileStoneChest";

    /// <summary>
    /// Read anew on each access, so it follows the manager's static instance, null included.
    /// </summary>
    public override QuestsManagerBase? Manager => WeeklyQuestsManager.instance;
    public override string BadgeKey => WeeklyQuestBadgeKey;
    protected override string CollectEvent => COLLECT_EVENT;
    protected override string ChestEvent => CHEST_EVENT;
    protected override bool AlwaysShowsDays => true;
}
