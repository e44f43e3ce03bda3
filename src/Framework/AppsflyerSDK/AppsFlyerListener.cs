/*
 * Relays the attribution SDK's callbacks to whoever subscribed to the matching event. Conversion
 * and attribution texts are passed on unparsed, a deep-link response is first parsed into a
 * record, and the purchase validation callbacks only write a log line.
 */
using Engine.Scenes;
using Platform.AppsFlyer;

namespace Rudevuz.Attribution.AppsFlyer;

/// <summary>The scene object the attribution SDK calls back (on the main thread); it turns the callbacks into events.</summary>
public sealed class AppsFlyerListener : Component, IAppsFlyerCallbacks
{
    public const string ObjectName = "AppsFlyerListener";

    public event Action<string>? ConversionDataSuccess;

    public event Action<string>? ConversionDataFail;

    public event Action<string>? AppOpenAttribution;

    public event Action<string>? AppOpenAttributionFailure;

    public event Action<AppsFlyerDeepLinkRecord>? DeepLinkReceived;

    /// <summary>
    /// Nothing is stored: a callback that comes before anyone has subscribed is lost, so handlers
    /// must be attached before the SDK starts to answer. The same holds for the other events.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) => ConversionDataSuccess?.Invoke(conversionData);

    public void onConversionDataFail(string error) => ConversionDataFail?.Invoke(error);

    public void onAppOpenAttribution(string attributionData) => AppOpenAttribution?.Invoke(attributionData);

    public void onAppOpenAttributionFailure(string error) => AppOpenAttributionFailure?.Invoke(error);

    public void didReceivePurchaseRevenueValidationInfo(string validationInfo) =>
        Log.InfoFormat("{0} :: {1} :: {2}", nameof(AppsFlyerListener), nameof(didReceivePurchaseRevenueValidationInfo), validationInfo);

    public void didReceivePurchaseRevenueError(string error) =>
        Log.InfoFormat("{0} :: {1} :: {2}", nameof(AppsFlyerListener), nameof(didReceivePurchaseRevenueError), error);

    public void onDeepLinking(string response)
    {
        AppsFlyerDeepLinkRecord record;
        try
        {
            // Only the parsing sits inside the try, so a FormatException thrown by a subscriber is
            // not mistaken for an unreadable response.
            record = new AppsFlyerDeepLinkRecord(response);
        }
        catch (FormatException e)
        {
            // An unreadable answer is a failed look-up; its text may carry link parameters, so it is not logged.
            Log.WarningFormat("{0} :: {1} :: unreadable deep-link response ({2})", nameof(AppsFlyerListener), nameof(onDeepLinking), e.GetType().Name);
            // Subscribers hear nothing of an unreadable response; they must not count on one event
            // for each callback.
            return;
        }

        DeepLinkReceived?.Invoke(record);
    }
}
