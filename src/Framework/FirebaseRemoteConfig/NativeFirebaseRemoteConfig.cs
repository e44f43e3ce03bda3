using Rudevuz.Engine;
using Rudevuz.Firebase.Configuration;
using Rudevuz.Privacy;

namespace Rudevuz.Firebase;

/// <summary>
/// Everything of the native remote-configuration layer that does not depend on the platform: the live map, the
/// shared fetch operation, the wait for analytics consent, cancellation at quit. Fetches run on worker tasks;
/// the platform hands every result to the main thread before this class is called back.
/// </summary>
public abstract partial class NativeFirebaseRemoteConfig<TFetchData, TProxy> : IFirebaseRemoteConfig, IFirebaseFetchCallbacksHandler<TFetchData>
    where TProxy : INativeProxy<TFetchData>, new()
{
    private readonly object operationGate = new();
    private readonly Dictionary<string, string> remoteConfig = new(StringComparer.Ordinal);
    private FirebaseAsyncFetchOperation? asyncFetchOperation;
    private bool delayFetchUntilConsent;
    private IConsentConsumer? firebaseConsentConsumer;
    private TaskCompletionSource<bool>? consentTaskCompletionSource;
    private IEngineHostService? quitSource;

    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    public event Action<IDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    public event Action? RemoteConfigLoadingFailed;

    public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated;

    public bool IsRemoteConfigInitialized { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsRemoteConfigLoaded => remoteConfig.Count > 0;

    public bool IsFetching => asyncFetchOperation is { IsCompleted: false };

    public IReadOnlyDictionary<string, string> RemoteConfig => remoteConfig;

    /// <summary>The live map, for the platform class that fills it (on the main thread).</summary>
    protected Dictionary<string, string> Map => remoteConfig;

    public virtual void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        if (global::Core.IsInitialized)
        {
            OnCoreReady();
        }
        else
        {
            global::Core.InitializationSucceeded += OnCoreReady;
        }

        firebaseConsentConsumer = global::Core.GetService<IFirebaseService>();
        delayFetchUntilConsent = global::Core.Config?.GetDeserializedPropertyTree<FirebaseRemoteConfigConfigNode>(FirebaseRemoteConfigConfigNode.ConfigKey)?.delayFetchUntilConsent ?? false;
        var proxy = new TProxy();
        proxy.Build(this);
        OnInitialize(proxy);
    }

    public virtual void Deinitialize()
    {
        CancelFetchOperation();
        global::Core.InitializationSucceeded -= OnCoreReady;
        if (quitSource is not null)
        {
            quitSource.ApplicationQuit -= CancelFetchOperation;
            quitSource = null;
        }

        IsRemoteConfigInitialized = false;
        IsInitialized = false;
        OnDeinitialize();
    }

    public virtual void OnInitializeSucceeded()
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(OnInitializeSucceeded));
        IsRemoteConfigInitialized = true;
        IsInitialized = true;
        FirebaseRemoteConfigInitializedSuccessful?.Invoke();
    }

    public virtual void OnFetchSucceeded(TFetchData fetchData)
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(OnFetchSucceeded));
        var operation = asyncFetchOperation;
        if (ParseDataFromResult(fetchData))
        {
            operation?.SignalSuccess(remoteConfig);
        }
        else
        {
            operation?.SignalFail();
        }
    }

    public virtual void OnFetchFailed(string? error)
    {
        Log.ErrorFormat("{0} {1}.", GetType().Name, nameof(OnFetchFailed));
        if (!string.IsNullOrEmpty(error))
        {
            Log.Error(error);
        }

        asyncFetchOperation?.SignalFail();
    }

    public virtual void OnValuesUpdated(TFetchData fetchData)
    {
    }

    /// <summary>Starts the platform layer; the base reports success at once.</summary>
    protected virtual void OnInitialize(TProxy proxy) => OnInitializeSucceeded();

    protected virtual void OnDeinitialize()
    {
    }

    /// <summary>Writes a fetch result into the map; false when the fetch is to count as failed.</summary>
    protected abstract bool ParseDataFromResult(TFetchData fetchData);

    /// <summary>Issues the platform's fetch; its outcome arrives through the handler.</summary>
    protected abstract void NativeFetchCall();

    /// <summary>Announces values that changed outside a fetch (changed keys first, then removed ones).</summary>
    protected void RaiseLiveUpdate(IReadOnlyList<string> changedKeys)
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, "OnFirebaseRemoteConfigUpdate");
        RemoteConfigUpdated?.Invoke(remoteConfig, changedKeys);
    }

    private void OnCoreReady()
    {
        global::Core.InitializationSucceeded -= OnCoreReady;
        quitSource = global::Core.GetService<IEngineHostService>();
        if (quitSource is not null)
        {
            quitSource.ApplicationQuit += CancelFetchOperation;
        }
    }

    private void CancelFetchOperation() => asyncFetchOperation?.Cancel();
}
