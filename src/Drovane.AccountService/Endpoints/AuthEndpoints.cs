/*
 * Handles the account routes that create a session, attach an e-mail to an account or replace a
 * forgotten password. Handlers that check an existing account's password share one sequence:
 * BeginGuess counts a try, the password is verified, Guessed takes the try back, and SignedIn
 * issues the token inside the write gate. Skipping Guessed would leave good sign-ins counted as
 * failures. New accounts are limited per address instead. Passwords are hashed before entering the
 * gate, and checks made outside it are backed by the store's own result inside it, because another
 * request may write in between.
 */
using System.Globalization;
using Drovane.AccountService.Http;
using Drovane.AccountService.Security;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Drovane.AccountService.Endpoints;

// Sign-up, sign-in, e-mail linking and password reset. Every sign-in answers the account with a new
// token. A refused sign-in never tells an unknown account from a wrong password, not even by time.
internal static class AuthEndpoints
{
    // The reset codes are logged under this category at information level when the service has no
    // mailbox file to put them in: no mail is sent.
    public const string ResetCodeLogCategory = "Drovane.AccountService.ResetCodes";

    public const string PlayerNotFoundMessage = "Player not found";
    public const string WrongCredentialsMessage = "Wrong e-mail or password";
    public const string EmailTakenMessage = "E-mail already in use";
    public const string InvalidEmailMessage = "E-mail is not valid";
    /// <summary>
    /// Repeats the bounds of AccountRules as text; change both together.
    /// </summary>
    public const string InvalidPasswordMessage = "Password must be 6 to 128 characters";
    public const string UserNotFoundMessage = "No account with this e-mail";
    public const string TooManyCodesMessage = "No more reset codes today";
    public const string ExpiredCodeMessage = "Reset code expired; request a new one";
    public const string WrongCodeMessage = "Wrong reset code";
    /// <summary>
    /// BeginGuess fills {0} with whole seconds.
    /// </summary>
    public const string TooManyGuessesMessage = "Too many failed sign-ins; try again in {0} s";
    public const string TooManySignUpsMessage = "Too many new accounts from this address; try again in a minute";

    // Checked against when the account is unknown, so that answer takes as long as a wrong password.
    private static readonly Lazy<string> UnknownAccountHash = new(() => PasswordHasher.Hash(BearerToken.NewToken()));

