using System.Text.RegularExpressions;
using Drovane.Core;
using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>
/// The form rules of the account panels, checked on the device before anything is sent: every input trimmed,
/// an e-mail of the form name@host.domain, a password of at least six characters, a confirmation equal to it.
/// A failed check names the dialogs entry that explains it.
/// </summary>
public static partial class AccountForm
{
    public const int MIN_PASSWORD_LENGTH = 6;

    // The account service refuses longer ones; the fields take no more.
    public const int MAX_PASSWORD_LENGTH = 128;
    public const int MAX_EMAIL_LENGTH = 254;

    /// <summary>Whether a typed character can be part of an e-mail the service accepts (no white space).</summary>
    public static bool IsEmailCharacter(int codepoint) =>
        !System.Text.Rune.IsValid(codepoint) || !System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoint));

    /// <summary>The input without white space at either end; null becomes empty.</summary>
    public static string Trim(string? input) => (input ?? "").Trim();

    /// <summary>One or more characters that are neither "@" nor white space, "@", more such, a dot, more such.</summary>
    public static bool IsValidEmail(string? email)
    {
        if (email == null) return false;
        try
        {
            return EmailPattern().IsMatch(email);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>At least <see cref="MIN_PASSWORD_LENGTH"/> characters, counted in 16-bit text units.</summary>
    public static bool IsValidPassword(string? password) => password != null && password.Length >= MIN_PASSWORD_LENGTH;

    /// <summary>The login form's first failed rule as a dialogs entry, or null when both inputs pass.</summary>
    public static TextKey? CheckLogin(string email, string password)
    {
        if (!IsValidEmail(email)) return DialogsStrings.EmailIsNotValid;
        if (!IsValidPassword(password)) return DialogsStrings.PasswordLength;
        return null;
    }

    /// <summary>The registration form's first failed rule (e-mail, length, confirmation), or null.</summary>
    public static TextKey? CheckRegistration(string email, string password, string confirmation)
    {
        var login = CheckLogin(email, password);
        if (login != null) return login;
        if (!string.Equals(password, confirmation, StringComparison.Ordinal)) return DialogsStrings.PasswordsNotTheSame;
        return null;
    }

    public const int MIN_NICKNAME_LENGTH = 3;
    public const int MAX_NICKNAME_LENGTH = 30;

    /// <summary>
    /// Latin letters, ASCII digits, and of the Arabic-script block up to the Persian letters (U+0621..U+06CC) its
    /// letters and Arabic-Indic digits. The same block also holds the tatweel, the vowel and other combining marks,
    /// the Arabic percent sign, number separators and a star, which are not letters and are refused; so are spaces,
    /// the zero-width non-joiner, the Persian digits and all punctuation.
    /// </summary>
    public static bool IsNicknameCharacter(char c) =>
        char.IsAsciiLetter(c) || char.IsAsciiDigit(c)
        || (c is >= '\u0621' and <= '\u06CC'
            && char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.OtherLetter or System.Globalization.UnicodeCategory.DecimalDigitNumber);

    /// <summary>
    /// The nickname's first failed rule, checked on the text exactly as typed: 3 to 30 units and not blank, different
    /// from the current one (case counts), only allowed characters. Null when it may be sent.
    /// </summary>
    public static TextKey? CheckNickname(string? nickname, string? current)
    {
        if (string.IsNullOrWhiteSpace(nickname) || nickname.Length < MIN_NICKNAME_LENGTH || nickname.Length > MAX_NICKNAME_LENGTH)
            return DialogsStrings.NicknameLength;
        if (string.Equals(nickname, current, StringComparison.Ordinal)) return DialogsStrings.TheSameNickname;
        foreach (char c in nickname)
            if (!IsNicknameCharacter(c)) return DialogsStrings.OnlyPersianEnglishAndNumbers;
        return null;
    }

    // Time-boxed: the input is typed by the player and the pattern has nested repetition.
    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 100)]
    private static partial Regex EmailPattern();
}
