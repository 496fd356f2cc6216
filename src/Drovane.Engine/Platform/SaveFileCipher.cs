using System.Security.Cryptography;
using System.Text;

namespace Drovane.Engine.Platform;

/// <summary>AES-256-GCM over the save file's entries, with a PBKDF2-SHA256 key from the password setting.</summary>
internal sealed class SaveFileCipher
{
    public const string CipherName = "aes-256-gcm";
    public const string KdfName = "pbkdf2-sha256";
    private const int KeyBytes = 32;
    private const int SaltBytes = 16;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private readonly byte[] key;

    public SaveFileCipher(string password, int iterations, byte[]? salt = null)
    {
        Iterations = iterations;
        Salt = salt ?? RandomNumberGenerator.GetBytes(SaltBytes);
        key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Salt, iterations, HashAlgorithmName.SHA256, KeyBytes);
    }

    public byte[] Salt { get; }
    public int Iterations { get; }

    public bool Matches(byte[] salt, int iterations) => iterations == Iterations && salt.AsSpan().SequenceEqual(Salt);

    public (byte[] Nonce, byte[] Cipher, byte[] Tag) Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> associated)
    {
        // A fresh random nonce per write; a key sees far fewer writes than 2^32.
        var nonce = RandomNumberGenerator.GetBytes(NonceBytes);
        var cipher = new byte[plain.Length];
        var tag = new byte[TagBytes];
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plain, cipher, tag, associated);
        return (nonce, cipher, tag);
    }

    /// <exception cref="CryptographicException">Wrong password or damaged file.</exception>
    public byte[] Decrypt(byte[] nonce, byte[] cipher, byte[] tag, ReadOnlySpan<byte> associated)
    {
        if (nonce.Length != NonceBytes || tag.Length != TagBytes) throw new CryptographicException("Bad nonce or tag length.");
        var plain = new byte[cipher.Length];
        using var aes = new AesGcm(key, TagBytes);
        aes.Decrypt(nonce, cipher, tag, plain, associated);
        return plain;
    }

    /// <summary>The header fields bound to the cipher text, so none can be swapped unnoticed.</summary>
    public static byte[] AssociatedData(string form, int version, int iterations, byte[] salt) =>
        Encoding.UTF8.GetBytes($"{form}/{version}/{CipherName}/{KdfName}/{iterations}/{Convert.ToBase64String(salt)}");
}
