using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// The second password-reset panel: the code from the e-mail and a new password, sent with the e-mail the first
/// panel handed over. After the reset the player is led back to the login panel; nothing is stored on the device.
/// </summary>
public sealed class ResetPasswordPanel : AnimatedPanel
{
    public RequestForgotPasswordPanel? requestForgotPasswordPanel;
    public LoginPanel? loginPanel;
    public InputField? codeInput;
    public InputField? passwordInput;
    public InputField? confirmPasswordInput;

    public Button? submitButton;
    public Button? backButton;

    /// <summary>The e-mail the code was sent to.</summary>
    public string email = "";

    private Localizer? localizer;

    protected override bool AnimatesClose => false;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var found) ? found : null;
        if (submitButton != null) ListenUntilDestroyed(submitButton.Clicked, SubmitBtn);
        if (backButton != null) ListenUntilDestroyed(backButton.Clicked, BackBtn);
        if (confirmPasswordInput != null) ListenUntilDestroyed(confirmPasswordInput.Submitted, OnConfirmSubmitted);
        mainPanel?.SetActive(false);
    }

    public void Open(string emailOfCode)
    {
        email = emailOfCode ?? "";
        Open();
    }

    /// <summary>Checks the new password's length, then the confirmation; the code may be empty and is sent as it is.</summary>
    public void SubmitBtn()
    {
        string password = AccountForm.Trim(passwordInput?.Text);
        string confirmation = AccountForm.Trim(confirmPasswordInput?.Text);
        string code = AccountForm.Trim(codeInput?.Text);
        TextKey? refusal = !AccountForm.IsValidPassword(password) ? DialogsStrings.PasswordLength
            : !string.Equals(password, confirmation, StringComparison.Ordinal) ? DialogsStrings.PasswordsNotTheSame
            : null;
        if (refusal is { } rule)
        {
            LoginPanel.ShowRefusal(localizer, rule);
            return;
        }
        SendSubmitRequest(status =>
        {
            if (status != ServerStatus.Success) return;
            Close();
            ShowSuccess();
        }, password, code);
    }

    public void SendSubmitRequest(Action<ServerStatus> status, string newPassword, string code) =>
        AccountCall.Send(this, new ResetPasswordRequest(email, code, newPassword), _ => status(ServerStatus.Success),
            () => SendSubmitRequest(status, newPassword, code), closableRetry: false, () => status(ServerStatus.Failed));

    public void BackBtn()
    {
        Close();
        requestForgotPasswordPanel?.Open();
    }

    // Only its button leaves it: the player is taken to log in with the new password.
    private void ShowSuccess()
    {
        if (UniversalDialogPanel.instance is not { } dialog || localizer == null)
        {
            loginPanel?.Open();
            return;
        }
        dialog.Open(() => loginPanel?.Open(), localizer.Get(AllStrings.Ok),
            localizer.Get(DialogsStrings.ChangePasswordSuccessTitle), localizer.Get(DialogsStrings.ChangePasswordSuccessDescription), closable: false);
    }

    private void OnConfirmSubmitted(string _) => SubmitBtn();
}
