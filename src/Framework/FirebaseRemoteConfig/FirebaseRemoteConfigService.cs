/*
 * Exposes the process-wide remote-configuration layer as a framework service. Events, properties
 * and fetches go to the object from FirebaseRemoteConfigWrapper, which the start-up hook uses too,
 * so a fetch begun there shows up here in IsFetching and RemoteConfig. Initialize and Deinitialize
 * therefore act on that shared object, not on a private one.
 */
using Rudevuz.Engine;

namespace Rudevuz.Firebase;

/// <summary>The remote-configuration service: everything forwards to the one native layer, which holds the state.</summary>
[RequiredServices(typeof(IFirebaseService), typeof(IEngineHostService))]
public sealed class FirebaseRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
    public event Action? FirebaseRemoteConfigInitializedSuccessful
    {
        // The handler is attached to the shared layer itself, so it stays attached after this
        // service is deinitialised, until the subscriber removes it.
        add => FirebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful += value;
        remove => FirebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful -= value;
    }

    public event Action<IDictionary<string, string>>? RemoteConfigLoadingSucceeded
    {
        add => FirebaseRemoteConfig.RemoteConfigLoadingSucceeded += value;
        remove => FirebaseRemoteConfig.RemoteConfigLoadingSucceeded -= value;
    }

    public event Action? RemoteConfigLoadingFailed
    {
        add => FirebaseRemoteConfig.RemoteConfigLoadingFailed += value;
        remove => FirebaseRemoteConfig.RemoteConfigLoadingFailed -= value;
    }

    public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated
    {
        add => FirebaseRemoteConfig.RemoteConfigUpdated += value;
        remove => FirebaseRemoteConfig.RemoteConfigUpdated -= value;
    }

    public bool IsRemoteConfigInitialized => FirebaseRemoteConfig.IsRemoteConfigInitialized;

    public bool IsRemoteConfigLoaded => FirebaseRemoteConfig.IsRemoteConfigLoaded;

    public bool IsFetching => FirebaseRemoteConfig.IsFetching;

    public IReadOnlyDictionary<string, string> RemoteConfig => FirebaseRemoteConfig.RemoteConfig;

    /// <summary>
    /// Looked up again on each use; the first read creates the layer, and throws when no
    /// implementation is found.
    /// </summary>
    private static IFirebaseRemoteConfig FirebaseRemoteConfig => FirebaseRemoteConfigWrapper.FirebaseRemoteConfig;

    public void FetchRemoteConfig() => FirebaseRemoteConfig.FetchRemoteConfig();

    public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>>? successCallback, Action? failCallback) =>
        FirebaseRemoteConfig.FetchRemoteConfig(successCallback, failCallback);

    public Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync() => FirebaseRemoteConfig.FetchRemoteConfigAsync();

    /// <summary>
    /// Has no further effect when the start-up hook has already brought the layer up: the base
    /// layer returns early once IsInitialized is true.
    /// </summary>
    protected override void Initialize() => FirebaseRemoteConfig.Initialize();

    protected override void Deinitialize() => FirebaseRemoteConfig.Deinitialize();
}
