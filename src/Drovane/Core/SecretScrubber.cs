using System.Text.RegularExpressions;

namespace Drovane.Core;

/// <summary>
/// Takes credentials out of text that leaves the device in error reports: the stored token and password wherever
/// they appear, bearer header values, and the values of JSON fields that carry tokens or passwords.
/// </summary>
internal static partial class SecretScrubber
{
    public const string Mask = "[redacted]";

    public static string Scrub(string? text, IEnumerable<string?> secrets)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        foreach (var secret in secrets)
            if (!string.IsNullOrEmpty(secret)) text = text.Replace(secret, Mask, StringComparison.Ordinal);
        text = SecretField().Replace(text, m => $"{m.Groups[1].Value}\"{Mask}\"");
        return Bearer().Replace(text, $"Bearer {Mask}");
    }

    [GeneratedRegex("(\"(?:token|password|newPassword|accessToken|refreshToken)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.IgnoreCase)]
    private static partial Regex SecretField();

    [GeneratedRegex("Bearer\\s+[A-Za-z0-9._~+/=-]+", RegexOptions.IgnoreCase)]
    private static partial Regex Bearer();
}
