using Oche.Game.Persistence;

namespace Data.Save.Security;

/// <summary>Pass-phrase protection of record texts, locally and in the cloud.</summary>
public static class CryptographyMono
{
    /// <summary>Protected Base64 form of value; the empty text stays empty.</summary>
    public static string Encrypt(string value, string password) =>
        AesText.Protect(value, password, BuildSettings.Current.SaveSalt);

    /// <summary>The text protected by <see cref="Encrypt"/>; throws when it was protected under another pass phrase or is damaged.</summary>
    public static string Decrypt(string value, string password) =>
        AesText.Unprotect(value, password, BuildSettings.Current.SaveSalt);
}
