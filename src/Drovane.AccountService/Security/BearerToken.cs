using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Drovane.AccountService.Security;

// Tokens are 32 random bytes handed out as base64url; only their SHA-256 is stored, so a copy of the
// database cannot be used to act as a player.
internal static class BearerToken
{
    public const int TokenBytes = 32;

    // Anything much longer than a real token is refused before hashing.
    public const int MaxTokenLength = 256;

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TokenBytes));

    public static string HashOf(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    // Reads "Bearer <token>" (scheme case-insensitive); null when absent or not a bearer header.
    public static string? FromAuthorizationHeader(string? header)
    {
        const string scheme = "Bearer ";
        if (header is null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return null;
        var token = header[scheme.Length..].Trim();
        return token.Length is 0 or > MaxTokenLength ? null : token;
    }
}
