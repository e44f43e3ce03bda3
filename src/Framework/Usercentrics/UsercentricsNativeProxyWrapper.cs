using Rudevuz.Privacy;

namespace Rudevuz.Privacy.Usercentrics;

/// <summary>The bridge to the consent platform: each show answers the callback once, on the main thread.</summary>
public abstract class UsercentricsNativeProxyWrapper
{
    public abstract void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback);

    public abstract void ShowSecondLayer(Action<ConsentViewResult> callback);

    public abstract void ReinitializeConsent();
}
