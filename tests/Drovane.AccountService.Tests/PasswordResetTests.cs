/*
 * Follows a password reset from the request for a code to the login with the new password. The
 * code is read straight from PasswordResetStore, as the HTTP answers are not used to obtain it.
 * Service and clock are shared between the tests, so accounts get random addresses, which keeps
 * one test's codes, guesses and daily count away from the next. The order is request, read, reset,
 * because a successful reset uses the code up.
 */
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Tests;

public sealed class PasswordResetTests : IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture _service;

    public PasswordResetTests(ServiceFixture service) => _service = service;

    private PasswordResetStore Resets => _service.Store<PasswordResetStore>();

    /// <summary>
    /// The token from sign-up is returned too, as an old session that a reset is expected to end.
    /// </summary>
    private async Task<(string Id, string Email, string Token)> NewEmailAccount(string password = "Before99")
    {
        var email = $"r{Guid.NewGuid():N}@example.org";
        var answer = await _service.PostJsonAsync("/api/player/auth/email-signup",
            ServiceFixture.Device(new() { ["email"] = email, ["password"] = password }));
        Assert.True(answer.Success, answer.Text);
        return (answer.Data.GetProperty("_id").GetString()!, email, answer.Data.GetProperty("token").GetString()!);
    }

    private Task<ServiceAnswer> RequestCode(string email) =>
        _service.PostJsonAsync("/api/player/request-forgot-password-code", new { email });

    private Task<ServiceAnswer> Reset(string email, string code, string newPassword = "After999") =>
        _service.PostJsonAsync("/api/player/reset-password", new { email, code, newPassword });

    private Task<ServiceAnswer> Login(string email, string password) =>
        _service.PostJsonAsync("/api/player/auth/email-login",
            ServiceFixture.Device(new() { ["email"] = email, ["password"] = password }));

    [Fact]
    public async Task Logged_code_sets_the_new_password_once_and_signs_out_old_sessions()
    {
        var (id, email, token) = await NewEmailAccount();

        var requested = await RequestCode(email);
        var code = Resets.ReadCode(id)!;
        // The spaces around the code must be ignored, as they would be when it is pasted from a
        // message.
        var reset = await Reset(email, " " + code + " ");

        Assert.True(requested.Success, requested.Text);
        Assert.Matches("^[0-9]{6}$", code);
        // With this fixture the code is expected in the log, in a line of its own category that
        // also names the account. MailboxTests checks the opposite for a service with a mailbox
        // file.
        Assert.Contains(_service.Logs.Lines, l => l.StartsWith("Information Drovane.AccountService.ResetCodes:", StringComparison.Ordinal)
            && l.Contains(id, StringComparison.Ordinal) && l.Contains(code, StringComparison.Ordinal));
        Assert.True(reset.Success, reset.Text);
        // A wrong password for a known email gives the same code as an unknown email.
        Assert.Equal(ErrorCodes.UserNotFound, (await Login(email, "Before99")).Code);
        Assert.True((await Login(email, "After999")).Success);
        Assert.Equal(ErrorCodes.Unauthorized, (await _service.GetAsync("/api/player/ping", token)).Code);
        // The password here is long enough, so the refusal is about the code: a used one is
        // answered like an expired one.
        Assert.Equal(ErrorCodes.ExpireResetCode, (await Reset(email, code, "Third999")).Code);
    }

    [Fact]
    public async Task Unknown_email_is_refused_on_both_paths()
    {
        var stranger = $"nobody{Guid.NewGuid():N}@example.org";

        Assert.Equal(ErrorCodes.UserNotFound, (await RequestCode(stranger)).Code);
        Assert.Equal(ErrorCodes.UserNotFound, (await Reset(stranger, "123456")).Code);
    }

    /// <summary>
    /// The rows stand on both sides of the limit. One wrong guess fewer than ResetCodeGuesses
    /// leaves the code working, and exactly that many voids it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(ServiceFixture.ResetCodeGuesses - 1, true)]
    [InlineData(ServiceFixture.ResetCodeGuesses, false)]
    public async Task Wrong_guesses_are_refused_and_the_last_allowed_one_voids_the_code(int wrongGuesses, bool rightCodeWorks)
    {
        var (id, email, _) = await NewEmailAccount();
        await RequestCode(email);
        var code = Resets.ReadCode(id)!;
        // Picks another value in the one case where the real code is 000000, so a wrong guess is
        // never right by chance.
        var wrong = code == "000000" ? "000001" : "000000";

        for (var i = 0; i < wrongGuesses; i++)
        {
            // The first guess is empty and must count like any other, or the last row would stay
            // one short of the limit and the code would still work. The guess that voids the code
            // still answers WrongResetCode. Only the try after it gets ExpireResetCode.
            var guess = await Reset(email, i == 0 ? "" : wrong);
            Assert.Equal(ErrorCodes.WrongResetCode, guess.Code);
        }
        var right = await Reset(email, code);

        Assert.Equal(rightCodeWorks, right.Success);
        if (!rightCodeWorks)
            Assert.Equal(ErrorCodes.ExpireResetCode, right.Code);
    }

    [Fact]
    public async Task Code_lasts_its_lifetime_and_no_longer()
    {
        // Two accounts are needed because the reset made in time uses up its code. Both codes are
        // requested before the clock moves, so they end at the same instant.
        var (firstId, firstEmail, _) = await NewEmailAccount();
        var (secondId, secondEmail, _) = await NewEmailAccount();
        await RequestCode(firstEmail);
        await RequestCode(secondEmail);

        _service.Clock.Advance(ServiceFixture.ResetCodeLifetime - TimeSpan.FromSeconds(1));
        var inTime = await Reset(firstEmail, Resets.ReadCode(firstId)!);
        // Now exactly the full lifetime has passed, and the code must already be refused at that
        // instant.
        _service.Clock.Advance(TimeSpan.FromSeconds(1));
        var late = await Reset(secondEmail, Resets.ReadCode(secondId)!);

        Assert.True(inTime.Success);
        Assert.Equal(ErrorCodes.ExpireResetCode, late.Code);
    }

    [Fact]
    public async Task Reset_without_a_requested_code_is_expired()
    {
        var (_, email, _) = await NewEmailAccount();

        Assert.Equal(ErrorCodes.ExpireResetCode, (await Reset(email, "123456")).Code);
    }

    [Fact]
    public async Task A_new_code_replaces_the_earlier_one()
    {
        var (id, email, _) = await NewEmailAccount();
        await RequestCode(email);
        var earlier = Resets.ReadCode(id)!;
        await RequestCode(email);
        var later = Resets.ReadCode(id)!;

        // Two random codes can be equal, and then the earlier one would rightly work, so the check
        // is left out in that case.
        if (earlier != later)
            Assert.Equal(ErrorCodes.WrongResetCode, (await Reset(email, earlier)).Code);
        Assert.True((await Reset(email, later)).Success);
    }

    [Fact]
    public async Task Codes_per_day_are_capped_until_the_next_utc_day()
    {
        var (id, email, _) = await NewEmailAccount();
        for (var i = 0; i < ServiceFixture.ResetCodesPerDay; i++)
            Assert.True((await RequestCode(email)).Success);
        // Read before the request over the cap, so the reset below proves that this very code
        // survived the refusal.
        var kept = Resets.ReadCode(id)!;

        var overCap = await RequestCode(email);
        // The refusal leaves the day's last code usable.
        var withKept = await Reset(email, kept);
        var now = _service.Clock.GetUtcNow();
        // Moves exactly to the next UTC midnight: at 12:00 that is 12 hours. The kept code is
        // tried before this step, as the jump could outlast its lifetime.
        _service.Clock.Advance(now.Date.AddDays(1) - now.UtcDateTime);
        var nextDay = await RequestCode(email);

        Assert.False(overCap.Success);
        Assert.Equal(ErrorCodes.MaxTodayAttemptsReached, overCap.Code);
        Assert.True(withKept.Success);
        Assert.True(nextDay.Success);
    }

    [Fact]
    public async Task Too_short_new_password_is_refused_without_using_the_code()
    {
        var (id, email, _) = await NewEmailAccount();
        await RequestCode(email);
        var code = Resets.ReadCode(id)!;

        // The code is right and only the password is too short, so its length must be checked
        // before the code is used up. The same code then works with a longer password.
        var refused = await Reset(email, code, "12345");

        Assert.Equal(ErrorCodes.BadRequest, refused.Code);
        Assert.True((await Reset(email, code)).Success);
    }
}
