/*
 * Exercises the password-reset panels at two levels. The form checks build just the dialogs in a
 * bare TestWorld and read the result straight after the click, with no frame stepped. The other
 * tests boot the game through ShellFixture against a local account service, so they pump frames
 * until a condition holds, because the service answers on other threads. Dialog and overlay state
 * is read through the panels' static instances, so a scene has to be built before anything is
 * asserted.
 */
using System.Text.RegularExpressions;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Tests.Shell;

/// <summary>The two password-reset panels: their form checks alone, then a whole reset against the local service.</summary>
public class PasswordResetPanelsTests
{
    /// <summary>
    /// Builds the dialog and the loading overlay along with the panels, since the form checks read
    /// both through their static instances. The locals are filled inside the scene callback, so the
    /// non-null return relies on LoadScene having run it before coming back. The caller owns the
    /// world and disposes it.
    /// </summary>
    private static (TestWorld World, RequestForgotPasswordPanel Request, ResetPasswordPanel Reset) Panels()
    {
        var t = new TestWorld();
        RequestForgotPasswordPanel? request = null;
        ResetPasswordPanel? reset = null;
        t.LoadScene(w =>
        {
            DialogPanelBuilder.BuildDialog(w);
            DialogPanelBuilder.BuildLoadingOverlay(w);
            (request, reset) = AccountPanelsBuilder.BuildPasswordResetPanels(w, null);
        });
        return (t, request!, reset!);
    }

    /// <summary>
    /// Three ways to be malformed share one message: a domain without a dot, a doubled @ and an
    /// empty field.
    /// </summary>
    [Theory]
    [InlineData("runner@example", "Email is not valid")]
    [InlineData("runner@@example.com", "Email is not valid")]
    [InlineData("", "Email is not valid")]
    public void AnInvalidEmail_SendsNothing_AndSaysSo(string email, string entry)
    {
        var (t, request, _) = Panels();
        // A deconstructed variable cannot itself be declared with using, so this second name is
        // what disposes the world.
        using var _t = t;
        request.Open();
        request.emailInput!.Text = email;
        request.sendButton!.Click();

        Assert.Equal(t.World.Services.Get<Localizer>().Get("Dialogs", entry), UniversalDialogPanel.instance!.Description);
        Assert.True(UniversalDialogPanel.instance.IsClosable);
        // Stands for "nothing was sent": a valid address shows the overlay within the click
        // itself, as the full reset below asserts.
        Assert.False(LoadingPanel.instance!.IsShown);
        Assert.True(request.IsOpen);
    }

    /// <summary>
    /// Five characters are too few even when both fields agree. " 1234 " is six characters as typed
    /// but four once trimmed, and its confirmation differs too, so the length message shows both
    /// that spaces do not count and that length is judged first. "secret1" is long enough and
    /// differs from its confirmation only in case.
    /// </summary>
    [Theory]
    [InlineData("12345", "12345", "Password length")]
    [InlineData(" 1234 ", "other", "Password length")]
    [InlineData("secret1", "Secret1", "Passwords not the same")]
    public void TheNewPassword_IsCheckedForLengthThenConfirmation(string password, string confirmation, string entry)
    {
        var (t, _, reset) = Panels();
        using var _t = t;
        reset.Open("runner@example.com");
        reset.passwordInput!.Text = password;
        reset.confirmPasswordInput!.Text = confirmation;
        reset.submitButton!.Click();

        Assert.Equal(t.World.Services.Get<Localizer>().Get("Dialogs", entry), UniversalDialogPanel.instance!.Description);
        Assert.False(LoadingPanel.instance!.IsShown);
        Assert.True(reset.IsOpen);
    }

    [Fact]
    public void TheBackButtons_GoOneStepBack_ClosingAtOnce()
    {
        using var f = new ShellFixture();
        f.StartGame();
        f.PumpOrFail(() => f.Boot.loginPanel is { IsOpen: true }, "the login panel");
        var login = f.Boot.loginPanel!;
        var request = f.World.FindObjectOfType<RequestForgotPasswordPanel>()!;
        var reset = request.resetPasswordPanel!;

        login.forgotPasswordButton!.Click();
        f.Frames(20);
        Assert.True(request.IsOpen);
        Assert.False(login.IsOpen);
        // Swaps the panels by hand, so the second one opens without a mail being requested.
        request.Close();
        reset.Open("runner@example.com");
        f.Frames(2);
        Assert.False(request.IsOpen);

        reset.backButton!.Click();
        // Two frames, against the twenty given to the way in, are what hold the back buttons to
        // closing at once.
        f.Frames(2);
        Assert.True(request.IsOpen);
        Assert.False(reset.IsOpen);
        request.backButton!.Click();
        f.Frames(2);
        Assert.True(login.IsOpen);
        Assert.False(request.IsOpen);
    }

