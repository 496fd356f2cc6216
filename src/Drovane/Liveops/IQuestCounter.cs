namespace Drovane.Liveops;

/// <summary>A quest list that advances on counted actions (the daily and the weekly quests).</summary>
public interface IQuestCounter
{
    void OnEventTriggered(QuestType questType, int value, bool autoSave);
}
