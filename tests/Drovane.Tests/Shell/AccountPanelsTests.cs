/*
 * Covers signing in and signing up through the panels, from the typed text to what the device
 * stores. The first tests build one panel in a bare TestWorld and look only at its fields and its
 * refusals. The others boot the game through ShellFixture, wait for the login panel, act on it and
 * pump frames until the menu or a dialog appears. Each StartGame brings a new boot object, so
 * tests that start twice read f.Boot and its panels again.
 */
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Tests.Shell;

/// <summary>The login and registration panels: their form checks alone, then their requests against the service.</summary>
public class AccountPanelsTests
{
    /// <summary>
    /// The form is judged on trimmed text. In the last row the e-mail passes without its spaces,
    /// while the password shrinks from nine characters to five and is refused for its length.
    /// </summary>
    [Theory]
    [InlineData("player@example", "secret1", "Email is not valid")]
    [InlineData("player@@example.com", "secret1", "Email is not valid")]
    [InlineData("not an email", "12", "Email is not valid")]
    [InlineData("  player@example.com  ", "  12345  ", "Password length")]
    public void TheLoginForm_RefusesWithTheFirstFailedRule_SendsNothing_AndKeepsWhatWasTyped(string email, string password, string entry)
    {
        using var t = new TestWorld();
        LoginPanel? panel = null;
        t.LoadScene(w =>
        {
            // The refusal is shown by the shared dialog, reached through its static instance, so
            // the dialog has to be built in the same scene as the panel.
            DialogPanelBuilder.BuildDialog(w);
            panel = AccountPanelsBuilder.BuildLoginPanel(w, null);
        });
        panel!.Open();
        panel.emailInput!.Text = email;
        panel.passwordInput!.Text = password;
        panel.loginButton!.Click();

        var dialog = UniversalDialogPanel.instance!;
        var texts = t.World.Services.Get<Localizer>();
        Assert.True(dialog.IsShown);
        Assert.Equal(texts.Get("Dialogs", entry), dialog.Description);
        Assert.Equal(texts.Get("Dialogs", "An error has occurred"), dialog.Title);
        Assert.True(dialog.IsClosable);
        Assert.True(panel.IsOpen);
        // Trimming is for the check alone: the fields must still hold the text with its spaces, so
        // that the player can correct it.
        Assert.Equal(email, panel.emailInput.Text);
        Assert.Equal(password, panel.passwordInput.Text);
        Assert.True(panel.passwordInput.IsPassword);
    }

    [Fact]
    public void TheFields_TakeNothingTheServiceWouldRefuse()
    {
        using var t = new TestWorld();
        RegisterPanel? panel = null;
        t.LoadScene(w => panel = AccountPanelsBuilder.BuildRegisterPanel(w, null));
        // Insert is used because it filters what goes in: the space and the tab are dropped.
        // Setting Text directly keeps them, which other tests here rely on to get untrimmed input
        // into the form.
        panel!.emailInput!.Insert("a b\t@example.com");
        Assert.Equal("ab@example.com", panel.emailInput.Text);
        Assert.Equal(254, panel.emailInput.MaxLength);
        Assert.Equal(128, panel.passwordInput!.MaxLength);
        // Any character may be in a password, an emoji too.
        panel.passwordInput.Insert("pass word \U0001F600");
        Assert.Equal("pass word \U0001F600", panel.passwordInput.Text);
    }

