/*
 * Answers name-based field reads and method calls from a fetch result held in memory. The outer
 * object gives its flag as a field and its two lists through calls; each changed value is wrapped
 * in an entry whose key and text are read as fields. Unknown names throw.
 */
using Engine.Android;
using Platform.StandIns;

namespace Platform.Firebase;

/// <summary>A fetch result as the Android wrapper hands it over: the flag "fetched", the changed entries and the removed keys.</summary>
internal sealed class FetchDataObject(bool fetched, IReadOnlyList<RemoteValue> changed, IReadOnlyList<string>? removed) : IAndroidObject
{
    public object? Get(string field) => field == "fetched" ? fetched : throw new MissingFieldException(field);

    /// <summary>
    /// A null removed list is passed on as null, not as an empty list, so the caller has to handle
    /// both.
    /// </summary>
    public object? Call(string method, object?[] args) => method switch
    {
        "getChangedEntries" => new AndroidList(changed.Select(v => (object?)new Entry(v.key, v.value))),
        "getRemovedEntries" => removed is null ? null : new AndroidList(removed),
        _ => throw new MissingMethodException(method),
    };

    private sealed class Entry(string key, string value) : IAndroidObject
    {
        public object? Call(string method, object?[] args) => throw new MissingMethodException(method);

        public object? Get(string field) => field switch
        {
            "key" => key,
            "value" => value,
            _ => throw new MissingFieldException(field),
        };
    }
}
