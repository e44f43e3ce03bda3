/*
 * Turns the Java listener's callback into an AdvertisingIdInfo and hands it to the registered
 * service, which completes the task its callers await; AndroidAdvertisingIdService creates one
 * instance for each fetch.
 */
using Engine.Android;
using Rudevuz.Privacy;

namespace Rudevuz.AdvertisingId.Android;

/// <summary>The listener the Android side answers on, from its own thread; the answer is handled on that thread.</summary>
public sealed class AndroidAdvertisingIdNativeProxy : AndroidJavaProxy
{
    public AndroidAdvertisingIdNativeProxy()
        : base("com.rudevuz.gaid.engineproxy.EngineProxyListener")
    {
    }

    public void AdvertisingIdInfoReceived(bool isLimitAdTrackingEnabled, string? id, string? errorMessage)
    {
        Log.InfoFormat(
            "{0}::AdvertisingIdInfoReceived isLimitAdTrackingEnabled: {1} id: {2} errorMessage: {3}",
            new object?[] { GetType().Name, isLimitAdTrackingEnabled, AdvertisingIdService.Mask(id), errorMessage });
        // The service is looked up when the answer arrives, not held from the start of the fetch;
        // if none of this base type is registered, the answer is dropped.
        if (global::Core.GetService<IAdvertisingIdService>() is not AdvertisingIdService service)
        {
            return;
        }

        service.OnAdvertisingIdInfoReceived(new AdvertisingIdInfo
        {
            IsSupported = true,
            ConsentStatus = isLimitAdTrackingEnabled ? ConsentStatus.Denied : ConsentStatus.Granted,
            Id = id,
            ErrorMessage = errorMessage,
        });
    }
}
