using System.Security.Cryptography;
using System.Text;

namespace Oche.Game.Persistence;

/// <summary>
/// The one text protection of saved records and encoded text tables: AES-256-CBC with PKCS#7 over the UTF-8
/// text, key and vector from PBKDF2-HMAC-SHA1 (1000 iterations, 48 bytes: 32 key, 16 vector) of the pass
/// phrase and the build's salt; Base64 out. The vector depends only on the pass phrase, so equal texts give
/// equal output; the stored format needs that.
/// </summary>
internal static class AesText
{
    private const int Iterations = 1000;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Protect(string value, string password, byte[] salt)
    {
        if (string.IsNullOrEmpty(value)) return value;
        using var aes = Create(password, salt);
        var cipher = aes.EncryptCbc(StrictUtf8.GetBytes(value), aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Throws <see cref="FormatException"/> for bad Base64, <see cref="CryptographicException"/> for a wrong key
    /// or damaged text, <see cref="DecoderFallbackException"/> when the result is not UTF-8.
    /// </summary>
    public static string Unprotect(string value, string password, byte[] salt)
    {
        if (string.IsNullOrEmpty(value)) return value;
        using var aes = Create(password, salt);
        var plain = aes.DecryptCbc(Convert.FromBase64String(value), aes.IV, PaddingMode.PKCS7);
        var span = plain.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return StrictUtf8.GetString(span);
    }

    private static Aes Create(string password, byte[] salt)
    {
        var bytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, 48);
        var aes = Aes.Create();
        aes.Key = bytes[..32];
        aes.IV = bytes[32..];
        CryptographicOperations.ZeroMemory(bytes);
        return aes;
    }
}
