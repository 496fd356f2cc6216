using Drovane.Engine.Core;

namespace Drovane.Engine.UI;

/// <summary>
/// The keys of a panel or dialog: Escape goes back (<see cref="Back"/>, else a click of <see cref="BackButton"/>)
/// and Enter clicks <see cref="ConfirmButton"/>. Only the topmost live panel keys of a world hear a key (the front
/// canvas, then the last drawn), so a panel over another takes its keys even when it has nothing for one of them:
/// a choice that must be made swallows Escape. Put it on the object that is shown and hidden with the panel.
/// </summary>
public sealed class PanelKeys : Component
{
    private UIRaycaster? raycaster;

    /// <summary>Clicked by Enter, when interactable. A text field being edited keeps Enter for itself.</summary>
    public Button? ConfirmButton { get; set; }

    /// <summary>Clicked by Escape when there is no <see cref="Back"/>, if interactable.</summary>
    public Button? BackButton { get; set; }

    /// <summary>What Escape does; takes the place of <see cref="BackButton"/>.</summary>
    public Action? Back { get; set; }

    /// <summary>Runs the panel's back action as Escape would; false when it has none that can run now.</summary>
    public bool GoBack()
    {
        if (Back is { } back)
        {
            back();
            return true;
        }
        return BackButton is { } button && button.Click();
    }

    /// <summary>Clicks the main button as Enter would; false when there is none or it is disabled.</summary>
    public bool Confirm() => ConfirmButton is { } button && button.Click();

    protected override void OnEnable()
    {
        raycaster ??= UIRaycaster.Of(World);
        raycaster.Keys.Register(this);
    }

    protected override void OnDisable() => raycaster?.Keys.Unregister(this);
}
