/*
 * Takes analytics calls by method name, journals them and keeps their effects in memory, except
 * for the instance id, which is stored in a file. Callers get the object through the static
 * "getInstance" call and then use instance calls on it. The id is not returned by
 * "getAppInstanceId": it goes to the listener through the answer control, so "setListener" has to
 * come first.
 */
using Engine.Android;
using Platform.StandIns;

namespace Platform.Firebase;

/// <summary>
/// The analytics bridge ("com.palisor.sdk.firebase.core.Analytics") on the desktop: it keeps what it is sent (events,
/// consent, user id and properties) in its journal and in <see cref="Events"/>, and answers the app instance id, a
/// random id kept in the app data folder, on the Android side's thread.
/// </summary>
public sealed class FirebaseAnalyticsStandIn : IAndroidClass, IAndroidObject
{
    public const string ClassName = "com.palisor.sdk.firebase.core.Analytics";
    public const string FileName = "analytics_instance.json";

    /// <summary>
    /// Held around each read and write of the event list; readers get a copy, so they can enumerate
    /// it while new events arrive.
    /// </summary>
    private readonly object gate = new();
    private readonly List<AnalyticsEvent> events = new();
    private readonly StoredFile<AppInstanceRecord> stored = new(FileName);
    private readonly Dictionary<string, string?> userProperties = new(StringComparer.Ordinal);
    /// <summary>
    /// Receiver of the instance id answer; null until "setListener" passes a proxy, and null again
    /// if it passes anything else.
    /// </summary>
    private AndroidJavaProxy? listener;

    public AnswerControl Control { get; } = new();

    public CallJournal Journal { get; } = new();

    /// <summary>The analytics consent flag last set; null before the first call.</summary>
    public bool? Consent { get; private set; }

    public IReadOnlyDictionary<string, string?> UserProperties => userProperties;

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (gate)
            {
                return events.ToArray();
            }
        }
    }

    public string AppInstanceId
    {
        get
        {
            var record = stored.Read();
            // No record and a record with an empty id are treated alike: a new id of 32 hex digits
            // is written before it is returned, so later reads find the same one.
            if (record is null || string.IsNullOrEmpty(record.appInstanceId))
            {
                record = new AppInstanceRecord { appInstanceId = Guid.NewGuid().ToString("N") };
                stored.Write(record);
            }

            return record.appInstanceId;
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        Journal.Record(method, args);
        // Comes after the journal entry, so a call that throws here still shows in the journal.
        Control.ThrowIfFaulted(method);
        switch (method)
        {
            case "getInstance":
                return this;
            case "logEvent":
                // A missing second argument, or one that is not a bundle, gives an event with null
                // parameters. Otherwise the values are copied into an array, so entries added to
                // the bundle later do not reach the event.
                var bundle = args.Length > 1 ? args[1] as BundleStandIn.Bundle : null;
                lock (gate)
                {
                    events.Add(new AnalyticsEvent((string)args[0]!, bundle?.Values.ToArray()));
                }

                return null;
            case "setConsent":
                Consent = (bool)args[0]!;
                return null;
            case "setUserProperty":
                // The last value for a name wins. A null or non-string value is stored as null,
                // and the name stays in the dictionary.
                userProperties[(string)args[0]!] = args[1] as string;
                return null;
            // These two leave their trace in the journal only.
            case "setUserId":
            case "setSessionTimeoutDuration":
                return null;
            default:
                throw new MissingMethodException($"no static method '{method}'");
        }
    }

    public object? Call(string method, object?[] args)
    {
        Journal.Record(method, args);
        switch (method)
        {
            case "setListener":
                listener = args[0] as AndroidJavaProxy;
                return null;
            case "getAppInstanceId":
                // Reading the property creates and stores the id if there is none yet, even when
                // no listener is set and nothing is delivered.
                var id = AppInstanceId;
                // Captured before delivery, so a listener set afterwards does not receive this
                // answer.
                var target = listener;
                if (target is not null)
                {
                    Control.Deliver(() => target.Invoke("AppInstanceIdReceived", id));
                }

                return null;
            default:
                throw new MissingMethodException($"no method '{method}'");
        }
    }

    /// <summary>The stored app instance id.</summary>
    public sealed class AppInstanceRecord
    {
        public string appInstanceId = string.Empty;
    }
}
