using Drovane.Engine.Core;

namespace Drovane.Shell;

/// <summary>
/// A tab's screen that has no contents yet: its title over an empty page. It covers the home screen while open
/// (the bar never hides the home screen).
/// </summary>
public sealed class MenuTabPanel : Component, IMenuTab
{
    public SceneObject? mainPanel;

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    public void OpenPanel() => mainPanel?.SetActive(true);

    public void ClosePanel() => mainPanel?.SetActive(false);
}
