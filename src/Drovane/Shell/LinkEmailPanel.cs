using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// Secures a guest account with an e-mail and a password, opened from the settings. The form is checked here; once
/// the service has linked them the stored sign-in becomes an e-mail sign-in (the token and account id stay). Every
/// opening starts empty. Its failure dialogs can all be closed: the player can always go back to the menu.
/// </summary>
public sealed class LinkEmailPanel : AnimatedPanel
{
    public InputField? emailInput;
    public InputField? passwordInput;
    public InputField? confirmPasswordInput;
    public Button? linkButton;
    public Button? closeButton;

    /// <summary>Told the outcome of the link made from this opening.</summary>
    public Action<ServerStatus>? linkStatus;

    private Localizer? localizer;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var found) ? found : null;
        if (linkButton != null) ListenUntilDestroyed(linkButton.Clicked, LinkBtn);
        if (closeButton != null) ListenUntilDestroyed(closeButton.Clicked, CloseBtn);
        if (confirmPasswordInput != null) ListenUntilDestroyed(confirmPasswordInput.Submitted, OnConfirmSubmitted);
        mainPanel?.SetActive(false);
    }

    public void Open(Action<ServerStatus>? status)
    {
        foreach (var input in new[] { emailInput, passwordInput, confirmPasswordInput })
            if (input != null) input.Text = "";
        linkStatus = status;
        Open();
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    public static bool IsValidEmail(string email) => AccountForm.IsValidEmail(email);

    /// <summary>Checks e-mail, password length and confirmation, in that order; the first failure is shown with "Ok".</summary>
    public void LinkBtn()
    {
        string email = AccountForm.Trim(emailInput?.Text);
        string password = AccountForm.Trim(passwordInput?.Text);
        string confirmation = AccountForm.Trim(confirmPasswordInput?.Text);
        if (AccountForm.CheckRegistration(email, password, confirmation) is { } rule)
        {
            LoginPanel.ShowRefusal(localizer, rule, AllStrings.Ok);
            return;
        }
        var status = linkStatus;
        LinkEmail(email, password, (result, _) =>
        {
            if (result != ServerStatus.Success) return;
            status?.Invoke(ServerStatus.Success);
            Close();
        });
    }

    /// <summary>Sends the link; on success stores the e-mail sign-in and makes the answer the current account.</summary>
    public void LinkEmail(string email, string password, Action<ServerStatus, PlayerProfileData?> status) =>
        AccountCall.Send(this, new LinkEmailRequest(email, password), data =>
        {
            if (PlayerProfileManager.instance is { } profile)
            {
                profile.SetLoginType(LoginTypes.EmailPassword);
                if (data != null) profile.profileData = data;
                profile.SaveEmail(email);
                profile.SavePassword(password);
            }
            status(ServerStatus.Success, data);
        }, () => LinkEmail(email, password, status), closableRetry: true);

    private void OnConfirmSubmitted(string _) => LinkBtn();
}
