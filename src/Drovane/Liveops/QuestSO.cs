using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>A quest as authored with the content; its id is the account service's quest id.</summary>
public sealed class QuestSO
{
    public string id = "";
    public LocalizedString? title;
    public QuestType questType;
    public int targetValue;
    public int rewardPoints;
    public int baseOrderPriority;

    public string ID => id;
    public LocalizedString? Title => title;
    public QuestType QuestType => questType;
    public int TargetValue => targetValue;
    public int RewardPoints => rewardPoints;
    public int Points => rewardPoints;

    public int OrderPriority
    {
        get => baseOrderPriority;
        set => baseOrderPriority = value;
    }
}
