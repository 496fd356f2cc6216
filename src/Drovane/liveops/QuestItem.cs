namespace Drovane.Liveops;

/// <summary>A quest as the quests screen shows it (filled in with the quests).</summary>
public class QuestItem
{
}
