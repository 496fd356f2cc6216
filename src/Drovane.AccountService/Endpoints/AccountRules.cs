using System.Globalization;
using System.Text.RegularExpressions;

namespace Drovane.AccountService.Endpoints;

// The form rules the client checks before sending, checked again here.
internal static partial class AccountRules
{
    public const int MinPasswordLength = 6;

    // Bounds the work of hashing; far above anything a player types.
    public const int MaxPasswordLength = 128;

    public const int MaxEmailLength = 254;
    public const int MinNicknameLength = 3;
    public const int MaxNicknameLength = 30;

    // The e-mail trimmed, or null when it is not of the form the client accepts.
    public static string? Email(string? text)
    {
        var email = text?.Trim();
        return email is { Length: > 0 and <= MaxEmailLength } && EmailPattern().IsMatch(email) ? email : null;
    }

    public static bool IsValidPassword(string? password) =>
        password is { Length: >= MinPasswordLength and <= MaxPasswordLength };

    // Length in UTF-16 units, untrimmed; only Latin letters, ASCII digits, and of the Arabic-script
    // block U+0621..U+06CC its letters and the Arabic-Indic digits, as on the client. The block also
    // holds the tatweel, vowel marks, the Arabic percent sign and number separators: all refused.
    public static bool IsValidNickname(string? nickname) =>
        nickname is { Length: >= MinNicknameLength and <= MaxNicknameLength } && nickname.All(IsNicknameChar);

    private static bool IsNicknameChar(char c) =>
        char.IsAsciiLetter(c) || char.IsAsciiDigit(c)
        || (c is >= '\u0621' and <= '\u06CC' && char.GetUnicodeCategory(c) is UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber);

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 100)]
    private static partial Regex EmailPattern();
}
