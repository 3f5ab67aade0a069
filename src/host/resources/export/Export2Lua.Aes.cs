using System.Security.Cryptography;
using System.Text;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// AES of texts for the scripts: ECB with PKCS#7 padding, the key text padded with "0" or cut to 32 characters and
/// encoded as UTF-8. Only a key of ASCII characters makes the 32 bytes of AES-256; any other key fails in the cipher.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>The settings key of the default key text.</summary>
    public const string AesKeySetting = "aesKey";

    private static string? s_aesKey;

    /// <summary>The scripts' default key text: the build's setting until a script sets another; empty when the build has none.</summary>
    public static string AesKey
    {
        get => s_aesKey ??= HostSettings.Current.GetText(AesKeySetting) ?? string.Empty;
        set => s_aesKey = value;
    }

    /// <summary>The key bytes of a key text: padded with "0" or cut to 32 characters, as UTF-8.</summary>
    public static byte[] GetAesKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("Aes密钥不能为空", nameof(key));
        var fitted = key.Length < 32 ? key.PadRight(32, '0') : key[..32];
        return Encoding.UTF8.GetBytes(fitted);
    }

    /// <summary>The plain text's UTF-8 bytes encrypted, as standard Base64.</summary>
    public static string EncryptAes(string plainText, string key)
    {
        using var aes = Cipher(key);
        if (string.IsNullOrEmpty(plainText))
            throw new ArgumentException("The plain text must not be empty.", nameof(plainText));
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(plainText), PaddingMode.PKCS7));
    }

    /// <summary>The text of Base64 cipher bytes; a wrong key or damaged data fails.</summary>
    public static string DecryptAes(string text, string key)
    {
        using var aes = Cipher(key);
        var cipherText = Convert.FromBase64String(text);
        if (cipherText.Length == 0)
            throw new ArgumentException("The cipher text must not be empty.", nameof(cipherText));
        var plain = aes.DecryptEcb(cipherText, PaddingMode.PKCS7);
        using var reader = new StreamReader(new MemoryStream(plain), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static Aes Cipher(string key)
    {
        var bytes = GetAesKey(key);
        var aes = Aes.Create();
        try
        {
            aes.Key = bytes;
        }
        catch (CryptographicException)
        {
            aes.Dispose();
            throw new CryptographicException($"The AES key is {bytes.Length} bytes long; only a key of 32 ASCII characters or fewer makes a usable key.");
        }
        return aes;
    }
}
