using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Json;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Symmetric encryption shared with the studio's back end: AES-256-CBC with PKCS#7 padding under the rewards key, a
/// fresh random 16-byte IV in front of the ciphertext, all as Base64. The back end decrypts this format with the same
/// key, so the layout must not change. Log lines never carry the key, a plain text or an encrypted text.
/// </summary>
public static class Encryptor
{
    private const int KeyLength = 32;
    private const int BlockBytes = 16;
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // Both names read the same configured key; Encrypt uses the second, everything else the first.
    private static string hashedData => SolvaneWeb3Settings.EncryptionKey;

    private static string hashedData2 => SolvaneWeb3Settings.EncryptionKey;

    public static string Encrypt(string text) => EncryptWith(hashedData2, text);

    /// <summary>The same operation as <see cref="Encrypt"/> (same key, same format).</summary>
    public static string Encrypt_2(string text) => EncryptWith(hashedData, text);

    /// <summary>The plain text, or "" after an error line when anything fails (bad Base64, too short, wrong key or padding).</summary>
    public static string Decrypt(string encrypted)
    {
        try
        {
            var bytes = Convert.FromBase64String(encrypted ?? string.Empty);
            if (bytes.Length < BlockBytes)
            {
                throw new CryptographicException("The encrypted text is shorter than its initialisation vector.");
            }

            return DecryptWith(hashedData, bytes.AsSpan(0, BlockBytes), bytes.AsSpan(BlockBytes));
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException or ArgumentException)
        {
            LogDecryptionFailure(exception);
            return string.Empty;
        }
    }

