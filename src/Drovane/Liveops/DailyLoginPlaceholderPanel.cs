using Drovane.Engine.Core;

namespace Drovane.Liveops;

/// <summary>
/// The login tab until the daily-login calendar comes: it shows its root with a short note. The calendar replaces
/// it as the window's <see cref="QuestsPanel.dailyLoginPanel"/> (a <see cref="QuestsPanelBase"/> of its own).
/// </summary>
public sealed class DailyLoginPlaceholderPanel : QuestsPanelBase
{
    public SceneObject? mainPanel;

    public override void ActivePanel()
    {
        base.ActivePanel();
        mainPanel?.SetActive(true);
    }

    public override void DeActivePanel()
    {
        base.DeActivePanel();
        mainPanel?.SetActive(false);
    }
}
