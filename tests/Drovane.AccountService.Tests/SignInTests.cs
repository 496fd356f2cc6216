/*
 * Checks guest sign-up, sign-in by player id or e-mail, linking an e-mail, nickname changes, the
 * ban flag and what reaches the log. The small helpers post the forms, and PingAs turns a token
 * back into the account id it stands for, which is how the tests prove that a token works. A few
 * tests go around the requests and use AccountStore directly, to read the stored device or set a
 * ban. All tests share one service fixture with its clock, store and log, so they create new
 * guests and random e-mail addresses to stay independent.
 */
using System.Text.Json;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Tests;

public sealed class SignInTests : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Compared as an ordered sequence, so a missing, extra or moved key in the profile fails the
    /// test.
    /// </summary>
    private static readonly string[] ProfileKeys =
        ["_id", "nickName", "isGuest", "token", "isBanned", "playerTag", "email", "playerMeta"];

    /// <summary>
    /// The same strict comparison applies to the nested playerMeta object, including its key order.
    /// </summary>
    private static readonly string[] MetaKeys =
    [
        "totalSpentMoney", "firstPurchaseAt", "lastPurchaseAt", "hasDoneFirstGemPurchase", "hasDoneFirstPurchase",
        "hasGotFirstPurchaseGifts", "hasJoinedTelegram", "hasRate", "totalEquipmentsReceived", "lastLogin", "hasNoAd",
    ];

    private readonly ServiceFixture _service;

    public SignInTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// The N format gives 32 lower-case hex digits, so addresses do not collide in the shared store
    /// and are already in the lower-case form the service answers with.
    /// </summary>
    private static string NewEmail() => $"p{Guid.NewGuid():N}@example.org";

    private Task<ServiceAnswer> PlayerSignIn(string playerId, string password) =>
        _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = playerId, ["password"] = password }));

    private Task<ServiceAnswer> EmailSignUp(string email, string password) =>
        _service.PostJsonAsync("/api/player/auth/email-signup",
            ServiceFixture.Device(new() { ["email"] = email, ["password"] = password }));

    private Task<ServiceAnswer> EmailLogin(string email, string password) =>
        _service.PostJsonAsync("/api/player/auth/email-login",
            ServiceFixture.Device(new() { ["email"] = email, ["password"] = password }));

    /// <summary>
    /// Gives null when the answer carries no data object, so a token that does not work fails the
    /// caller's comparison instead of throwing on a missing property.
    /// </summary>
    private async Task<string?> PingAs(string token) =>
        (await _service.GetAsync("/api/player/ping", token)).Data is { ValueKind: JsonValueKind.Object } data
            ? data.GetProperty("accountId").GetString()
            : null;

    [Fact]
    public async Task Guest_sign_up_answers_the_whole_profile_with_a_working_token_and_keeps_the_device()
    {
        var guest = await _service.SignUpGuestAsync();
        var data = guest.Answer.Data;

        Assert.Equal(ProfileKeys, data.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(MetaKeys, data.GetProperty("playerMeta").EnumerateObject().Select(p => p.Name).ToArray());
        Assert.True(data.GetProperty("isGuest").GetBoolean());
        Assert.False(data.GetProperty("isBanned").GetBoolean());
        // The key must be present with a JSON null; a guest has no address, and lastLogin is null
        // because no sign-in came before this one.
        Assert.Equal(JsonValueKind.Null, data.GetProperty("email").ValueKind);
        Assert.Equal(JsonValueKind.Null, data.GetProperty("playerMeta").GetProperty("lastLogin").ValueKind);
        Assert.False(string.IsNullOrEmpty(data.GetProperty("nickName").GetString()));
        Assert.StartsWith("#", data.GetProperty("playerTag").GetString());
        Assert.Equal(guest.Id, await PingAs(guest.Token));
        // The profile keys hold no device details, so the stored account is read directly to show
        // that they were kept.
        var device = _service.Store<AccountStore>().FindById(guest.Id)!.Device!;
        Assert.Equal(("install-7f3a", "1920x1080", "Europe/Berlin"), (device.DeviceId, device.Resolution, device.Timezone));
    }

    [Fact]
    public async Task Two_guests_get_different_ids_tags_and_tokens()
    {
        var first = await _service.SignUpGuestAsync();
        var second = await _service.SignUpGuestAsync();

        Assert.NotEqual(first.Id, second.Id);
        Assert.NotEqual(first.Token, second.Token);
        Assert.NotEqual(first.Answer.Data.GetProperty("playerTag").GetString(), second.Answer.Data.GetProperty("playerTag").GetString());
    }

    [Fact]
    public async Task Stored_credentials_sign_in_hands_out_a_new_token_and_the_previous_sign_in_time()
    {
        // The exact time comparisons below rely on the clock standing still between calls to
        // Advance.
        var signedUpAt = _service.Clock.GetUtcNow();
        var guest = await _service.SignUpGuestAsync();
        _service.Clock.Advance(TimeSpan.FromMinutes(10));
        var firstSignInAt = _service.Clock.GetUtcNow();

        var first = await PlayerSignIn(guest.Id, guest.Password);
        _service.Clock.Advance(TimeSpan.FromMinutes(10));
        var second = await PlayerSignIn(guest.Id, guest.Password);

        Assert.True(first.Success, first.Text);
        var token = first.Data.GetProperty("token").GetString()!;
        Assert.NotEqual(guest.Token, token);
        Assert.Equal(guest.Id, first.Data.GetProperty("_id").GetString());
        Assert.True(first.Data.GetProperty("isGuest").GetBoolean());
        // Each answer gives the sign-in before it, not the current one. With sign-up at T, the
        // first sign-in at T+10 minutes reports T, and the second at T+20 reports T+10.
        Assert.Equal(signedUpAt.UtcDateTime, first.Data.GetProperty("playerMeta").GetProperty("lastLogin").GetDateTime());
        Assert.Equal(firstSignInAt.UtcDateTime, second.Data.GetProperty("playerMeta").GetProperty("lastLogin").GetDateTime());
        Assert.Equal(guest.Id, await PingAs(token));
        // The sign-up token must still work after two later sign-ins, so a new token does not
        // cancel the earlier ones.
        Assert.Equal(guest.Id, await PingAs(guest.Token));
    }

    /// <summary>
    /// Names the ways to be refused, because the real ids and passwords exist only once the test
    /// has signed up its guests and cannot be written in InlineData.
    /// </summary>
    public enum BadCredentials { WrongPassword, UnknownId, Empty, PasswordOfAnotherAccount }

    [Theory]
    [InlineData(BadCredentials.WrongPassword)]
    [InlineData(BadCredentials.UnknownId)]
    [InlineData(BadCredentials.Empty)]
    [InlineData(BadCredentials.PasswordOfAnotherAccount)]
    public async Task Stored_credentials_sign_in_refuses_unknown_ids_and_wrong_passwords_alike(BadCredentials bad)
    {
        var guest = await _service.SignUpGuestAsync();
        var other = await _service.SignUpGuestAsync();
        // The last arm handles PasswordOfAnotherAccount and relies on the two guests having
        // different passwords. It shows that a password valid somewhere else does not open this
        // account.
        var (id, password) = bad switch
        {
            BadCredentials.WrongPassword => (guest.Id, guest.Password + "x"),
            BadCredentials.UnknownId => ("0123456789abcdef01234567", guest.Password),
            BadCredentials.Empty => ("", ""),
            _ => (guest.Id, other.Password),
        };

        var answer = await PlayerSignIn(id, password);

        Assert.False(answer.Success);
        // All four cases must give the same code, message and null data, so the caller cannot tell
        // an unknown id from a wrong password.
        Assert.Equal(ErrorCodes.PlayerNotFound, answer.Code);
        Assert.Equal("Player not found", answer.Message);
        Assert.Equal(JsonValueKind.Null, answer.Data.ValueKind);
    }

    [Fact]
    public async Task Email_account_signs_in_by_email_and_by_id_with_one_password()
    {
        var email = NewEmail();

        var signedUp = await EmailSignUp(email, "Secret99");
        // Upper case and surrounding spaces must still find the account, so login has to trim the
        // address and ignore its case.
        var byEmail = await EmailLogin("  " + email.ToUpperInvariant() + " ", "Secret99");
        var id = signedUp.Data.GetProperty("_id").GetString()!;
        // An e-mail account's id works with the same password on the player sign-in path, which
        // the guests use too.
        var byId = await PlayerSignIn(id, "Secret99");

        Assert.True(signedUp.Success, signedUp.Text);
        Assert.False(signedUp.Data.GetProperty("isGuest").GetBoolean());
        Assert.Equal(email, signedUp.Data.GetProperty("email").GetString());
        Assert.Equal(id, byEmail.Data.GetProperty("_id").GetString());
        Assert.Equal(id, byId.Data.GetProperty("_id").GetString());
        Assert.False(byId.Data.GetProperty("isGuest").GetBoolean());
        Assert.Equal(id, await PingAs(byEmail.Data.GetProperty("token").GetString()!));
    }

    /// <summary>
    /// The rows are an unknown address with a password valid elsewhere, a wrong password, and the
    /// right one with a lower-case first letter. The last shows that passwords are case-sensitive
    /// although addresses are not.
    /// </summary>
    [Theory]
    [InlineData(false, "Secret99")]
    [InlineData(true, "Wrong999")]
    [InlineData(true, "secret99")]
    public async Task Email_login_refuses_unknown_emails_and_wrong_passwords_alike(bool known, string password)
    {
        var email = NewEmail();
        if (known)
            Assert.True((await EmailSignUp(email, "Secret99")).Success);

        // An unknown address is a newly made one that was never signed up; both kinds of failure
        // must then give the same code and message.
        var answer = await EmailLogin(known ? email : NewEmail(), password);

        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.UserNotFound, answer.Code);
        Assert.Equal("Wrong e-mail or password", answer.Message);
    }

    [Fact]
    public async Task Taken_email_is_refused_unless_the_same_sign_up_comes_again()
    {
        var email = NewEmail();
        var first = await EmailSignUp(email, "Secret99");

        var otherPassword = await EmailSignUp(email, "Other999");
        // Changing only the case of the address must not allow a second account for it.
        var otherCase = await EmailSignUp(email.ToUpperInvariant(), "Other999");
        // Both address and password match the first sign-up, which is what separates a retry from
        // someone else asking for a taken address.
        var sameAgain = await EmailSignUp(email, "Secret99");

        Assert.Equal(ErrorCodes.PlayerExists, otherPassword.Code);
        Assert.Equal(ErrorCodes.PlayerExists, otherCase.Code);
        // A retried sign-up whose first answer was lost signs into the account it made.
        Assert.True(sameAgain.Success);
        Assert.Equal(first.Data.GetProperty("_id").GetString(), sameAgain.Data.GetProperty("_id").GetString());
    }

    /// <summary>
    /// Each row breaks one rule: no at sign, two of them, a domain without a dot, a five-character
    /// password, then for guests an empty password, a missing one and one of 129 characters. That
    /// last body is joined from pieces because its length is computed.
    /// </summary>
    public static TheoryData<string, string> BadForms => new()
    {
        { "/api/player/auth/email-signup", """{"email":"no-at-sign.example.org","password":"Secret99"}""" },
        { "/api/player/auth/email-signup", """{"email":"a@b@example.org","password":"Secret99"}""" },
        { "/api/player/auth/email-signup", """{"email":"a@example","password":"Secret99"}""" },
        { "/api/player/auth/email-signup", """{"email":"a@example.org","password":"12345"}""" },
        { "/api/player/auth/guest/signup", """{"password":""}""" },
        { "/api/player/auth/guest/signup", """{"deviceId":"x"}""" },
        { "/api/player/auth/guest/signup", "{\"password\":\"" + new string('p', 129) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task Sign_up_with_a_form_the_client_would_refuse_is_a_bad_request(string path, string body)
    {
        var answer = await _service.PostAsync(path, body);

        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
    }

    [Fact]
    public async Task Banned_account_still_signs_in_with_the_ban_flag()
    {
        var email = NewEmail();
        var id = (await EmailSignUp(email, "Secret99")).Data.GetProperty("_id").GetString()!;
        // The ban is set straight in the store after sign-up, so the sign-ins below must read the
        // current flag rather than one remembered from account creation.
        _service.Store<AccountStore>().SetBanned(id, true);

        var byId = await PlayerSignIn(id, "Secret99");
        var byEmail = await EmailLogin(email, "Secret99");
        // Lifting the ban must show in the very next sign-in; both banned sign-ins have to be made
        // before this line.
        _service.Store<AccountStore>().SetBanned(id, false);
        var unbanned = await PlayerSignIn(id, "Secret99");

        Assert.True(byId.Success);
        Assert.True(byId.Data.GetProperty("isBanned").GetBoolean());
        Assert.True(byEmail.Data.GetProperty("isBanned").GetBoolean());
        Assert.False(unbanned.Data.GetProperty("isBanned").GetBoolean());
    }

    [Fact]
    public async Task Linking_an_email_turns_the_guest_into_an_email_account_with_the_new_password()
    {
        var guest = await _service.SignUpGuestAsync();
        var email = NewEmail();
        // One body serves both calls, so the second is an exact repeat, and it must succeed even
        // though the address is now taken by this same account.
        var body = new { email, password = "Linked99" };

        var linked = await _service.PostJsonAsync("/api/player/auth/link-email", body, guest.Token);
        var again = await _service.PostJsonAsync("/api/player/auth/link-email", body, guest.Token);

        Assert.True(linked.Success, linked.Text);
        Assert.Equal(guest.Id, linked.Data.GetProperty("_id").GetString());
        Assert.False(linked.Data.GetProperty("isGuest").GetBoolean());
        Assert.Equal(email, linked.Data.GetProperty("email").GetString());
        // Linking keeps the token the guest already holds, so the player stays signed in.
        Assert.Equal(guest.Token, linked.Data.GetProperty("token").GetString());
        Assert.True(again.Success);
        // The new password replaces the guest one: the old one is refused for the same id, while
        // the new one works both by id and by e-mail.
        Assert.Equal(ErrorCodes.PlayerNotFound, (await PlayerSignIn(guest.Id, guest.Password)).Code);
        var byId = await PlayerSignIn(guest.Id, "Linked99");
        Assert.True(byId.Success);
        Assert.False(byId.Data.GetProperty("isGuest").GetBoolean());
        Assert.Equal(guest.Id, (await EmailLogin(email, "Linked99")).Data.GetProperty("_id").GetString());
    }

    [Fact]
    public async Task Linking_an_email_of_another_account_changes_nothing()
    {
        var email = NewEmail();
        Assert.True((await EmailSignUp(email, "Secret99")).Success);
        var guest = await _service.SignUpGuestAsync();

        // The address is sent in upper case so that the check for a taken address must ignore case
        // here as well.
        var answer = await _service.PostJsonAsync("/api/player/auth/link-email",
            new { email = email.ToUpperInvariant(), password = "Linked99" }, guest.Token);

        Assert.Equal(ErrorCodes.PlayerExists, answer.Code);
        // The guest's old password must still work and the account must still be a guest, which
        // shows that the refused link stored neither the address nor the new password.
        var signIn = await PlayerSignIn(guest.Id, guest.Password);
        Assert.True(signIn.Success);
        Assert.True(signIn.Data.GetProperty("isGuest").GetBoolean());
    }

    /// <summary>
    /// Lengths 3 and 30 pass while 2 and 31 fail, and padding two letters with spaces does not
    /// help. Arabic-script letters and the digit U+0663 are accepted, but the digit U+06F1 is not.
    /// Also refused are the hyphen, the zero-width non-joiner, the stretching mark U+0640, vowel
    /// marks and Arabic punctuation or number signs. The final row is four plain letters and
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("Ada", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", true)]
    [InlineData("\u0639\u0644\u06CC", true)]
    [InlineData("ab\u0663", true)]
    [InlineData("ab", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", false)]
    [InlineData("  ab  ", false)]
    [InlineData("a-b", false)]
    [InlineData("ab\u06F1", false)]
    [InlineData("ab\u200Ccd", false)]
    [InlineData("\u0639\u0640\u0644\u06CC", false)]
    [InlineData("ab\u066A", false)]
    [InlineData("1\u066B5a", false)]
    [InlineData("1\u066C500", false)]
    [InlineData("\u0639\u064E\u0644\u06CC", false)]
    [InlineData("\u0639\u0670\u0644\u06CC", false)]
    [InlineData("ab\u066D", false)]
    [InlineData("ab\u060C", false)]
    [InlineData("ab\u061F", false)]
    [InlineData("\u0627\u0644\u0644\u0647", true)]
    public async Task Nickname_change_follows_the_client_rules_and_answers_the_profile(string nickname, bool accepted)
    {
        var guest = await _service.SignUpGuestAsync();
        var before = guest.Answer.Data.GetProperty("nickName").GetString();

        var answer = await _service.PostJsonAsync("/api/player/profile/edit-nickname", new { nickName = nickname }, guest.Token);
        // Signing in again reads the name back from the account, so the test covers what was
        // stored and not just what the edit answered.
        var signIn = await PlayerSignIn(guest.Id, guest.Password);

        Assert.Equal(accepted, answer.Success);
        if (accepted)
        {
            Assert.Equal(nickname, answer.Data.GetProperty("nickName").GetString());
            Assert.Equal(guest.Id, answer.Data.GetProperty("_id").GetString());
            Assert.Equal(nickname, signIn.Data.GetProperty("nickName").GetString());
        }
        else
        {
            Assert.Equal(ErrorCodes.BadRequest, answer.Code);
            // A refused name must leave the one given at sign-up in place.
            Assert.Equal(before, signIn.Data.GetProperty("nickName").GetString());
        }
    }

    [Fact]
    public async Task No_token_or_password_reaches_the_log()
    {
        // Each password here is an unusual string, so finding one in a log line means it was
        // really logged and did not match ordinary text by chance.
        var email = NewEmail();
        var guest = await _service.SignUpGuestAsync("Gu3stPwd");
        var signIn = await PlayerSignIn(guest.Id, guest.Password);
        var signedUp = await EmailSignUp(email, "Em4ilPwd");
        var login = await EmailLogin(email, "Em4ilPwd");
        var linked = await _service.PostJsonAsync("/api/player/auth/link-email", new { email = NewEmail(), password = "L1nkedPwd" }, guest.Token);
        // The answers to these two calls are not checked; they are made so that whatever they log
        // is searched too, including a password that was wrong.
        await _service.PostJsonAsync("/api/player/request-forgot-password-code", new { email });
        await _service.PostJsonAsync("/api/player/auth/player-signin", new { playerId = guest.Id, password = "Wr0ngPwd" });

        // Reading the tokens also proves that the sign-ins worked, since GetProperty throws when
        // the answer has no data. Linking needs no entry of its own because it answers with the
        // guest's token.
        string[] secrets =
        [
            "Gu3stPwd", "Em4ilPwd", "L1nkedPwd", "Wr0ngPwd", guest.Token,
            signIn.Data.GetProperty("token").GetString()!, signedUp.Data.GetProperty("token").GetString()!,
            login.Data.GetProperty("token").GetString()!,
        ];
        Assert.True(linked.Success);
        // Without this check an empty log would let the loop below pass without comparing
        // anything.
        Assert.NotEmpty(_service.Logs.Lines);
        foreach (var line in _service.Logs.Lines)
        {
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, line);
        }
    }
}
