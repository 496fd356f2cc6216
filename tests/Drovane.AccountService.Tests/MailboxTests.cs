/*
 * Runs one password reset through a service that has a mailbox file, then checks that the code is
 * in the file and absent from the captured log. The fixture's Adjust hands the service the same
 * path that the test later reads, so both sides share one property.
 */
namespace Drovane.AccountService.Tests;

// A service given a mailbox file puts the reset code there and keeps it out of its log.
public sealed class MailboxFixture : ServiceFixture
{
    /// <summary>
    /// Built from the database's directory, so DatabasePath must hold a full file path before
    /// Adjust runs.
    /// </summary>
    public string MailboxPath => Path.Combine(Path.GetDirectoryName(DatabasePath)!, "mail", "mailbox.txt");

    protected override void Adjust(AccountServiceOptions options) => options.MailboxPath = MailboxPath;
}

public sealed class MailboxTests : IClassFixture<MailboxFixture>
{
    private readonly MailboxFixture _service;

    public MailboxTests(MailboxFixture service) => _service = service;

    [Fact]
    public async Task The_code_is_put_in_the_mailbox_only_and_resets_the_password()
    {
        var email = $"m{Guid.NewGuid():N}@example.org";
        var signUp = await _service.PostJsonAsync("/api/player/auth/email-signup",
            ServiceFixture.Device(new() { ["email"] = email, ["password"] = "Before99" }));
        var id = signUp.Data.GetProperty("_id").GetString()!;

        Assert.True((await _service.PostJsonAsync("/api/player/request-forgot-password-code", new { email })).Success);
        // Read before the reset uses the code up, and from the store, so the file is checked
        // against a separate source.
        var code = _service.Store<Store.PasswordResetStore>().ReadCode(id)!;
        var letter = File.ReadAllText(_service.MailboxPath);

        Assert.Contains("To: " + email + "\n", letter, StringComparison.Ordinal);
        Assert.Contains("Code: " + code + "\n", letter, StringComparison.Ordinal);
        // Unix file modes are not supported on Windows. Elsewhere the match is exact, so any group
        // or other permission fails.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_service.MailboxPath));
        // Requires a line about this account, so the next check cannot pass just because nothing
        // was logged.
        Assert.Contains(_service.Logs.Lines, l => l.Contains(id, StringComparison.Ordinal) && l.Contains("mailbox", StringComparison.Ordinal));
        Assert.DoesNotContain(_service.Logs.Lines, l => l.Contains(code, StringComparison.Ordinal));
        Assert.True((await _service.PostJsonAsync("/api/player/reset-password", new { email, code, newPassword = "After999" })).Success);
    }
}
