using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

using Drovane.Core.UI;

namespace Drovane.Shell;

/// <summary>
/// Creates an e-mail account from the loading scene. The e-mail, the password and its confirmation are trimmed and
/// checked in that order; the first failed rule is shown and nothing is sent. The panel stays open while the request
/// runs and after a failure, and closes on success.
/// </summary>
public sealed class RegisterPanel : AnimatedPanel
{

    public InputField? emailInput;
    public InputField? passwordInput;
    public InputField? confirmPasswordInput;
    public BootController? loadingScene;

    public Button? registerButton;
    public Button? loginButton;

    private Localizer? localizer;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var found) ? found : null;
        if (registerButton != null) ListenUntilDestroyed(registerButton.Clicked, RegisterBtn);
        if (loginButton != null) ListenUntilDestroyed(loginButton.Clicked, OpenLoginPanel);
        if (confirmPasswordInput != null) ListenUntilDestroyed(confirmPasswordInput.Submitted, OnConfirmSubmitted);
        mainPanel?.SetActive(false);
    }


    public void RegisterBtn()
    {
        string email = AccountForm.Trim(emailInput?.Text);
        string password = AccountForm.Trim(passwordInput?.Text);
        string confirmation = AccountForm.Trim(confirmPasswordInput?.Text);
        var refusal = AccountForm.CheckRegistration(email, password, confirmation);
        if (refusal is { } rule)
        {
            LoginPanel.ShowRefusal(localizer, rule);
            return;
        }
        if (loadingScene == null) return;
        // Covers the buttons while the request runs, so one press makes one account; the sign-up takes the cover down.
        LoadingPanel.instance.Require(this).ShowPanel("");
        loadingScene.RegisterPlayer(email, password, status =>
        {
            if (status == ServerStatus.Success) Close();
        });
    }

    public static bool IsValidEmail(string email) => AccountForm.IsValidEmail(email);

    public void OpenLoginPanel()
    {
        Close();
        loadingScene?.OpenLoginPanel();
    }

    private void OnConfirmSubmitted(string _) => RegisterBtn();
}
