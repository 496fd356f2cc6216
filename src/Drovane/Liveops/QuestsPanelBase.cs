using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Liveops;

/// <summary>A tab of the quests window: the login calendar, the daily quests or the weekly quests.</summary>
public abstract class QuestsPanelBase : Component
{
    public bool isPanelActive;

    protected override void OnCreate() => isPanelActive = false;

    public virtual void ActivePanel() => isPanelActive = true;

    public virtual void DeActivePanel() => isPanelActive = false;

    public virtual void OnQuestCompleted(QuestItem quest) { }

    /// <summary>Called once per menu load while quests are unlocked; the tab starts hearing completed quests.</summary>
    public virtual void StartQuest()
    {
        if (EventsManager.instance is { } bus && !IsListening(bus.OnQuestCompleted, OnQuestCompleted))
            ListenUntilDestroyed(bus.OnQuestCompleted, OnQuestCompleted);
    }

    public virtual void OnClaimQuestClick(string id) { }
}