    /// <summary>
    /// Each row shows one place in the order. The second has a matching confirmation but too few
    /// characters, and the third breaks both the e-mail and the confirmation rule, where the e-mail
    /// must win. The first differs only in the case of one letter.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", "secret1", "Secret1", "Passwords not the same")]
    [InlineData("player@example.com", "12345", "12345", "Password length")]
    [InlineData("player.example.com", "secret1", "other", "Email is not valid")]
    public void TheRegistrationForm_ChecksEmailThenLengthThenConfirmation(string email, string password, string confirmation, string entry)
    {
        using var t = new TestWorld();
        RegisterPanel? panel = null;
        t.LoadScene(w =>
        {
            DialogPanelBuilder.BuildDialog(w);
            panel = AccountPanelsBuilder.BuildRegisterPanel(w, null);
        });
        panel!.Open();
        panel.emailInput!.Text = email;
        panel.passwordInput!.Text = password;
        panel.confirmPasswordInput!.Text = confirmation;
        panel.registerButton!.Click();

        Assert.Equal(t.World.Services.Get<Localizer>().Get("Dialogs", entry), UniversalDialogPanel.instance!.Description);
        Assert.True(panel.IsOpen);
        Assert.True(panel.confirmPasswordInput.IsPassword);
    }

    [Fact]
    public void AnEmailAccount_RegisteredWithSpaces_IsStoredTrimmed_AndAnotherDeviceLogsIntoTheSameAccount()
    {
        using var f = new ShellFixture();
        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        boot.loginPanel!.registerButton!.Click();
        f.PumpOrFail(() => boot.registerPanel!.IsOpen && !boot.loginPanel.IsOpen, "the registration panel");
        var register = boot.registerPanel!;
        // The e-mail and the password carry spaces and the confirmation does not, so the sign-up
        // passes only if both passwords are trimmed before they are compared.
        register.emailInput!.Text = "  runner@example.com ";
        register.passwordInput!.Text = " secret7 ";
        register.confirmPasswordInput!.Text = "secret7";
        register.registerButton!.Click();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");

        // The e-mail goes to the save file and the password to the credential store. Both must be
        // stored trimmed, or a later login with the clean text would not match.
        Assert.Equal("runner@example.com", f.SaveFile.Load(PlayerProfileManager.EMAIL_KEY, ""));
        Assert.Equal("secret7", f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY));
        Assert.Equal(LoginTypes.EmailPassword, f.SaveFile.Load(PlayerProfileManager.LOGIN_TYPE_KEY, LoginTypes.None));
        // The id has to be read before ForgetDevice, as it is compared with the one the second
        // device receives.
        string id = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");

