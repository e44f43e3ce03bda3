/*
 * Copies a Java fetch result into managed lists, so that the main thread can use them later
 * without touching the Java object.
 */
using Engine.Android;

namespace Rudevuz.Firebase.Android;

/// <summary>A fetch result of the Android wrapper, read on the wrapper's thread into plain lists.</summary>
public sealed class AndroidFetchData
{
    public bool Fetched { get; private set; }

    public List<KeyValuePair<string, string>> ChangedEntries { get; } = new();

    public List<string> RemovedKeys { get; } = new();

    /// <summary>
    /// Holds the keys of `ChangedEntries` in the same order.
    /// </summary>
    public List<string> ChangedKeys { get; } = new();

    public static AndroidFetchData Parse(AndroidJavaObject? data)
    {
        var parsed = new AndroidFetchData();
        // No data gives an empty result with `Fetched` false.
        if (data is null)
        {
            return parsed;
        }

        parsed.Fetched = data.Get<bool>("fetched");
        using (var changed = data.Call<AndroidJavaObject?>("getChangedEntries"))
        {
            // A missing Java list counts as size zero, so the loop is skipped.
            var count = changed?.Call<int>("size") ?? 0;
            for (var i = 0; i < count; i++)
            {
                using var entry = changed!.Call<AndroidJavaObject>("get", i);
                var key = entry.Get<string?>("key");
                // An entry without a key is dropped, while a null value becomes an empty string:
                // (a,1), (null,2), (b,null) gives a=1 and b="".
                if (key is null)
                {
                    continue;
                }

                parsed.ChangedEntries.Add(new KeyValuePair<string, string>(key, entry.Get<string?>("value") ?? string.Empty));
                parsed.ChangedKeys.Add(key);
            }
        }

        using (var removed = data.Call<AndroidJavaObject?>("getRemovedEntries"))
        {
            var count = removed?.Call<int>("size") ?? 0;
            for (var i = 0; i < count; i++)
            {
                if (removed!.Call<string?>("get", i) is { } key)
                {
                    parsed.RemovedKeys.Add(key);
                }
            }
        }

        return parsed;
    }
}
