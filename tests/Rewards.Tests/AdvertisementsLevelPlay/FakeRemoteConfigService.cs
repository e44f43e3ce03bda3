/*
 * Answers remote configuration fetches from the static Values, or fails them while Fails is set.
 * The framework creates the instance itself, so tests script it through the static members, which
 * FacadeBed clears with Reset. A successful fetch copies Values into the instance, and later
 * changes to them stay unseen until the next fetch.
 */
using Rudevuz;
using Rudevuz.Firebase;

namespace Rewards.Tests.AdvertisementsLevelPlay;

/// <summary>The remote configuration as the facade meets it: scripted values, or fetches that fail.</summary>
public sealed class FakeRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
    private readonly Dictionary<string, string> values = new();

    public static Dictionary<string, string> Values { get; } = new();

    public static bool Fails { get; set; }

    public static int Fetches { get; set; }

    /// <summary>
    /// The empty accessors drop subscribers: a result reaches the caller only through the callbacks
    /// of the fetch.
    /// </summary>
    public event Action? FirebaseRemoteConfigInitializedSuccessful { add { } remove { } }

    public event Action<IDictionary<string, string>>? RemoteConfigLoadingSucceeded { add { } remove { } }

    public event Action? RemoteConfigLoadingFailed { add { } remove { } }

    public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated { add { } remove { } }

    public bool IsRemoteConfigInitialized => true;

    public bool IsRemoteConfigLoaded => !Fails;

    public bool IsFetching => false;

    public IReadOnlyDictionary<string, string> RemoteConfig => values;

    public static void Reset()
    {
        Values.Clear();
        Fails = false;
        Fetches = 0;
    }

    public void FetchRemoteConfig() => FetchRemoteConfig(null, null);

    public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>>? successCallback, Action? failCallback)
    {
        // Counted before the failure check, so failed fetches are included.
        Fetches++;
        if (Fails)
        {
            failCallback?.Invoke();
            return;
        }

        // Cleared first, so a key removed from Values also disappears here. A failed fetch returns
        // earlier and keeps the previous values.
        values.Clear();
        foreach (var (key, value) in Values)
        {
            values[key] = value;
        }

        successCallback?.Invoke(values);
    }

    /// <summary>
    /// Starts no fetch: it returns the values of the last successful one and leaves Fetches
    /// unchanged.
    /// </summary>
    public Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync() => Task.FromResult<IReadOnlyDictionary<string, string>?>(Fails ? null : values);

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }
}
