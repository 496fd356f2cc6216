using System.Collections;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Core;

/// <summary>
/// The game's one dialog, with one button (retry, acknowledge) or two (confirm, cancel), closable or not. A press
/// closes it ("Close" trigger, hidden 0.25 s of real time later) and runs the pressed button's action 0.25 s of
/// real time after the press, so it works while game time stands still. One per scene; the component sits on an
/// object that stays active while <see cref="mainPanel"/> is shown and hidden.
/// </summary>
public sealed class UniversalDialogPanel : AnimatedPanel
{
    public const float CLOSE_DELAY_SECONDS = 0.25f;

    public static UniversalDialogPanel? instance;

    public Button? confirmBtn;
    public Button? cancelBtn;
    public Button? closeBtn;
    public Label? titleText;
    public Label? descriptionText;
    public Label? cancelText;
    public Label? confirmText;
    public Action? onConfirmAction;
    public Action? onCancelAction;

    /// <summary>Whether the dialog is on screen (it stays so while its close animation plays).</summary>
    public bool IsShown => IsOpen;

    public string Title { get; private set; } = "";
    public string Description { get; private set; } = "";
    public string ConfirmText { get; private set; } = "";
    public string CancelText { get; private set; } = "";

    /// <summary>Whether the close control is shown.</summary>
    public bool IsClosable { get; private set; }

    /// <summary>Whether the cancel button is shown (two-button form).</summary>
    public bool HasCancelButton { get; private set; }

    /// <summary>How many times the dialog was opened in this scene.</summary>
    public int OpenCount { get; private set; }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        if (confirmBtn != null) ListenUntilDestroyed(confirmBtn.Clicked, ConfirmBtn);
        if (cancelBtn != null) ListenUntilDestroyed(cancelBtn.Clicked, CancelBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
        mainPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    /// <summary>The one-button form; a cancel action stored by an earlier two-button opening stays but cannot run.</summary>
    public void Open(Action? buttonAction, string buttonText, string title, string description, bool closable)
    {
        onConfirmAction = buttonAction;
        Show(title, description, buttonText, cancel: null, closable);
    }

    /// <summary>The two-button form.</summary>
    public void Open(Action? confirmAction, string confirmText, Action? cancelAction, string cancelText, string title, string description, bool closable)
    {
        onConfirmAction = confirmAction;
        onCancelAction = cancelAction;
        Show(title, description, confirmText, cancelText ?? "", closable);
    }

    /// <summary>Shows the dialog again as it was last opened.</summary>
    public override void Open() => Show(Title, Description, ConfirmText, HasCancelButton ? CancelText : null, IsClosable);

    public void ConfirmBtn() => Press(confirm: true, cancel: false);

    public void CancelBtn() => Press(confirm: false, cancel: true);

    /// <summary>Closes the dialog and runs no action.</summary>
    public void CloseBtn() => Press(confirm: false, cancel: false);

    private void Show(string title, string description, string confirm, string? cancel, bool closable)
    {
        Title = title ?? "";
        Description = description ?? "";
        ConfirmText = confirm ?? "";
        HasCancelButton = cancel != null;
        if (cancel != null) CancelText = cancel;
        IsClosable = closable;
        OpenCount++;

        if (titleText != null) titleText.Text = Title;
        if (descriptionText != null) descriptionText.Text = Description;
        if (confirmText != null) confirmText.Text = ConfirmText;
        if (cancelText != null && cancel != null) cancelText.Text = CancelText;
        cancelBtn?.Object.SetActive(HasCancelButton);
        closeBtn?.Object.SetActive(closable);
        // A new opening replaces whatever the dialog showed, a close still under way included.
        base.Open();
    }

    private void Press(bool confirm, bool cancel)
    {
        // One press per opening: a second tap while closing would run the action (often a resend) twice.
        if (!IsOpen || IsClosing) return;
        if (cancel && !HasCancelButton) return;
        if (!confirm && !cancel && !IsClosable) return;
        // The audio manager outlives scenes; one left by an earlier world is not ours.
        if (AudioManager.instance is { } audio && ReferenceEquals(audio.World, World)) audio.PlayCloseButtonClickSfx();
        Close();
        if (confirm) StartRoutine(RunAfterClose(onConfirmAction));
        else if (cancel) StartRoutine(RunAfterClose(onCancelAction));
    }

    // Real time, so the dialog closes while the game's clock stands still.
    protected override Wait HideAfter => Wait.RealSeconds(CLOSE_DELAY_SECONDS);

    private static IEnumerator RunAfterClose(Action? action)
    {
        yield return Wait.RealSeconds(CLOSE_DELAY_SECONDS);
        action?.Invoke();
    }
}
