/*
 * Carries one quest's progress, status and order from its manager to the cells.
 * QuestManager.ConvertMainToWorkingItem fills it from the definition, then
 * QuestsManagerBase.InitQuests lays the service's progress and status over it. InitQuests makes
 * new records on every run, so a reference held from before stops following the list.
 */
using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>The working record of one quest, rebuilt by its manager after every answer of the account service.</summary>
public class QuestItem
{
    public string id = "";
    public QuestType questType;
    public int targetValue;
    public int currentProgress;
    public QuestStatus questStatus;
    public int rewardPoints;
    public LocalizedString? title;
    public int baseOrderPriority;
    /// <summary>
    /// Rewritten by OrderedQuests from the status: 2 for ClaimReady, -1 for Claimed, otherwise 0.
    /// baseOrderPriority then decides between equals.
    /// </summary>
    public int currentOrderPriority;

    public string ID { get => id; set => id = value; }
    public QuestType QuestType { get => questType; set => questType = value; }
    public int TargetValue { get => targetValue; set => targetValue = value; }
    public int CurrentProgress { get => currentProgress; set => currentProgress = value; }
    public QuestStatus QuestStatus { get => questStatus; set => questStatus = value; }
    public int RewardPoints { get => rewardPoints; set => rewardPoints = value; }
    public LocalizedString? Title { get => title; set => title = value; }
    public int BaseOrderPriority { get => baseOrderPriority; set => baseOrderPriority = value; }
    public int CurrentOrderPriority { get => currentOrderPriority; set => currentOrderPriority = value; }
}
