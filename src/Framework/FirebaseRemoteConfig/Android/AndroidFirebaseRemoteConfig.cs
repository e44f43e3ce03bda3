/*
 * Keeps the base class's `Map` in step with the Java wrapper. `OnInitialize` connects the proxy,
 * `NativeFetchCall` asks for a fetch, and the proxy's answers come back on the main thread as
 * `AndroidFetchData`. A fetch result may replace the whole map, whereas a live update patches it
 * key by key.
 */
using Engine.Android;

namespace Rudevuz.Firebase.Android;

/// <summary>Remote configuration through the framework's Android wrapper of the remote-configuration SDK.</summary>
public sealed class AndroidFirebaseRemoteConfig : NativeFirebaseRemoteConfig<AndroidFetchData, AndroidNativeProxy>
{
    public const string FirebaseRemoteConfigJavaClass = "com.rudevuz.firebase.remoteconfig.FirebaseRemoteConfigWrapper";
    public const long MinimumFetchInterval = 3600;

    private AndroidJavaObject? remoteConfigJava;

    public override void OnValuesUpdated(AndroidFetchData fetchData)
    {
        foreach (var (key, value) in fetchData.ChangedEntries)
        {
            Map[key] = value;
        }

        // Removals come after changes, so a key present in both lists ends up absent.
        foreach (var key in fetchData.RemovedKeys)
        {
            Map.Remove(key);
        }

        // Listeners get each key once, in order of first appearance: changed a, b and removed b, c
        // gives a, b, c.
        var keys = new List<string>();
        foreach (var key in fetchData.ChangedKeys.Concat(fetchData.RemovedKeys))
        {
            if (!keys.Contains(key))
            {
                keys.Add(key);
            }
        }

        RaiseLiveUpdate(keys);
    }

    protected override void OnInitialize(AndroidNativeProxy proxy)
    {
        using var javaClass = new AndroidJavaClass(FirebaseRemoteConfigJavaClass);
        remoteConfigJava = javaClass.CallStatic<AndroidJavaObject>("getInstance");
        // The listener is set before `initialize`, so that the wrapper's answer finds it in place.
        remoteConfigJava.Call("setListener", proxy);
        remoteConfigJava.Call("initialize", MinimumFetchInterval);
    }

    protected override void OnDeinitialize()
    {
        remoteConfigJava?.Dispose();
        remoteConfigJava = null;
    }

    /// <summary>The fetch itself is always issued from the main thread, whichever thread started the operation.</summary>
    protected override void NativeFetchCall() => RemoteConfigEngineHostHandler.InvokeOnMainThread(() =>
    {
        try
        {
            // Before initialisation or after shutdown there is no wrapper; throwing here sends
            // that case down the same failure path as a bridge error.
            if (remoteConfigJava is null)
            {
                throw new AndroidBridgeException("The remote-configuration wrapper is not initialised.");
            }

            remoteConfigJava.Call("fetch");
        }
        catch (AndroidBridgeException e)
        {
            // The wrapper cannot answer a fetch it never received: the operation fails instead of waiting forever.
            Log.ErrorFormat("{0} {1} failed: {2}", GetType().Name, nameof(NativeFetchCall), e.Message);
            OnFetchFailed(null);
        }
    });

    protected override bool ParseDataFromResult(AndroidFetchData fetchData)
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(ParseDataFromResult));
        // Nothing newly fetched and values already held: the map stays and the result counts as
        // usable. With an empty map the entries are loaded even when `Fetched` is false.
        if (!fetchData.Fetched && Map.Count > 0)
        {
            return true;
        }

        Map.Clear();
        foreach (var (key, value) in fetchData.ChangedEntries)
        {
            Map[key] = value;
        }

        // An empty map after loading is reported as false.
        return Map.Count > 0;
    }
}
