using Drovane.Engine.Localization;

namespace Drovane.Core;

/// <summary>Turns the account service's error codes into dialog texts from the dialogs table.</summary>
public sealed class ErrorTranslator
{
    /// <summary>The codes the game knows, exactly as the service sends them.</summary>
    public static IReadOnlyList<string> KnownCodes { get; } = new[]
    {
        "NO_CLAIM_TIME",
        "WRONG-RESET-CODE",
        "MAX-TODAY-ATTEMPTS-REACHED",
        "INSUFFICIENT_RESOURCES",
        "PLAYER_EXISTS",
        "USER_NOT_FOUND",
        "PLAYER_NOT_FOUND",
        "EXPIRE_RESET_CODE",
        "EQUIPMENT_NOT_FOUND",
    };

    private readonly Localizer localizer;

    public ErrorTranslator(Localizer localizer) => this.localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));

    /// <summary>True exactly for one of <see cref="KnownCodes"/> (case-sensitive); false for an empty or missing code.</summary>
    public static bool IsErrorMessageCodeAvailable(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        foreach (var known in KnownCodes)
            if (string.Equals(known, code, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The code's title and description, or null when the code is not known.</summary>
    public ErrorDialog? GetErrorDialog(string? code) =>
        IsErrorMessageCodeAvailable(code) ? new ErrorDialog(GetTitle(), GetDescription(code!)) : null;

    public string GetTitle() => localizer.Get(DialogsStrings.ErrorTitle);

    public string GetDescription(string code) => localizer.Get(DialogsStrings.ErrorCode(code));
}
