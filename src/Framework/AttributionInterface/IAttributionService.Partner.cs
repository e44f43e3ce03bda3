using Rudevuz.Initialization;

namespace Rudevuz.Attribution;

/// <summary>
/// What the attribution partner answers (conversion data and deep links, kept for late subscribers) and what it
/// is sent: named events, purchases, ad revenue and additional data. Called on the main thread, except
/// <see cref="LogAdRevenue"/>, which may come on the thread that delivered an ad impression.
/// </summary>
[ServiceInitializationConfiguration(true)]
public partial interface IAttributionService
{
    event Action<Dictionary<string, object?>>? ConversionDataReceived;

    event Action<string>? ConversionDataFailed;

    event Action<Dictionary<string, object?>>? DeepLinkDataReceived;

    event Action<string>? DeepLinkDataFailed;

    ConversionStatus ConversionDataStatus { get; }

    Dictionary<string, object?>? ConversionData { get; }

    DeepLinkStatus DeepLinkDataStatus { get; }

    Dictionary<string, object?>? DeepLinkData { get; }

    void StartAttributionProvider();

    void SetCustomUserId(string customUserId);

    void SendEvent(string eventName);

    void SendEvent(string eventName, Dictionary<string, string>? parameters);

    void TrackPurchase(double revenue, string currency, string contentId);

    void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, Dictionary<string, string>? revenueParameters);

    void SetAdditionalData(Dictionary<string, string>? additionalData);
}
