using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

using Drovane.Core.UI;

namespace Drovane.Shell;

/// <summary>
/// The loading scene's way in for a player without a stored account: a guest start, an e-mail login, and the ways
/// to the registration panel and to the password reset. The form is checked here; a refusal names the rule that
/// failed and keeps what was typed. The component sits on an object that stays active while <see cref="mainPanel"/>
/// is shown and hidden.
/// </summary>
public sealed class LoginPanel : AnimatedPanel
{

    public InputField? emailInput;
    public InputField? passwordInput;
    public BootController? loadingScene;

    /// <summary>Opens the first password-reset panel; the forgot-password button shows only when there is one.</summary>
    public Action? openRequestForgotPasswordPanel;

    public Button? guestButton;
    public Button? loginButton;
    public Button? registerButton;
    public Button? forgotPasswordButton;

    private Localizer? localizer;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var found) ? found : null;
        if (guestButton != null) ListenUntilDestroyed(guestButton.Clicked, GuestLoginBtn);
        if (loginButton != null) ListenUntilDestroyed(loginButton.Clicked, LoginWithEmailBtn);
        if (registerButton != null) ListenUntilDestroyed(registerButton.Clicked, OpenRegisterPanelBtn);
        if (forgotPasswordButton != null) ListenUntilDestroyed(forgotPasswordButton.Clicked, OpenForgetPasswordPanel);
        if (passwordInput != null) ListenUntilDestroyed(passwordInput.Submitted, OnPasswordSubmitted);
        mainPanel?.SetActive(false);
    }


    protected override void OnOpening() =>
        forgotPasswordButton?.Object.SetActive(openRequestForgotPasswordPanel != null);

    /// <summary>Covers the screen and creates a guest account; a success closes the panel, a failure leaves it open.</summary>
    public void GuestLoginBtn()
    {
        if (loadingScene == null) return;
        LoadingPanel.instance.Require(this).ShowPanel("");
        loadingScene.GuestRegistration(status =>
        {
            LoadingPanel.instance.Require(this).HidePanel();
            if (status == ServerStatus.Success) Close();
        });
    }

    /// <summary>Checks the trimmed e-mail and password, then closes and sends the e-mail login.</summary>
    public void LoginWithEmailBtn()
    {
        string email = AccountForm.Trim(emailInput?.Text);
        string password = AccountForm.Trim(passwordInput?.Text);
        var refusal = AccountForm.CheckLogin(email, password);
        if (refusal is { } rule)
        {
            ShowRefusal(localizer, rule);
            return;
        }
        Close();
        loadingScene?.LoginWithEmail(email, password, status =>
        {
            LoadingPanel.instance.Require(this).HidePanel();
            if (status == ServerStatus.Success) Close();
        });
    }

    public static bool IsValidEmail(string email) => AccountForm.IsValidEmail(email);

    public void OpenRegisterPanelBtn()
    {
        Close();
        loadingScene?.OpenRegisterPanel();
    }

    public void OpenForgetPasswordPanel()
    {
        if (openRequestForgotPasswordPanel == null) return;
        Close();
        openRequestForgotPasswordPanel();
    }

    private void OnPasswordSubmitted(string _) => LoginWithEmailBtn();

    /// <summary>The closable refusal of a form rule, with the dialogs entry that explains it; the menu's forms say "Ok".</summary>
    internal static void ShowRefusal(Localizer? localizer, TextKey description, TextKey? button = null)
    {
        var dialog = UniversalDialogPanel.instance;
        if (dialog == null || localizer == null)
        {
            Log.Warning($"The form was refused ({description.Key}), but there is no dialog to say so.");
            return;
        }
        dialog.Open(null,
            localizer.Get(button ?? DialogsStrings.ErrorLoadingDataButton),
            localizer.Get(DialogsStrings.ErrorTitle),
            localizer.Get(description),
            closable: true);
    }
}
