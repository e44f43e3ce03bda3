using Engine.Android;

namespace Rudevuz.Firebase.Android;

/// <summary>
/// The Android wrapper's listener. It is called on the wrapper's threads: the data is read there, and the handler
/// is called on the main thread.
/// </summary>
public sealed class AndroidNativeProxy : AndroidJavaProxy, INativeProxy<AndroidFetchData>
{
    private IFirebaseFetchCallbacksHandler<AndroidFetchData>? handler;

    public AndroidNativeProxy()
        : base("com.rudevuz.firebase.remoteconfig.engineproxy.JavaNativeProxy")
    {
    }

    public void Build(IFirebaseFetchCallbacksHandler<AndroidFetchData> handler) => this.handler = handler;

    public void InitializeSucceeded() => RemoteConfigEngineHostHandler.InvokeOnMainThread(() => handler?.OnInitializeSucceeded());

    public void FetchSucceeded(AndroidJavaObject? fetchData)
    {
        var parsed = AndroidFetchData.Parse(fetchData);
        RemoteConfigEngineHostHandler.InvokeOnMainThread(() => handler?.OnFetchSucceeded(parsed));
    }

    public void FetchFailed() => RemoteConfigEngineHostHandler.InvokeOnMainThread(() => handler?.OnFetchFailed(null));

    public void UpdateValues(AndroidJavaObject? fetchData)
    {
        var parsed = AndroidFetchData.Parse(fetchData);
        RemoteConfigEngineHostHandler.InvokeOnMainThread(() => handler?.OnValuesUpdated(parsed));
    }
}
