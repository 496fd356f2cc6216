namespace Drovane.Shell;

/// <summary>A tab's screen as the navigation bar opens and closes it.</summary>
public interface IMenuTab
{
    bool IsOpen { get; }

    void OpenPanel();

    void ClosePanel();
}
