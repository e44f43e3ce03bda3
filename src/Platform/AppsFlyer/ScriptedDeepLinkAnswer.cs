/*
 * Pairs a look-up outcome with its optional error and link values, and serializes them to JSON
 * that AppsFlyerDeepLinkRecord can parse back.
 */
using System.Text.Json;

namespace Platform.AppsFlyer;

/// <summary>One answer of the SDK's deep-link look-up, as the response text the listener receives.</summary>
public sealed record ScriptedDeepLinkAnswer(AppsFlyerDeepLinkStatus Status, AppsFlyerDeepLinkError? Error, IReadOnlyDictionary<string, string>? DeepLink)
{
    public static ScriptedDeepLinkAnswer NotFound { get; } = new(AppsFlyerDeepLinkStatus.NOT_FOUND, null, null);

    public static ScriptedDeepLinkAnswer Found(IReadOnlyDictionary<string, string> deepLink) => new(AppsFlyerDeepLinkStatus.FOUND, null, deepLink);

    public static ScriptedDeepLinkAnswer Failed(AppsFlyerDeepLinkError error) => new(AppsFlyerDeepLinkStatus.ERROR, error, null);

    /// <summary>
    /// Enum names are written as text because the record parses them by name. NotFound gives
    /// {"status":"NOT_FOUND","error":null,"deepLink":null}, read back as an empty DeepLink map.
    /// </summary>
    public string ToResponseText() => JsonSerializer.Serialize(new Dictionary<string, object?>
    {
        ["status"] = Status.ToString(),
        ["error"] = Error?.ToString(),
        ["deepLink"] = DeepLink,
    });
}