    /// <summary>
    /// LinkEmail alone takes its account from the request context; the other handlers find or
    /// create one from the body.
    /// </summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/player/auth/player-signin", PlayerSignIn);
        routes.MapPost("/api/player/auth/guest/signup", GuestSignUp);
        routes.MapPost("/api/player/auth/email-signup", EmailSignUp);
        routes.MapPost("/api/player/auth/email-login", EmailLogin);
        routes.MapPost("/api/player/auth/link-email", LinkEmail);
        routes.MapPost("/api/player/request-forgot-password-code", RequestResetCode);
        routes.MapPost("/api/player/reset-password", ResetPassword);
    }

    // The stored-credentials sign-in: the account id and its password.
    private static async Task<IResult> PlayerSignIn(SignInRequest body, HttpContext context, AccountStore accounts,
        ServiceLimits limits, WriteGate gate, TimeProvider clock)
    {
        // The prefix keeps ids apart from e-mail keys, which share the same per-account limiter. A
        // missing id is counted too, under the bare prefix.
        var accountKey = "id:" + (body.PlayerId ?? "");
        if (BeginGuess(context, limits, accountKey, clock) is { } locked)
            return locked;
        // A missing id skips the lookup but still goes through PasswordMatches, so it costs a hash
        // check like any other refusal.
        var account = string.IsNullOrEmpty(body.PlayerId) ? null : accounts.FindById(body.PlayerId);
        if (!PasswordMatches(body.Password, account))
            return Envelope.Fail(PlayerNotFoundMessage, ErrorCodes.PlayerNotFound);
        // PasswordMatches is true only for a found account, so account is not null from here on.
        Guessed(context, limits, accountKey);
        return await gate.RunAsync(() => SignedIn(accounts, account!.Id, body.Device()), context.RequestAborted);
    }

    /// <summary>
    /// Creates an account without an e-mail and answers with its first token. The password is
    /// checked before a sign-up is taken from the address's allowance, so an invalid form does not
    /// use it up.
    /// </summary>
    private static async Task<IResult> GuestSignUp(SignInRequest body, HttpContext context, AccountStore accounts,
        ServiceLimits limits, WriteGate gate, TimeProvider clock)
    {
        if (!AccountRules.IsValidPassword(body.Password))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);
        if (!limits.SignUps.TryTake(ServiceLimits.Address(context), clock.GetUtcNow()))
            return Envelope.Fail(TooManySignUpsMessage, ErrorCodes.MaxTodayAttemptsReached);
        // Hashing is slow on purpose; done here, it does not keep the gate busy.
        var hash = PasswordHasher.Hash(body.Password!);
        // CreateAccount gives null for an e-mail already in use; with no e-mail there is nothing
        // to clash, so the result is unwrapped directly.
        var (account, token) = await gate.RunAsync(() => accounts.CreateAccount(null, hash, body.Device())!.Value, context.RequestAborted);
        return Envelope.Ok(PlayerProfile.Of(account, token));
    }

    private static async Task<IResult> EmailSignUp(SignInRequest body, HttpContext context, AccountStore accounts,
        ServiceLimits limits, WriteGate gate, TimeProvider clock)
    {
        var email = AccountRules.Email(body.Email);
        if (email is null)
            return Envelope.Fail(InvalidEmailMessage, ErrorCodes.BadRequest);
        if (!AccountRules.IsValidPassword(body.Password))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);

        // Looked up before the sign-up limit, so a repeated sign-up does not use the address's
        // allowance for new accounts.
        var existing = accounts.FindByEmail(email);
        if (existing is not null)
        {
            // The same sign-up sent again after its answer was lost: the caller knows the password. That
            // makes this a sign-in, with a sign-in's limits on guessing.
            var accountKey = EmailKey(email);
            if (BeginGuess(context, limits, accountKey, clock) is { } locked)
                return locked;
            // A wrong password leaves the try counted as failed, and the answer is the plain one
            // for an e-mail in use.
            if (!PasswordHasher.Verify(body.Password!, existing.PasswordHash))
                return Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
            Guessed(context, limits, accountKey);
            return await gate.RunAsync(() => SignedIn(accounts, existing.Id, body.Device()), context.RequestAborted);
        }
        if (!limits.SignUps.TryTake(ServiceLimits.Address(context), clock.GetUtcNow()))
            return Envelope.Fail(TooManySignUpsMessage, ErrorCodes.MaxTodayAttemptsReached);
        var hash = PasswordHasher.Hash(body.Password!);
        var created = await gate.RunAsync(() => accounts.CreateAccount(email, hash, body.Device()), context.RequestAborted);
        // Null when another request took the e-mail after the lookup above; the answer is then the
        // same as if the lookup had found it.
        if (created is not { } signedUp)
            return Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
        return Envelope.Ok(PlayerProfile.Of(signedUp.Account, signedUp.Token));
    }

    private static async Task<IResult> EmailLogin(SignInRequest body, HttpContext context, AccountStore accounts,
        ServiceLimits limits, WriteGate gate, TimeProvider clock)
    {
        var email = AccountRules.Email(body.Email);
        // Text that is not a valid e-mail is counted under its raw form, so malformed tries are
        // limited as well.
        var accountKey = EmailKey(email ?? body.Email ?? "");
        if (BeginGuess(context, limits, accountKey, clock) is { } locked)
            return locked;
        // An invalid e-mail becomes an unknown account here and gets the same refusal as a wrong
        // password.
        var account = email is null ? null : accounts.FindByEmail(email);
        if (!PasswordMatches(body.Password, account))
            return Envelope.Fail(WrongCredentialsMessage, ErrorCodes.UserNotFound);
        Guessed(context, limits, accountKey);
        return await gate.RunAsync(() => SignedIn(accounts, account!.Id, body.Device()), context.RequestAborted);
    }

    // A guest keeps its id and tokens, gains the e-mail and from now on signs in with this password.
    private static async Task<IResult> LinkEmail(LinkEmailRequest body, HttpContext context, AccountStore accounts, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        var email = AccountRules.Email(body.Email);
        if (email is null)
            return Envelope.Fail(InvalidEmailMessage, ErrorCodes.BadRequest);
        if (!AccountRules.IsValidPassword(body.Password))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);
        // The caller's own e-mail is no clash, so a link request sent again goes on instead of
        // being refused.
        if (accounts.FindByEmail(email) is { } owner && owner.Id != accountId)
            return Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
        var hash = PasswordHasher.Hash(body.Password!);
        // False when the e-mail went to another account after the check above.
        if (!await gate.RunAsync(() => accounts.LinkEmail(accountId, email, hash), context.RequestAborted))
            return Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
        if (accounts.FindById(accountId) is not { } linked)
            return Envelope.Fail(PlayerNotFoundMessage, ErrorCodes.PlayerNotFound);
        // No new token is issued: the answer carries the one the request came with.
        return Envelope.Ok(PlayerProfile.Of(linked, context.RequestToken()));
    }

    // Null when a password may be tried for the account from this address; else the refusal, which the
    // game shows as a dialog that closes. The try counts as failed until Guessed takes it back.
    private static IResult? BeginGuess(HttpContext context, ServiceLimits limits, string accountKey, TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        var address = "ip:" + ServiceLimits.Address(context);
        // The address is tried first. When it is refused, the account's counter stays untouched,
        // so a blocked address cannot use up an account's tries.
        var wait = limits.SignInsPerAddress.TryBegin(address, now);
        if (wait is null)
        {
            wait = limits.SignInsPerAccount.TryBegin(accountKey, now);
            // No password gets checked when the account is locked, so the address gets its try
            // back. Otherwise, repeating a request for one locked account would also block the
            // address for others.
            if (wait is not null)
                limits.SignInsPerAddress.TakeBack(address);
        }
        if (wait is not { } w)
            return null;
        // Rounded up, so the player is not told to return too early: 12.3 s becomes 13. The floor
        // of 1 keeps a wait of zero from showing as 0 s.
        var seconds = Math.Max(1, (int)Math.Ceiling(w.TotalSeconds));
        return Envelope.Fail(string.Format(CultureInfo.InvariantCulture, TooManyGuessesMessage, seconds), ErrorCodes.MaxTodayAttemptsReached);
    }

    /// <summary>
    /// Call only once the password has matched, with the key given to BeginGuess. The account's
    /// count is cleared whole, but the address gets back just this one try: its failures against
    /// other accounts still count, so signing in to one account does not reset them.
    /// </summary>
    private static void Guessed(HttpContext context, ServiceLimits limits, string accountKey)
    {
        limits.SignInsPerAccount.Clear(accountKey);
        limits.SignInsPerAddress.TakeBack("ip:" + ServiceLimits.Address(context));
    }

    /// <summary>
    /// Trimmed and lower-cased, so a change of letter case or outer spaces does not open a fresh
    /// counter for the same account.
    /// </summary>
    private static string EmailKey(string email) => "email:" + email.Trim().ToLowerInvariant();

    private static async Task<IResult> RequestResetCode(ResetCodeRequest body, HttpContext context, AccountStore accounts,
        PasswordResetStore resets, DevMailbox mailbox, ILoggerFactory loggers, WriteGate gate)
    {
        var email = AccountRules.Email(body.Email);
        var account = email is null ? null : accounts.FindByEmail(email);
        if (account is null)
            return Envelope.Fail(UserNotFoundMessage, ErrorCodes.UserNotFound);
        var accountId = account.Id;
        // Null when the account has used up its codes for the day; nothing is delivered or logged
        // then.
        if (await gate.RunAsync(() => resets.Issue(accountId), context.RequestAborted) is not { } issued)
            return Envelope.Fail(TooManyCodesMessage, ErrorCodes.MaxTodayAttemptsReached);
        var log = loggers.CreateLogger(ResetCodeLogCategory);
        if (mailbox.IsConfigured)
        {
            // A found account implies a valid e-mail, so email is not null here. The log line
            // below leaves the code out, since the mailbox holds it.
            mailbox.Deliver(email!, issued.Code, issued.ExpiresAt);
            log.LogInformation("Password reset code for account {AccountId} put in the mailbox (valid until {ExpiresAt:u})",
                account.Id, issued.ExpiresAt);
        }
        else
            log.LogInformation("Password reset code for account {AccountId}: {Code} (valid until {ExpiresAt:u})",
                account.Id, issued.Code, issued.ExpiresAt);
        // The answer is empty: the code reaches the player by the mailbox or the log, not through
        // this response.
        return Envelope.Ok();
    }

    // A right code sets the new password, which also signs out every session of the account.
    private static async Task<IResult> ResetPassword(ResetPasswordRequest body, HttpContext context, AccountStore accounts,
        PasswordResetStore resets, WriteGate gate)
    {
        var email = AccountRules.Email(body.Email);
        var account = email is null ? null : accounts.FindByEmail(email);
        if (account is null)
            return Envelope.Fail(UserNotFoundMessage, ErrorCodes.UserNotFound);
        // Checked before Redeem, so a new password that would be refused anyway does not touch the
        // code.
        if (!AccountRules.IsValidPassword(body.NewPassword))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);
        var accountId = account.Id;
        // Outer spaces from pasting are dropped, and a missing code is passed on as empty text for
        // Redeem to judge.
        var check = await gate.RunAsync(() => resets.Redeem(accountId, body.Code?.Trim() ?? ""), context.RequestAborted);
        // Results other than these two go on to set the password, so a new kind of refusal needs a
        // case here.
        switch (check)
        {
            case ResetCodeCheck.Expired:
                return Envelope.Fail(ExpiredCodeMessage, ErrorCodes.ExpireResetCode);
            case ResetCodeCheck.Wrong:
                return Envelope.Fail(WrongCodeMessage, ErrorCodes.WrongResetCode);
        }
        var hash = PasswordHasher.Hash(body.NewPassword!);
        // The returned true only gives RunAsync a result; it is not read.
        await gate.RunAsync(() =>
        {
            accounts.SetPassword(accountId, hash);
            return true;
        }, context.RequestAborted);
        return Envelope.Ok();
    }

    /// <summary>
    /// Run by callers inside the write gate, after the password check. SignIn looks the account up
    /// again by id and gives null if it cannot be signed in, which is answered as not found.
    /// </summary>
    private static IResult SignedIn(AccountStore accounts, string accountId, DeviceFacts device)
    {
        if (accounts.SignIn(accountId, device) is not { } signedIn)
            return Envelope.Fail(PlayerNotFoundMessage, ErrorCodes.PlayerNotFound);
        return Envelope.Ok(PlayerProfile.Of(signedIn.Account, signedIn.Token));
    }

    private static bool PasswordMatches(string? password, AccountRecord? account)
    {
        // Verify runs before the null test and in its own statement: testing the account first
        // would skip the hashing for unknown accounts and make their refusal faster. The null test
        // then refuses even a password that matched the substitute hash.
        var matches = PasswordHasher.Verify(password ?? "", account?.PasswordHash ?? UnknownAccountHash.Value);
        return matches && account is not null;
    }
}
