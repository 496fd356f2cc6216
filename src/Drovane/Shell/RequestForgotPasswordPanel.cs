using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// The first password-reset panel of the loading scene: asks for the account's e-mail and has the service send a
/// reset code to it; once sent, the second panel takes over with the same e-mail. Closing needs no animation.
/// </summary>
public sealed class RequestForgotPasswordPanel : AnimatedPanel
{
    public InputField? emailInput;
    public LoginPanel? loginPanel;
    public ResetPasswordPanel? resetPasswordPanel;

    public Button? sendButton;
    public Button? backButton;

    private Localizer? localizer;

    protected override bool AnimatesClose => false;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var found) ? found : null;
        if (sendButton != null) ListenUntilDestroyed(sendButton.Clicked, SendEmailBtn);
        if (backButton != null) ListenUntilDestroyed(backButton.Clicked, BackBtn);
        if (emailInput != null) ListenUntilDestroyed(emailInput.Submitted, OnEmailSubmitted);
        mainPanel?.SetActive(false);
    }

    public static bool IsValidEmail(string email) => AccountForm.IsValidEmail(email);

    /// <summary>Checks the trimmed e-mail, then asks for its code; once sent, the second panel opens with it.</summary>
    public void SendEmailBtn()
    {
        string email = AccountForm.Trim(emailInput?.Text);
        if (!IsValidEmail(email))
        {
            LoginPanel.ShowRefusal(localizer, DialogsStrings.EmailIsNotValid);
            return;
        }
        SendCodeRequest(status =>
        {
            if (status != ServerStatus.Success) return;
            Close();
            resetPasswordPanel?.Open(email);
        }, email);
    }

    public void SendCodeRequest(Action<ServerStatus> status, string emailToSendCode) =>
        AccountCall.Send(this, new ForgotPasswordCodeRequest(emailToSendCode), _ => status(ServerStatus.Success),
            () => SendCodeRequest(status, emailToSendCode), closableRetry: false, () => status(ServerStatus.Failed));

    public void BackBtn()
    {
        Close();
        loginPanel?.Open();
    }

    private void OnEmailSubmitted(string _) => SendEmailBtn();
}
