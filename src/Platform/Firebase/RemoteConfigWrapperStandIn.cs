using System.Collections.Concurrent;
using Engine.Android;
using Platform.StandIns;

namespace Platform.Firebase;

/// <summary>
/// The remote-configuration wrapper ("com.rudevuz.firebase.remoteconfig.FirebaseRemoteConfigWrapper") on the
/// desktop: a fetch serves the values of "remote_config.json" in the app data folder (made on the first fetch with
/// an empty configuration patch under "CORE_CONFIG_DIFF"). Every fetch answers exactly once, on the Android
/// side's thread by default: success with the values, or failure when scripted.
/// </summary>
public sealed class RemoteConfigWrapperStandIn : InstanceStandIn
{
    public const string ClassName = "com.rudevuz.firebase.remoteconfig.FirebaseRemoteConfigWrapper";
    public const string FileName = "remote_config.json";
    public const string PatchKey = "CORE_CONFIG_DIFF";

    private readonly StoredFile<RemoteValuesFile> stored = new(FileName);
    private readonly ConcurrentQueue<bool> scriptedOutcomes = new();
    private AndroidJavaProxy? listener;

    /// <summary>The "fetched" flag of the results (false: the wrapper serves values it had activated before).</summary>
    public bool Fetched { get; set; } = true;

    public string ValuesPath => stored.Path;

    /// <summary>The next fetch fails (true) or succeeds (false); unscripted fetches succeed.</summary>
    public void ScriptNextFetch(bool fails) => scriptedOutcomes.Enqueue(fails);

    /// <summary>Replaces the served values (as the remote console would) and keeps them in the file.</summary>
    public void SetValues(IEnumerable<KeyValuePair<string, string>> values) =>
        stored.Write(new RemoteValuesFile { entries = values.Select(v => new RemoteValue { key = v.Key, value = v.Value }).ToList() });

    /// <summary>The values served now.</summary>
    public IReadOnlyList<RemoteValue> Values()
    {
        var file = stored.Read();
        if (file is null)
        {
            file = new RemoteValuesFile { entries = FirstValues() };
            stored.Write(file);
        }

        return file.entries;
    }

    // A fresh console serves an empty configuration patch and the ad and hub switches the program reads, at their
    // defaults.
    private static List<RemoteValue> FirstValues() =>
    [
        new RemoteValue { key = PatchKey, value = "{}" },
        new RemoteValue { key = "REVIEW_MODE", value = string.Empty },
        new RemoteValue { key = "BANNER_ACTIVE", value = "true" },
        new RemoteValue { key = "INTERSTITIAL_ACTIVE", value = "true" },
        new RemoteValue { key = "INTERSTITIAL_AD_TIME_INTERVAL", value = "30" },
        new RemoteValue { key = "TIME_TO_FIRST_INTERSTITIAL", value = "40" },
        new RemoteValue { key = "AD_FREQUENCY_INTERVAL", value = "1" },
        new RemoteValue { key = "RV_RESET_INT_QUEUE", value = "true" },
        new RemoteValue { key = "SHOOW_CONSUMER_POINTS", value = "true" },
    ];

    /// <summary>Reports values that changed outside a fetch, as a real-time update does.</summary>
    public void PushUpdate(IEnumerable<KeyValuePair<string, string>> changed, IEnumerable<string>? removed)
    {
        var target = listener;
        var data = new FetchDataObject(true, changed.Select(v => new RemoteValue { key = v.Key, value = v.Value }).ToArray(), removed?.ToArray());
        if (target is not null)
        {
            Control.Deliver(() => target.Invoke("UpdateValues", data));
        }
    }

    protected override object? CallOnInstance(string method, object?[] args)
    {
        var target = listener;
        switch (method)
        {
            case "setListener":
                listener = args[0] as AndroidJavaProxy;
                return null;
            case "initialize":
                if (target is not null)
                {
                    Control.Deliver(() => target.Invoke("InitializeSucceeded"));
                }

                return null;
            case "fetch":
                var fails = scriptedOutcomes.TryDequeue(out var scripted) && scripted;
                var data = fails ? null : new FetchDataObject(Fetched, Values(), null);
                if (target is not null)
                {
                    Control.Deliver(() =>
                    {
                        if (data is null)
                        {
                            target.Invoke("FetchFailed");
                        }
                        else
                        {
                            target.Invoke("FetchSucceeded", data);
                        }
                    });
                }

                return null;
            default:
                throw new MissingMethodException($"no method '{method}'");
        }
    }
}
