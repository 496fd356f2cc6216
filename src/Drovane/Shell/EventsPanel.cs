using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// The Events tab's screen, opened and closed by the navigation bar: shown at once, and hidden on the frame after
/// its "Close" trigger. Its contents, the weekly boss event, live inside <see cref="AnimatedPanel.mainPanel"/>.
/// </summary>
public sealed class EventsPanel : AnimatedMenuTab
{
    public Button? closeBtn;
    public Drovane.Liveops.BossLeaderboardPanel? bossEvent;

    protected override void OnCreate()
    {
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
    }

    // The page's card starts closed in its animator: the "Open" trigger is what shows it.
    public override void Open()
    {
        base.Open();
        bossEvent?.OnShown();
    }

    public void CloseBtn() => ClosePanel();

    protected override void OnClosing() => bossEvent?.OnHidden();
}
