/*
 * Turns passwords into salted PBKDF2 hashes and checks them later. Hash draws a fresh salt and
 * stores it beside the result; Verify reads the fields back through TryParse and repeats the
 * derivation with the stored salt, count and length. Both go through Derive, so a change there to
 * encoding or algorithm would invalidate existing hashes.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Drovane.AccountService.Security;

// Stored form: "pbkdf2-sha256$<iterations>$<salt base64>$<hash base64>". The iteration count is kept
// with each hash so it can be raised later without breaking existing accounts.
internal static class PasswordHasher
{
    public const string Scheme = "pbkdf2-sha256";
    public const int Iterations = 210_000;
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    // Bounds for stored counts, so a damaged row cannot make a sign-in spin for minutes.
    private const int MinIterations = 100_000;
    /// <summary>
    /// Both bounds are inclusive, and Iterations must stay between them, or Verify would reject
    /// newly made hashes.
    /// </summary>
    private const int MaxIterations = 10_000_000;

    public static string Hash(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(password, salt, Iterations);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        ArgumentNullException.ThrowIfNull(password);
        if (!TryParse(stored, out var iterations, out var salt, out var expected))
            return false;
        // Uses the stored hash's length, since TryParse also accepts hashes longer than HashBytes.
        var actual = Derive(password, salt, iterations, expected.Length);
        // The time taken does not reveal how many leading bytes match.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>
    /// The out values may be partly filled when this returns false, so use them only after true.
    /// </summary>
    public static bool TryParse(string? stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        // Base64 never contains '$', so a well-formed value splits into exactly four parts.
        var parts = stored?.Split('$');
        if (parts is not { Length: 4 } || parts[0] != Scheme)
            return false;
        // Accepts plain digits only: "210000" passes, while "+210000", "210,000" and "99999" fail.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations)
            || iterations is < MinIterations or > MaxIterations)
            return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        return salt.Length >= SaltBytes && hash.Length >= HashBytes;
    }

    private static byte[] Derive(string password, byte[] salt, int iterations, int length = HashBytes) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, length);
}
