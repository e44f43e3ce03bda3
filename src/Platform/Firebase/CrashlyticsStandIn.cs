using Engine.Android;
using Engine.Logging;
using Platform.StandIns;

namespace Platform.Firebase;

/// <summary>
/// The crash-reporting class ("com.palisor.sdk.firebase.FCrashlytics") on the desktop: a journal of what it is
/// given, the collection switch, and the crash reports it would upload (only while collection is on).
/// </summary>
public sealed class CrashlyticsStandIn : IAndroidClass
{
    public const string ClassName = "com.palisor.sdk.firebase.FCrashlytics";

    private readonly object gate = new();
    private readonly List<string> reports = new();

    public CallJournal Journal { get; } = new();

    public AnswerControl Control { get; } = new();

    /// <summary>The collection switch; null until the program sets it.</summary>
    public bool? CollectionEnabled { get; private set; }

    public IReadOnlyList<string> Reports
    {
        get
        {
            lock (gate)
            {
                return reports.ToArray();
            }
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        Journal.Record(method, args);
        Control.ThrowIfFaulted(method);
        switch (method)
        {
            case "setCrashlyticsCollectionEnabled":
                CollectionEnabled = (bool)args[0]!;
                return null;
            case "reportException":
                Report("exception: " + args[0]);
                return null;
            case "setCustomKey":
            case "logMessage":
            case "setUserId":
                return null;
            default:
                throw new MissingMethodException($"no static method '{method}'");
        }
    }

    /// <summary>An uncaught crash: recorded as a report (the desktop process goes on running).</summary>
    internal void Crash(string message)
    {
        Journal.Record("uncaughtException", message);
        Report("crash: " + message);
        EngineLog.Warning("[Crashlytics stand-in] A test crash was recorded; the desktop program keeps running.");
    }

    private void Report(string text)
    {
        if (CollectionEnabled != true)
        {
            return;
        }

        lock (gate)
        {
            reports.Add(text);
        }
    }
}
