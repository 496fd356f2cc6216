using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>One tab button of the navigation bar: a lock until its feature opens, then its icon and title.</summary>
public sealed class NavigationBarItem : Component
{
    public const string SELECT_TRIGGER = "Select";
    public const string DESELECT_TRIGGER = "DeSelect";

    public NavigationEnum navigation;
    public Animator? animator;
    public Action<NavigationBarItem>? selectAction;
    public SceneObject? lockImage;
    public SceneObject? mainIcon;
    public SceneObject? title;
    public Button? button;
    public bool isUnlocked;

    /// <summary>Whether the item shows its selected look.</summary>
    public bool IsSelected { get; private set; }

    protected override void OnCreate()
    {
        if (button != null) button.Clicked.Add(OnBtnSelect);
    }

    protected override void OnDestroy()
    {
        if (button != null) button.Clicked.Remove(OnBtnSelect);
    }

    public void Initialize(Action<NavigationBarItem> action) => selectAction = action;

    public void SetStatus(bool unlocked)
    {
        isUnlocked = unlocked;
        lockImage?.SetActive(!unlocked);
        mainIcon?.SetActive(unlocked);
        title?.SetActive(unlocked);
    }

    /// <summary>The tap: a locked tab ignores it entirely, without a sound.</summary>
    public void OnBtnSelect()
    {
        if (!isUnlocked) return;
        AudioManager.instance?.PlayButtonClickSfx();
        selectAction?.Invoke(this);
        Select();
    }

    public void Select()
    {
        if (!isUnlocked) return;
        IsSelected = true;
        animator?.SetTrigger(SELECT_TRIGGER);
    }

    public void DeSelect()
    {
        if (!isUnlocked) return;
        IsSelected = false;
        animator?.SetTrigger(DESELECT_TRIGGER);
    }
}
