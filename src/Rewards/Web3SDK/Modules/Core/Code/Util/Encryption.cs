using System.Security.Cryptography;
using System.Text;
using Engine.Storage;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Encrypted preferences: each key is stored under the lower-case hex SHA-256 of its UTF-8 bytes (the plain key
/// name is never stored) and each value as an <see cref="Encryptor"/> text. Setters leave flushing to the store.
/// </summary>
public static class Encryption
{
    public static string HashString(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));

    public static bool HasKey(string key) => Prefs.HasKey(HashString(key));

    public static void SetString(string key, string? value) => Prefs.SetString(HashString(key), Encryptor.EncryptString(value ?? string.Empty));

    /// <summary>
    /// The decrypted value; <paramref name="defaultText"/> only when nothing (or "") is stored. A stored value that
    /// cannot be decrypted reads as "" after an error line.
    /// </summary>
    public static string GetString(string key, string defaultText = "")
    {
        var stored = Prefs.GetString(HashString(key), string.Empty);
        return stored.Length == 0 ? defaultText : Encryptor.DecryptString(stored, defaultText);
    }

    public static void SetInt(string key, int value) => Prefs.SetString(HashString(key), Encryptor.EncryptInt(value));

    public static void SetFloat(string key, float value) => Prefs.SetString(HashString(key), Encryptor.EncryptFloat(value));

    public static void SetBool(string key, bool value) => Prefs.SetString(HashString(key), Encryptor.EncryptBool(value));

    public static int GetInt(string key, int defaultNum = 0) =>
        Stored(key) is { } stored ? Encryptor.DecryptoInt(stored, defaultNum) : defaultNum;

    public static float GetFloat(string key, float defaultNum = 0f) =>
        Stored(key) is { } stored ? Encryptor.decryptFloat(stored, defaultNum) : defaultNum;

    public static bool GetBool(string key, bool defaultBool = false) =>
        Stored(key) is { } stored ? Encryptor.DecryptBool(stored, defaultBool) : defaultBool;

    private static string? Stored(string key)
    {
        var stored = Prefs.GetString(HashString(key), string.Empty);
        return stored.Length == 0 ? null : stored;
    }
}
