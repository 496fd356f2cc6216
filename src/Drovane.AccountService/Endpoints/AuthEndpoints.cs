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
    // The reset codes are logged under this category at information level, the one way a player of
    // the local service gets them: no mail is sent.
    public const string ResetCodeLogCategory = "Drovane.AccountService.ResetCodes";

    public const string PlayerNotFoundMessage = "Player not found";
    public const string WrongCredentialsMessage = "Wrong e-mail or password";
    public const string EmailTakenMessage = "E-mail already in use";
    public const string InvalidEmailMessage = "E-mail is not valid";
    public const string InvalidPasswordMessage = "Password must be 6 to 128 characters";
    public const string UserNotFoundMessage = "No account with this e-mail";
    public const string TooManyCodesMessage = "No more reset codes today";
    public const string ExpiredCodeMessage = "Reset code expired; request a new one";
    public const string WrongCodeMessage = "Wrong reset code";

    // Checked against when the account is unknown, so that answer takes as long as a wrong password.
    private static readonly Lazy<string> UnknownAccountHash = new(() => PasswordHasher.Hash(BearerToken.NewToken()));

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
    private static IResult PlayerSignIn(SignInRequest body, AccountStore accounts)
    {
        var account = string.IsNullOrEmpty(body.PlayerId) ? null : accounts.FindById(body.PlayerId);
        if (!PasswordMatches(body.Password, account))
            return Envelope.Fail(PlayerNotFoundMessage, ErrorCodes.PlayerNotFound);
        return SignedIn(accounts, account!.Id, body.Device());
    }

    private static IResult GuestSignUp(SignInRequest body, AccountStore accounts)
    {
        if (!AccountRules.IsValidPassword(body.Password))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);
        var (account, token) = accounts.CreateAccount(null, PasswordHasher.Hash(body.Password!), body.Device())!.Value;
        return Envelope.Ok(PlayerProfile.Of(account, token));
    }

    private static IResult EmailSignUp(SignInRequest body, AccountStore accounts)
    {
        var email = AccountRules.Email(body.Email);
        if (email is null)
            return Envelope.Fail(InvalidEmailMessage, ErrorCodes.BadRequest);
        if (!AccountRules.IsValidPassword(body.Password))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);

        var existing = accounts.FindByEmail(email);
        if (existing is not null)
        {
            // The same sign-up sent again after its answer was lost: the caller knows the password.
            return PasswordHasher.Verify(body.Password!, existing.PasswordHash)
                ? SignedIn(accounts, existing.Id, body.Device())
                : Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
        }
        var created = accounts.CreateAccount(email, PasswordHasher.Hash(body.Password!), body.Device());
        if (created is not { } signedUp)
            return Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
        return Envelope.Ok(PlayerProfile.Of(signedUp.Account, signedUp.Token));
    }

    private static IResult EmailLogin(SignInRequest body, AccountStore accounts)
    {
        var email = AccountRules.Email(body.Email);
        var account = email is null ? null : accounts.FindByEmail(email);
        if (!PasswordMatches(body.Password, account))
            return Envelope.Fail(WrongCredentialsMessage, ErrorCodes.UserNotFound);
        return SignedIn(accounts, account!.Id, body.Device());
    }

    // A guest keeps its id and tokens, gains the e-mail and from now on signs in with this password.
    private static IResult LinkEmail(LinkEmailRequest body, HttpContext context, AccountStore accounts)
    {
        var accountId = context.GetAccountId();
        var email = AccountRules.Email(body.Email);
        if (email is null)
            return Envelope.Fail(InvalidEmailMessage, ErrorCodes.BadRequest);
        if (!AccountRules.IsValidPassword(body.Password))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);
        if (accounts.FindByEmail(email) is { } owner && owner.Id != accountId)
            return Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
        if (!accounts.LinkEmail(accountId, email, PasswordHasher.Hash(body.Password!)))
            return Envelope.Fail(EmailTakenMessage, ErrorCodes.PlayerExists);
        return Envelope.Ok(PlayerProfile.Of(accounts.FindById(accountId)!, context.RequestToken()));
    }

    private static IResult RequestResetCode(ResetCodeRequest body, AccountStore accounts, PasswordResetStore resets,
        ILoggerFactory loggers)
    {
        var email = AccountRules.Email(body.Email);
        var account = email is null ? null : accounts.FindByEmail(email);
        if (account is null)
            return Envelope.Fail(UserNotFoundMessage, ErrorCodes.UserNotFound);
        if (resets.Issue(account.Id) is not { } issued)
            return Envelope.Fail(TooManyCodesMessage, ErrorCodes.MaxTodayAttemptsReached);
        loggers.CreateLogger(ResetCodeLogCategory).LogInformation(
            "Password reset code for account {AccountId}: {Code} (valid until {ExpiresAt:u})",
            account.Id, issued.Code, issued.ExpiresAt);
        return Envelope.Ok();
    }

    // A right code sets the new password, which also signs out every session of the account.
    private static IResult ResetPassword(ResetPasswordRequest body, AccountStore accounts, PasswordResetStore resets)
    {
        var email = AccountRules.Email(body.Email);
        var account = email is null ? null : accounts.FindByEmail(email);
        if (account is null)
            return Envelope.Fail(UserNotFoundMessage, ErrorCodes.UserNotFound);
        if (!AccountRules.IsValidPassword(body.NewPassword))
            return Envelope.Fail(InvalidPasswordMessage, ErrorCodes.BadRequest);
        switch (resets.Redeem(account.Id, body.Code?.Trim() ?? ""))
        {
            case ResetCodeCheck.Expired:
                return Envelope.Fail(ExpiredCodeMessage, ErrorCodes.ExpireResetCode);
            case ResetCodeCheck.Wrong:
                return Envelope.Fail(WrongCodeMessage, ErrorCodes.WrongResetCode);
        }
        accounts.SetPassword(account.Id, PasswordHasher.Hash(body.NewPassword!));
        return Envelope.Ok();
    }

    private static IResult SignedIn(AccountStore accounts, string accountId, DeviceFacts device)
    {
        if (accounts.SignIn(accountId, device) is not { } signedIn)
            return Envelope.Fail(PlayerNotFoundMessage, ErrorCodes.PlayerNotFound);
        return Envelope.Ok(PlayerProfile.Of(signedIn.Account, signedIn.Token));
    }

    private static bool PasswordMatches(string? password, AccountRecord? account)
    {
        var matches = PasswordHasher.Verify(password ?? "", account?.PasswordHash ?? UnknownAccountHash.Value);
        return matches && account is not null;
    }
}
