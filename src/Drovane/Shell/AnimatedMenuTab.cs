using Drovane.Core.UI;
using Drovane.Engine.Core;

namespace Drovane.Shell;

/// <summary>
/// A tab's screen that animates: it plays "Open" as the bar opens it, and "Close" as it leaves, hiding on the next
/// frame as the next tab comes in.
/// </summary>
public abstract class AnimatedMenuTab : AnimatedPanel, IMenuTab
{
    public void OpenPanel() => Open();

    public void ClosePanel() => Close();

    protected override Wait HideAfter => Wait.NextFrame;
}
