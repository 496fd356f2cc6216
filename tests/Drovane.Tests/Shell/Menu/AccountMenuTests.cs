/*
 * Boots the menu as a guest through ShellFixture, works the settings, linking and profile panels,
 * and compares what they show with the save file, the credential store and the profile in memory.
 * Each request test fills a form, submits it, then pumps frames until a panel or dialog changes,
 * and only then reads the stored state. Stopping the service stands for being offline, and a new
 * StartGame shows what outlives the running game. The nickname rule needs no menu: it is checked
 * apart as a plain function over a table of names.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>The menu's e-mail linking and profile panels against the local service, and the nickname rule.</summary>
public class AccountMenuTests
{
    /// <summary>
    /// A fresh GUID gives each call its own address, so a link or sign-up does not collide with an
    /// account made earlier on the same service.
    /// </summary>
    private static string NewEmail() => $"link{Guid.NewGuid():N}@example.com";

    /// <summary>
    /// One account is followed through the link, a restart and a login on a forgotten device. The
    /// player id read before the link is the reference: it must be the same after the link and
    /// after the login, which shows that the guest account was kept and not replaced by a new one.
    /// </summary>
    [Fact]
    public void AGuest_LinksAnEmailFromTheSettings_AndFromThenOnSignsInWithIt()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        var settings = f.World.FindObjectOfType<SettingsPanel>()!;
        var link = f.World.FindObjectOfType<LinkEmailPanel>()!;
        var texts = f.World.Services.Get<Localizer>();
        string id = f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "");
        string email = NewEmail();

        settings.Open();
        Assert.True(settings.connectToEmailBtn!.Interactable);
        settings.connectToEmailBtn.Click();
        Assert.True(link.IsOpen);

        // The form is checked before anything is sent; its refusal reads "Ok".
        link.emailInput!.Text = email;
        // The two entries differ only in the case of the first letter, so this also shows that the
        // comparison is case-sensitive.
        link.passwordInput!.Text = "linked1";
        link.confirmPasswordInput!.Text = "Linked1";
        link.linkButton!.Click();
        Assert.Equal(texts.Get(DialogsStrings.PasswordsNotTheSame), f.Dialog.Description);
        Assert.Equal(texts.Get(AllStrings.Ok), f.Dialog.ConfirmText);
        // The loading panel is up as soon as a valid form is submitted, as the second click below
        // shows, so its absence here means no request was begun.
        Assert.False(LoadingPanel.instance!.IsShown);
        f.Dialog.CloseBtn();
        // Gives the dialog frames to finish closing before the form is used again.
        f.Frames(30);

        // The spaces must be trimmed: the stored address is compared with the bare one below. The
        // password field still holds "linked1" from the first try, so only the confirmation has to
        // be corrected.
        link.emailInput.Text = " " + email + " ";
        link.confirmPasswordInput.Text = "linked1";
        link.linkButton.Click();
        Assert.True(LoadingPanel.instance.IsShown);
        f.PumpOrFail(() => !link.IsOpen, "the linking panel to close");

        // The login type and address go to the save file, but the password goes to the credential
        // store. All are read only after the panel has closed, which is the sign that the link was
        // accepted.
        Assert.Equal(LoginTypes.EmailPassword, f.SaveFile.Load(PlayerProfileManager.LOGIN_TYPE_KEY, LoginTypes.None));
        Assert.Equal(email, f.SaveFile.Load(PlayerProfileManager.EMAIL_KEY, ""));
        Assert.Equal("linked1", f.Credentials.Get(PlayerProfileManager.PASSWORD_KEY));
        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
        Assert.False(PlayerProfileManager.instance!.ProfileData!.isGuest);
        Assert.Equal(texts.Get(MenuStrings.SettingsLinkedEmail), settings.connectToEmailBtnText!.Text);
        // Once linked, the button only shows the linked state, so the linking panel cannot be
        // opened from here a second time.
        Assert.False(settings.connectToEmailBtn.Interactable);
        var profile = f.World.FindObjectOfType<PlayerProfilePanel>()!;
        profile.Open();
        Assert.Equal(email, profile.emailText!.Text);

        // The next start signs in with the new password; another device logs in with the e-mail.
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the menu after a restart");
        Assert.False(PlayerProfileManager.instance!.ProfileData!.isGuest);
        f.ForgetDevice();
        f.StartGame();
        // Reaching the login panel shows that the forgotten device had no sign-in left to use; the
        // restart before it went straight to the menu.
        f.PumpOrFail(() => f.Boot.loginPanel is { IsOpen: true }, "the login panel of another device");
        f.Boot.loginPanel!.emailInput!.Text = email;
        f.Boot.loginPanel.passwordInput!.Text = "linked1";
        f.Boot.loginPanel.loginButton!.Click();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the menu on another device");
        Assert.Equal(id, f.SaveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, ""));
    }

    /// <summary>
    /// The entries pass the device's own checks, since the two passwords match, so only the service
    /// can refuse them. The refusal has to leave the panel open and the device a guest.
    /// </summary>
    [Fact]
    public void AnEmailOfAnotherAccount_IsRefusedWithItsOwnDialog_NothingIsStored_AndTheNextOpeningIsEmpty()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        string taken = NewEmail();
        // Takes the address for a different account; the menu under test stays signed in as the
        // guest.
        f.SignUpByEmail(taken, "secret9");
        var link = f.World.FindObjectOfType<LinkEmailPanel>()!;
        var texts = f.World.Services.Get<Localizer>();

        link.Open(null);
        link.emailInput!.Text = taken;
        link.passwordInput!.Text = "mine123";
        link.confirmPasswordInput!.Text = "mine123";
        link.LinkBtn();
        f.PumpOrFail(() => f.Dialog.IsShown, "the refusal");

        Assert.Equal(texts.Get(DialogsStrings.PlayerExists), f.Dialog.Description);
        Assert.True(f.Dialog.IsClosable);
        Assert.True(link.IsOpen);
        // Nothing of the attempt may be written before the service accepts it, or the next start
        // would try to sign in by an e-mail that belongs to someone else.
        Assert.Equal(LoginTypes.Guest, f.SaveFile.Load(PlayerProfileManager.LOGIN_TYPE_KEY, LoginTypes.None));
        Assert.False(f.SaveFile.KeyExists(PlayerProfileManager.EMAIL_KEY));
        Assert.True(PlayerProfileManager.instance!.ProfileData!.isGuest);
        f.Dialog.CloseBtn();
        // Opening the panel empties all three fields, so neither the refused address nor the
        // passwords are left in the form.
        link.Open(null);
        Assert.Equal(("", "", ""), (link.emailInput.Text, link.passwordInput.Text, link.confirmPasswordInput.Text));
    }

    /// <summary>
    /// The service stops after the menu is up and before the form is sent. The form is not touched
    /// again after the failure, so the address stored at the end can only come from the first
    /// submission, kept for the retry.
    /// </summary>
    [Fact]
    public void Offline_TheLinksRetryDialogCanBeClosed_AndTheRetrySendsTheSameLink()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        var link = f.World.FindObjectOfType<LinkEmailPanel>()!;
        string email = NewEmail();
        f.StopService();
        link.Open(null);
        link.emailInput!.Text = email;
        link.passwordInput!.Text = "offline1";
        link.confirmPasswordInput!.Text = "offline1";
        link.LinkBtn();
        f.PumpOrFail(() => f.Dialog.IsShown, "the retry dialog");
        Assert.True(f.Dialog.IsClosable);
        Assert.Equal(LoginTypes.Guest, f.SaveFile.Load(PlayerProfileManager.LOGIN_TYPE_KEY, LoginTypes.None));

        f.StartService();
        // Confirming the dialog sends the request again, which is why the service has to be
        // running before this call.
        f.Confirm();
        f.PumpOrFail(() => !link.IsOpen, "the retried link");
        Assert.Equal(email, f.SaveFile.Load(PlayerProfileManager.EMAIL_KEY, ""));
    }

    /// <summary>
    /// For a guest the dialog's cancel button carries the offer to connect an e-mail. Pressing it
    /// therefore opens the linking panel and leaves the guest signed in.
    /// </summary>
    [Fact]
    public void TheGuestsSignOutWarning_OffersTheEmailLinkFirst()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        var settings = f.World.FindObjectOfType<SettingsPanel>()!;
        var texts = f.World.Services.Get<Localizer>();
        settings.Open();
        settings.logoutBtn!.Click();
        Assert.Equal(texts.Get(MenuStrings.SettingsConnectEmail), f.Dialog.CancelText);
        f.Dialog.CancelBtn();
        f.Frames(30);
        Assert.True(f.World.FindObjectOfType<LinkEmailPanel>()!.IsOpen);
        // A missing token is read as an empty one, so either would fail here as a sign that the
        // sign-out went ahead.
        Assert.NotEqual("", f.Credentials.Get(PlayerProfileManager.TOKEN_KEY) ?? "");
    }

    // Each case: a nickname as typed, and the dialogs entry of its refusal (null: it is sent).
    public static TheoryData<string, string?> Nicknames => new()
    {
        { "ab", "Nickname length" },
        { "abc", null },
        { new string('a', 30), null },
        { new string('a', 31), "Nickname length" },
        { "      ", "Nickname length" },
        { "  ab  ", "Only Persian and English and number allowd" },
        { "Rider", "The Same Nickname" },
        { "rider", null },
        { "ab-c", "Only Persian and English and number allowd" },
        { "ab\u06F1", "Only Persian and English and number allowd" },
        { "ab\u0661\u0662", null },
        { "\u0639\u0644\u06CC", null },
        { "\u0639\u0644\u06CC\u200C\u0631\u0636\u0627", "Only Persian and English and number allowd" },
        // The Arabic block as far as U+06CC also holds what is no letter: tatweel, marks, the percent sign,
        // the decimal and thousands separators and a star.
        { "\u0639\u0640\u0644\u06CC", "Only Persian and English and number allowd" },
        { "\u0639\u064E\u0644\u06CC", "Only Persian and English and number allowd" },
        { "\u0639\u0651\u0644\u06CC", "Only Persian and English and number allowd" },
        { "\u0639\u0670\u0644\u06CC", "Only Persian and English and number allowd" },
        { "50\u066A", "Only Persian and English and number allowd" },
        { "1\u066B5a", "Only Persian and English and number allowd" },
        { "1\u066C000", "Only Persian and English and number allowd" },
        { "ab\u066D", "Only Persian and English and number allowd" },
        { "ab\u060C", "Only Persian and English and number allowd" },
        { "ab\u061F", "Only Persian and English and number allowd" },
        { "ab!", "Only Persian and English and number allowd" },
    };

    /// <summary>
    /// The current nickname is "Rider" in each case. Lengths 3 to 30 pass: "ab" and 31 letters are
    /// refused, "abc" and 30 letters are not. Six spaces are refused for their length though they
    /// also hold no allowed character, so length comes first. "  ab  " is counted with its spaces,
    /// six in all, and fails only on its characters. "rider" passes because the comparison with the
    /// current name is case-sensitive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Nicknames))]
    public void TheNicknameRule_ChecksLengthThenChangeThenCharacters(string nickname, string? entry)
    {
        var refusal = AccountForm.CheckNickname(nickname, "Rider");
        // No refusal gives a null key, which matches the table's null for an accepted name.
        Assert.Equal(entry, refusal?.Key);
        if (refusal != null) Assert.Equal(DialogsStrings.Table, refusal.Value.Table);
    }

    /// <summary>
    /// Three names are submitted: the unchanged one, one with a forbidden character, and a valid
    /// one. Only the last gets past the device's checks, and it must still be there after a
    /// restart.
    /// </summary>
    [Fact]
    public void TheProfile_ShowsTheAccount_AndANewNicknameIsSentShownAndKeptByTheService()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        var profile = f.World.FindObjectOfType<PlayerProfilePanel>()!;
        var texts = f.World.Services.Get<Localizer>();
        var account = PlayerProfileManager.instance!.ProfileData!;

        profile.openButton!.Click();
        Assert.True(profile.IsOpen);
        Assert.Equal(account.nickName, profile.nickNameText!.Text);
        Assert.Equal(account.playerTag, profile.tagText!.Text);
        Assert.StartsWith("#", account.playerTag);
        Assert.Equal("", profile.emailText!.Text);
        Assert.True(profile.normalFrame!.ActiveSelf);
        Assert.False(profile.editFrame!.ActiveSelf);

        profile.editButton!.Click();
        Assert.True(profile.editFrame.ActiveSelf);
        Assert.Equal(account.nickName, profile.nickNameInput!.Text);
        // The edit field opens filled with the current nickname, so submitting it untouched is the
        // unchanged-name case.
        profile.submitButton!.Click();
        Assert.Equal(texts.Get(DialogsStrings.TheSameNickname), f.Dialog.Description);
        Assert.Equal(texts.Get(AllStrings.Ok), f.Dialog.ConfirmText);
        f.Dialog.CloseBtn();
        f.Frames(30);

        // Apart from the digits, this differs from the name accepted below only by U+0640 before
        // the last letter, so that character alone causes the refusal.
        profile.nickNameInput.Text = "\u062F\u0631\u0648\u0627\u0646\u0640\u06CC";
        profile.submitButton.Click();
        Assert.Equal(texts.Get(DialogsStrings.OnlyPersianEnglishAndNumbers), f.Dialog.Description);
        Assert.False(LoadingPanel.instance!.IsShown);
        f.Dialog.CloseBtn();
        f.Frames(30);

        profile.nickNameInput.Text = "\u062F\u0631\u0648\u0627\u0646\u06CC42";
        profile.submitButton.Click();
        Assert.True(LoadingPanel.instance.IsShown);
        // The answer switches the panel from the edit view back to the normal view without closing
        // it.
        f.PumpOrFail(() => profile.normalFrame.ActiveSelf, "the answer");
        Assert.Equal("\u062F\u0631\u0648\u0627\u0646\u06CC42", profile.nickNameText.Text);
        Assert.Equal("\u062F\u0631\u0648\u0627\u0646\u06CC42", PlayerProfileManager.instance!.ProfileData!.nickName);
        Assert.True(profile.IsOpen);

        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the menu after a restart");
        Assert.Equal("\u062F\u0631\u0648\u0627\u0646\u06CC42", PlayerProfileManager.instance!.ProfileData!.nickName);
    }

    /// <summary>
    /// A failed request must leave the player where they were: still editing, with the typed name
    /// in the field and the old name in the profile, which changes only once the service has
    /// answered.
    /// </summary>
    [Fact]
    public void Offline_ANicknameKeepsTheEditView_AndItsRetryDialogCanBeClosed()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        var profile = f.World.FindObjectOfType<PlayerProfilePanel>()!;
        string before = PlayerProfileManager.instance!.ProfileData!.nickName!;
        profile.Open();
        profile.EditBtn();
        f.StopService();
        profile.nickNameInput!.Text = "Wanderer";
        profile.SubmitBtn();
        f.PumpOrFail(() => f.Dialog.IsShown, "the retry dialog");

        Assert.True(f.Dialog.IsClosable);
        Assert.True(profile.editFrame!.ActiveSelf);
        Assert.Equal("Wanderer", profile.nickNameInput.Text);
        Assert.Equal(before, PlayerProfileManager.instance.ProfileData!.nickName);
        // Closing the dialog gives up the request instead of repeating it, so the loading panel
        // must be gone as well.
        f.Dialog.CloseBtn();
        f.Frames(30);
        Assert.False(f.Dialog.IsShown);
        Assert.False(LoadingPanel.instance!.IsShown);
    }
}
