/*
 * Logs each consent request and forwards it to one listener proxy that lives as long as the
 * wrapper. The proxy keeps the callback of the latest show in a single field, so callers must wait
 * for one view's answer before they show another, or the first callback is replaced.
 */
namespace Rudevuz.Privacy.Usercentrics.Android;

/// <summary>The consent platform on Android, reached through the framework's Android wrapper class.</summary>
public sealed class AndroidUsercentricsNativeProxyWrapper : UsercentricsNativeProxyWrapper
{
    private readonly AndroidUsercentricsNativeProxy nativeProxy = new();

    public override void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::ShowFirstLayerIfNeeded", nameof(AndroidUsercentricsNativeProxyWrapper));
        nativeProxy.ShowFirstLayerIfNeeded(callback);
    }

    public override void ShowSecondLayer(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::ShowSecondLayer", nameof(AndroidUsercentricsNativeProxyWrapper));
        nativeProxy.ShowSecondLayer(callback);
    }

    public override void ReinitializeConsent()
    {
        Log.InfoFormat("{0}::ReinitializeConsent", nameof(AndroidUsercentricsNativeProxyWrapper));
        nativeProxy.ReinitializeConsent();
    }
}