    [Fact]
    public void AForgottenPassword_IsResetWithTheMailedCode_AndTheNewOneLogsIn_TheCodeNeverInTheGamesLog()
    {
        string mailbox = "";
        // The callback runs inside the fixture's constructor, before the service starts, so
        // mailbox is set by the time it is read. The file lies beside the database, under the
        // folder the fixture deletes on disposal.
        using var f = new ShellFixture(o => mailbox = o.MailboxPath = Path.Combine(Path.GetDirectoryName(o.DatabasePath)!, "mailbox.txt"));
        string email = $"reset{Guid.NewGuid():N}@example.com";
        // Made over plain HTTP before the game starts, so the device holds nothing of this account
        // when the reset begins.
        f.SignUpByEmail(email, "Before99");
        var log = new Lines();
        // Added before the game starts so that its start is captured too, and removed in the
        // finally block because the sinks are shared beyond this test.
        Log.AddSink(log);
        try
        {
            f.StartGame();
            f.PumpOrFail(() => f.Boot.loginPanel is { IsOpen: true }, "the login panel");
            var texts = f.World.Services.Get<Localizer>();
            f.Boot.loginPanel!.forgotPasswordButton!.Click();
            var request = f.World.FindObjectOfType<RequestForgotPasswordPanel>()!;
            f.PumpOrFail(() => request.IsOpen && !f.Boot.loginPanel.IsOpen, "the first reset panel");

            request.emailInput!.Text = "  " + email + " ";
            request.sendButton!.Click();
            Assert.True(LoadingPanel.instance!.IsShown);
            var reset = request.resetPasswordPanel!;
            f.PumpOrFail(() => reset.IsOpen && !request.IsOpen, "the second reset panel");
            Assert.False(LoadingPanel.instance.IsShown);
            // The address was typed with spaces around it; the second panel receives it trimmed.
            Assert.Equal(email, reset.email);
            // A failed match gives an empty string here instead of throwing.
            string code = Regex.Match(File.ReadAllText(mailbox), @"Code: (\d+)").Groups[1].Value;

            // A wrong code: its own closable dialog; the panel keeps what was typed.
            reset.codeInput!.Text = code == "000000" ? "000001" : "000000";
            reset.passwordInput!.Text = "After999";
            reset.confirmPasswordInput!.Text = "After999";
            reset.submitButton!.Click();
            f.PumpOrFail(() => f.Dialog.IsShown, "the wrong-code dialog");
            Assert.Equal(texts.Get(DialogsStrings.WrongResetCode), f.Dialog.Description);
            Assert.True(f.Dialog.IsClosable);
            f.Dialog.CloseBtn();
            f.Frames(30);
            Assert.True(reset.IsOpen);
            Assert.Equal("After999", reset.passwordInput.Text);

            // Only the code is typed again: this submission relies on the passwords the refused
            // one left in place. The spaces must be trimmed for the code to match.
            reset.codeInput.Text = " " + code + " ";
            reset.submitButton.Click();
            f.PumpOrFail(() => f.Dialog.IsShown && !reset.IsOpen, "the success dialog");
            Assert.Equal(texts.Get(DialogsStrings.ChangePasswordSuccessTitle), f.Dialog.Title);
            // The dialog cannot be closed, and login stays shut until its main button is pressed.
            // Confirm steps 30 frames because that button's action runs a little after the press.
            Assert.False(f.Dialog.IsClosable);
            Assert.False(f.Boot.loginPanel.IsOpen);
            f.Confirm();
            Assert.True(f.Boot.loginPanel.IsOpen);
            // Nothing of the reset is kept on the device.
            Assert.False(f.SaveFile.KeyExists(PlayerProfileManager.EMAIL_KEY));

            f.Boot.loginPanel.emailInput!.Text = email;
            f.Boot.loginPanel.passwordInput!.Text = "After999";
            f.Boot.loginPanel.loginButton!.Click();
            f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu with the new password");
            // Comes before the log search, which means something only when a real code was read
            // from the mail.
            Assert.Matches("^[0-9]{6}$", code);
            Assert.DoesNotContain(log.All, line => line.Contains(code, StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void AnUnknownEmail_GetsItsOwnDialog_AndTheFirstPanelStays()
    {
        using var f = new ShellFixture();
        f.StartGame();
        f.PumpOrFail(() => f.Boot.loginPanel is { IsOpen: true }, "the login panel");
        f.Boot.loginPanel!.OpenForgetPasswordPanel();
        var request = f.World.FindObjectOfType<RequestForgotPasswordPanel>()!;
        f.Frames(20);
        // Well formed, so it passes the form check and reaches the service, whose new database has
        // no such account.
        request.emailInput!.Text = "nobody@example.com";
        request.SendEmailBtn();
        f.PumpOrFail(() => f.Dialog.IsShown, "the refusal");

        Assert.Equal(f.World.Services.Get<Localizer>().Get(DialogsStrings.UserNotFound), f.Dialog.Description);
        Assert.True(f.Dialog.IsClosable);
        Assert.True(request.IsOpen);
        Assert.False(request.resetPasswordPanel!.IsOpen);
    }

    /// <summary>
    /// Collects log messages whatever their level. Writing and reading take the same lock, as
    /// messages may come from several threads.
    /// </summary>
    private sealed class Lines : ILogSink
    {
        private readonly List<string> lines = new();

        public List<string> All
        {
            // Returns a copy, so a caller can walk it while more lines are being written.
            get { lock (lines) return lines.ToList(); }
        }

        public void Write(LogLevel level, string message)
        {
            lock (lines) lines.Add(message);
        }
    }
}