    /// <summary>
    /// The plain text when <paramref name="encrypted"/> opens under the rewards key, false otherwise; logs nothing,
    /// for callers that tell a value of an earlier version from one that is no longer in this format.
    /// </summary>
    internal static bool TryDecrypt(string encrypted, [NotNullWhen(true)] out string? plain)
    {
        plain = null;
        try
        {
            var bytes = Convert.FromBase64String(encrypted ?? string.Empty);
            if (bytes.Length < BlockBytes * 2)
            {
                return false;
            }

            plain = DecryptWith(hashedData, bytes.AsSpan(0, BlockBytes), bytes.AsSpan(BlockBytes));
            return true;
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    public static string EncryptString(string text) => Encrypt(text);

    /// <summary>"" for ""; otherwise <see cref="Decrypt"/> (which answers "" on failure rather than throwing).</summary>
    public static string DecryptString(string encrypted, string defaultString)
    {
        if (string.IsNullOrEmpty(encrypted))
        {
            return string.Empty;
        }

        try
        {
            return Decrypt(encrypted);
        }
        catch (Exception exception)
        {
            EngineLog.Error("[Encryptor] " + exception.GetType().Name);
            return defaultString;
        }
    }

    public static string EncryptInt(int num) => Encrypt(num.ToString(CultureInfo.InvariantCulture));

    /// <summary>0 for ""; otherwise the decrypted integer, or <paramref name="defaultNum"/> when it does not parse.</summary>
    public static int DecryptoInt(string encrypted, int defaultNum)
    {
        if (string.IsNullOrEmpty(encrypted))
        {
            return 0;
        }

        return int.TryParse(Decrypt(encrypted), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : ParseFailed("Int32", defaultNum);
    }

    public static string EncryptFloat(float num) => Encrypt(num.ToString(CultureInfo.CurrentCulture));

    /// <summary>0 for ""; otherwise the decrypted number (current culture), or <paramref name="defaultNum"/> when it does not parse.</summary>
    public static float decryptFloat(string encrypted, float defaultNum)
    {
        if (string.IsNullOrEmpty(encrypted))
        {
            return 0f;
        }

        return float.TryParse(Decrypt(encrypted), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value)
            ? value
            : ParseFailed("Single", defaultNum);
    }

    public static string EncryptBool(bool boolean) => Encrypt(boolean ? "True" : "False");

    /// <summary>false for ""; otherwise the decrypted "True"/"False" (any case), or <paramref name="defaultBool"/> when it does not parse.</summary>
    public static bool DecryptBool(string encrypted, bool defaultBool)
    {
        if (string.IsNullOrEmpty(encrypted))
        {
            return false;
        }

        return bool.TryParse(Decrypt(encrypted), out var value) ? value : ParseFailed("Boolean", defaultBool);
    }

    /// <summary><paramref name="length"/> secure random bytes as upper-case hexadecimal, two digits a byte.</summary>
    public static string GenerateNonce(int length) => Convert.ToHexString(RandomNumberGenerator.GetBytes(length));

    /// <summary>
    /// The encrypted request envelope: {"data": Encrypt({"data": payload JSON text, "nonce": 32 hex digits,
    /// "platform": platform name}), "gameId": the app's package identifier}.
    /// </summary>
    public static JsonObject EncryptJson(JsonNode payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var inner = new JsonObject
        {
            ["data"] = JsonBody.ToCompactText(payload),
            ["nonce"] = GenerateNonce(16),
            ["platform"] = ApplicationInfo.IsEditor ? "Android" : ApplicationInfo.PlatformName,
        };
        return new JsonObject
        {
            ["data"] = Encrypt(JsonBody.ToCompactText(inner)),
            ["gameId"] = ApplicationInfo.Identifier,
        };
    }

    /// <summary>Decrypts the back end's form "Base64(IV):Base64(ciphertext)"; "" when it has no colon or anything fails.</summary>
    public static string DecryptFromServer(string encrypted)
    {
        var parts = (encrypted ?? string.Empty).Split(':');
        if (parts.Length < 2)
        {
            return string.Empty;
        }

        try
        {
            var iv = Convert.FromBase64String(parts[0]);
            EngineLog.Info("iv is valid b64");
            var cipher = Convert.FromBase64String(parts[1]);
            EngineLog.Info("cipher is valid b64");
            return DecryptWith(hashedData, iv, cipher);
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException or ArgumentException)
        {
            LogDecryptionFailure(exception);
            return string.Empty;
        }
    }

    /// <summary>The key text padded with spaces and cut to 32 characters, as UTF-8 (32 bytes for the required ASCII key).</summary>
    internal static byte[] KeyBytes(string key) =>
        Encoding.UTF8.GetBytes((key ?? string.Empty).PadRight(KeyLength).Substring(0, KeyLength));

    // Failures here (a key whose UTF-8 form is not 32 bytes) reach the caller on purpose: nothing can be stored safely.
    private static string EncryptWith(string key, string text)
    {
        using var aes = Aes.Create();
        aes.Key = KeyBytes(key);
        var iv = RandomNumberGenerator.GetBytes(BlockBytes);
        var cipher = aes.EncryptCbc(Utf8NoBom.GetBytes(text ?? string.Empty), iv, PaddingMode.PKCS7);
        var whole = new byte[BlockBytes + cipher.Length];
        iv.CopyTo(whole, 0);
        cipher.CopyTo(whole, BlockBytes);
        return Convert.ToBase64String(whole);
    }

    private static string DecryptWith(string key, ReadOnlySpan<byte> iv, ReadOnlySpan<byte> cipher)
    {
        using var aes = Aes.Create();
        aes.Key = KeyBytes(key);
        var plain = aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        var bom = Encoding.UTF8.Preamble;
        var skip = plain.AsSpan().StartsWith(bom) ? bom.Length : 0;
        return Utf8NoBom.GetString(plain, skip, plain.Length - skip);
    }

    // The messages of these exception types describe the failure, never the data, so they are safe to log.
    private static void LogDecryptionFailure(Exception exception) => EngineLog.Error("Decryption failed: " + exception.Message);

    // The parse exception's own message would quote the decrypted value, so only the expected type is named.
    private static T ParseFailed<T>(string typeName, T fallback)
    {
        EngineLog.Error($"[Encryptor] FormatException: the decrypted value is not a valid {typeName}");
        return fallback;
    }
}
