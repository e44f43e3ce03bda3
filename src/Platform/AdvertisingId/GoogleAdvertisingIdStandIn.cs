using System.Collections.Concurrent;
using Engine.Android;
using Platform.StandIns;

namespace Platform.AdvertisingId;

/// <summary>
/// The framework's Android advertising-identifier class ("com.rudevuz.gaid.GoogleAdvertisingId") on the desktop: a
/// random identifier made once and kept in the app data folder, tracking allowed unless the record says
/// otherwise. Each fetch answers the listener once, on the Android side's thread by default.
/// </summary>
public sealed class GoogleAdvertisingIdStandIn : IAndroidClass
{
    public const string ClassName = "com.rudevuz.gaid.GoogleAdvertisingId";
    public const string FileName = "advertising_id.json";

    private readonly ConcurrentQueue<ScriptedAdvertisingIdAnswer> scripted = new();
    private readonly StoredFile<AdvertisingIdRecord> stored = new(FileName);

    public AnswerControl Control { get; } = new();

    public CallJournal Journal { get; } = new();

    /// <summary>The user's limit-ad-tracking choice for later answers (stored with the identifier).</summary>
    public bool LimitAdTracking
    {
        get => Record().limitAdTracking;
        set
        {
            var record = Record();
            record.limitAdTracking = value;
            stored.Write(record);
        }
    }

    public string Id => Record().id;

    public void Script(ScriptedAdvertisingIdAnswer answer) => scripted.Enqueue(answer);

    public object? CallStatic(string method, object?[] args)
    {
        Journal.Record(method, args);
        Control.ThrowIfFaulted(method);
        if (method != "fetchAdvertisingIdInfo")
        {
            throw new MissingMethodException($"no static method '{method}'");
        }

        var listener = args.Length == 1 && args[0] is AndroidJavaProxy proxy ? proxy : throw new ArgumentException("the argument must be the listener");
        var answer = scripted.TryDequeue(out var next) ? next : Current();
        Control.Deliver(() => listener.Invoke("AdvertisingIdInfoReceived", answer.IsLimitAdTrackingEnabled, answer.Id, answer.ErrorMessage));
        return null;
    }

    private ScriptedAdvertisingIdAnswer Current()
    {
        var record = Record();
        return new ScriptedAdvertisingIdAnswer(record.limitAdTracking, record.id, null);
    }

    private AdvertisingIdRecord Record()
    {
        var record = stored.Read();
        if (record is null || string.IsNullOrEmpty(record.id))
        {
            record = new AdvertisingIdRecord { id = Guid.NewGuid().ToString("D") };
            stored.Write(record);
        }

        return record;
    }
}
