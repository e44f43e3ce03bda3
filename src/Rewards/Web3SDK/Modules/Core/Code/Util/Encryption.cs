using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Logging;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Encrypted preferences: each key is stored under the lower-case hex SHA-256 of its UTF-8 bytes (the plain key
/// name is never stored) and each value sealed under this install's own key (see <see cref="SealedPreference"/>),
/// never under the key shipped with the app. Setters leave flushing to the store.
/// </summary>
public static class Encryption
{
    public static string HashString(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));

    public static bool HasKey(string key) => Engine.Storage.Prefs.HasKey(HashString(key));

    public static void SetString(string key, string? value) => SealedPreference.Write(HashString(key), value ?? string.Empty);

    /// <summary>
    /// The stored value; <paramref name="defaultText"/> only when nothing (or "") is stored. A stored value that
    /// cannot be opened reads as "" after an error line, and is dropped.
    /// </summary>
    public static string GetString(string key, string defaultText = "") => SealedPreference.Read(HashString(key)) ?? defaultText;

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    // The current culture, as earlier versions wrote it, so their values still read back.
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.CurrentCulture));

    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    public static int GetInt(string key, int defaultNum = 0) =>
        SealedPreference.Read(HashString(key)) is not { Length: > 0 } stored ? defaultNum
        : int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value
        : ParseFailed("Int32", defaultNum);

    public static float GetFloat(string key, float defaultNum = 0f) =>
        SealedPreference.Read(HashString(key)) is not { Length: > 0 } stored ? defaultNum
        : float.TryParse(stored, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value
        : ParseFailed("Single", defaultNum);

    public static bool GetBool(string key, bool defaultBool = false) =>
        SealedPreference.Read(HashString(key)) is not { Length: > 0 } stored ? defaultBool
        : bool.TryParse(stored, out var value) ? value
        : ParseFailed("Boolean", defaultBool);

    // The value itself would be quoted by a parse exception's message, so only the expected type is named.
    private static T ParseFailed<T>(string typeName, T fallback)
    {
        EngineLog.Error($"[Encryption] FormatException: the stored value is not a valid {typeName}");
        return fallback;
    }
}
