using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// The Events tab's screen, opened and closed by the navigation bar: shown at once, and hidden on the frame after
/// its "Close" trigger. Its contents, the weekly boss event, live inside <see cref="mainPanel"/>.
/// </summary>
public sealed class EventsPanel : Component, IMenuTab
{
    public SceneObject? mainPanel;
    public Animator? animator;
    public Button? closeBtn;
    public Drovane.Liveops.BossLeaderboardPanel? bossEvent;

    private Routine? closing;

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
    }

    public void OpenPanel()
    {
        StopRoutine(closing);
        closing = null;
        mainPanel?.SetActive(true);
        // The page's card starts closed in its animator: without the trigger it would never show.
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
        bossEvent?.OnShown();
    }

    public void ClosePanel()
    {
        if (IsOpen) bossEvent?.OnHidden();
        StopRoutine(closing);
        closing = StartRoutine(Closing());
    }

    public void CloseBtn() => ClosePanel();

    private IEnumerator Closing()
    {
        animator?.SetTrigger(PanelAnimator.CloseTrigger);
        yield return Wait.NextFrame;
        mainPanel?.SetActive(false);
        closing = null;
    }
}
