namespace Drovane.AccountService.Store;

internal enum ResetCodeCheck
{
    Accepted,
    Wrong,

    // No code, a code past its lifetime, or one voided by too many wrong guesses.
    Expired,
}
