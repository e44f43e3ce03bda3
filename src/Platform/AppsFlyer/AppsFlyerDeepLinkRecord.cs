/*
 * Parses the response once in the constructor and exposes it as typed values. Text that is not a
 * JSON object throws FormatException, while missing or unknown fields fall back to defaults.
 */
namespace Platform.AppsFlyer;

/// <summary>The SDK's deep-link record, built from the response text of <see cref="IAppsFlyerCallbacks.onDeepLinking"/>.</summary>
public sealed class AppsFlyerDeepLinkRecord
{
    public AppsFlyerDeepLinkRecord(string response)
    {
        var fields = AppsFlyerCallbackText.ToDictionary(response);
        Status = fields.TryGetValue("status", out var status) && Enum.TryParse<AppsFlyerDeepLinkStatus>(AppsFlyerCallbackText.Text(status), out var parsed)
            ? parsed
            : AppsFlyerDeepLinkStatus.ERROR;
        // A null error becomes empty text, which fails to parse, so even a successful look-up
        // reads UNEXPECTED; check Status first.
        Error = fields.TryGetValue("error", out var error) && Enum.TryParse<AppsFlyerDeepLinkError>(AppsFlyerCallbackText.Text(error), out var kind)
            ? kind
            : AppsFlyerDeepLinkError.UNEXPECTED;
        // ToDictionary leaves nested objects as raw JSON text, hence the second parse here.
        DeepLink = fields.TryGetValue("deepLink", out var deepLink) && deepLink is string nested && nested.TrimStart().StartsWith('{')
            ? AppsFlyerCallbackText.ToDictionary(nested)
            : new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    public AppsFlyerDeepLinkStatus Status { get; }

    public AppsFlyerDeepLinkError Error { get; }

    public Dictionary<string, object?> DeepLink { get; }
}