        f.ForgetDevice();
        f.StartGame();
        boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel on the second device");
        boot.loginPanel!.emailInput!.Text = "runner@example.com";
        boot.loginPanel.passwordInput!.Text = "secret7";
        boot.loginPanel.loginButton!.Click();
        // The panel closes at once; the e-mail login runs behind it.
        f.Frames(30);
        Assert.False(boot.loginPanel.IsOpen);
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu on the second device");
        // The same id shows that the login reached the existing account and did not create
        // another.
        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
    }

    [Fact]
    public void AWrongPassword_DeletesNothing_AndBringsTheLoginPanelBack()
    {
        using var f = new ShellFixture();
        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        var login = boot.loginPanel!;
        // No account has this address in the fixture's service, so the refusal to expect is
        // USER_NOT_FOUND.
        login.emailInput!.Text = "nobody@example.com";
        login.passwordInput!.Text = "wrongpass";
        login.loginButton!.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the refusal");

        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get("Dialogs", "USER_NOT_FOUND"), f.Dialog.Description);
        Assert.Equal(texts.Get("Dialogs", "Error Loading Data Button"), f.Dialog.ConfirmText);
        // The dialog cannot be closed, so its confirm button is the way back to the login panel,
        // which was closed when the request went out.
        Assert.False(f.Dialog.IsClosable);
        Assert.False(login.IsOpen);
        f.Confirm();
        f.PumpOrFail(() => login.IsOpen, "the login panel again");
        // A refused login is no reason to lose what the device holds.
        Assert.True(f.SaveFile.KeyExists(BootController.FRESH_START_KEY));
        Assert.False(boot.isLoggedIn);
    }

    [Fact]
    public void SigningUpWithAnEmailInUse_OnlyCloses_AndStoresNothing()
    {
        using var f = new ShellFixture();
        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        // Someone else holds the address.
        boot.RegisterPlayer("taken@example.com", "theirs1", null);
        f.PumpOrFail(() => boot.isLoggedIn, "the first sign-up");
        f.ForgetDevice();

        f.StartGame();
        boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        boot.OpenRegisterPanel();
        var register = boot.registerPanel!;
        register.emailInput!.Text = "taken@example.com";
        register.passwordInput!.Text = "mine123";
        register.confirmPasswordInput!.Text = "mine123";
        register.registerButton!.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the refusal");

        Assert.Equal(f.World.Services.Get<Localizer>().Get("Dialogs", "PLAYER_EXISTS"), f.Dialog.Description);
        Assert.False(LoadingPanel.instance!.IsShown);
        f.Confirm();
        Assert.False(f.Dialog.IsShown);
        // The registration panel stays open behind the dialog, so the player can try another
        // address without starting over.
        Assert.True(register.IsOpen);
        Assert.False(boot.isLoggedIn);
        // A refused sign-up must leave neither the logged-in mark nor a token, or the next start
        // would try to sign in with an account this device does not have.
        Assert.False(f.SaveFile.KeyExists(PlayerProfileManager.HAS_LOGGED_IN_KEY));
        Assert.Null(f.Credentials.Get(PlayerProfileManager.TOKEN_KEY));
    }

    [Fact]
    public void AGuestSignUpThatCannotReachTheService_TakesTheCoverDown_AndItsRetrySignsIn()
    {
        using var f = new ShellFixture();
        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        // The service is stopped only once the login panel is open. Stopped earlier, the
        // configuration request would fail first and the login panel would not be reached.
        f.StopService();
        boot.loginPanel!.guestButton!.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the retry dialog");
        Assert.False(LoadingPanel.instance!.IsShown);
        Assert.True(boot.loginPanel.IsOpen);

        f.StartService();
        f.Dialog.ConfirmBtn();
        // The cover is up only while the retried request runs, so it has to be awaited before the
        // sign-in that takes it down.
        f.PumpOrFail(() => LoadingPanel.instance.IsShown, "the cover over the retry");
        f.PumpOrFail(() => boot.isLoggedIn, "the retried sign-up");
        Assert.False(LoadingPanel.instance.IsShown);
        f.PumpOrFail(() => !boot.loginPanel.IsOpen, "the login panel to close");
    }

    [Fact]
    public void AGuestSignUpRefusedWithACodeTheGameDoesNotKnow_TakesTheCoverDown_AndOffersANewTry()
    {
        // The real service stays off so that the stub can listen on its port. The stub accepts the
        // configuration request, which the boot needs to reach the login panel, and refuses the
        // guest sign-up with a code of its own.
        using var f = new ShellFixture(startService: false);
        using var stub = new StubService(f.Port, new Dictionary<string, string>
        {
            [GetGameConfigRequest.PATH] = StubService.Envelope(true, "{\"gameVersoin\":\"1.0.0\"}"),
            [GuestSignUpRequest.PATH] = StubService.Envelope(false, code: "SIGNUPS_CLOSED"),
        });
        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => boot.loginPanel!.IsOpen, "the login panel");
        boot.loginPanel!.guestButton!.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the retry dialog");

        Assert.False(LoadingPanel.instance!.IsShown);
        Assert.True(boot.loginPanel.IsOpen);
        Assert.Equal(f.World.Services.Get<Localizer>().Get("Dialogs", "Error Service Title"), f.Dialog.Title);
        f.Confirm();
        // Two requests for the sign-up path prove that the button sent a new one; the dialog alone
        // could still be the first.
        f.PumpOrFail(() => stub.Asked.Count(p => p == GuestSignUpRequest.PATH) == 2 && f.Dialog.IsShown, "the new try");
        Assert.False(LoadingPanel.instance.IsShown);
    }
}
