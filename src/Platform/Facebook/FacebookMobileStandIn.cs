using Platform.StandIns;

namespace Platform.Facebook;

/// <summary>
/// The part of the Facebook SDK that exists only on phones: the privacy switches for data processing, automatic
/// app-event logging and advertiser tracking. Its calls go into the owning agent's journal and obey its faults.
/// </summary>
public sealed class FacebookMobileStandIn
{
    private readonly CallJournal journal;
    private readonly AnswerControl control;

    internal FacebookMobileStandIn(CallJournal journal, AnswerControl control)
    {
        this.journal = journal;
        this.control = control;
    }

    public bool? AutoLogAppEventsEnabled { get; private set; }

    public bool? AdvertiserTrackingEnabled { get; private set; }

    public IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    public void SetDataProcessingOptions(IEnumerable<string> options)
    {
        var list = options.ToArray();
        Record(nameof(SetDataProcessingOptions), (object)list);
        DataProcessingOptions = list;
    }

    public void SetAutoLogAppEventsEnabled(bool autoLogAppEventsEnabled)
    {
        Record(nameof(SetAutoLogAppEventsEnabled), autoLogAppEventsEnabled);
        AutoLogAppEventsEnabled = autoLogAppEventsEnabled;
    }

    public void SetAdvertiserTrackingEnabled(bool advertiserTrackingEnabled)
    {
        Record(nameof(SetAdvertiserTrackingEnabled), advertiserTrackingEnabled);
        AdvertiserTrackingEnabled = advertiserTrackingEnabled;
    }

    private void Record(string method, params object?[] args)
    {
        journal.Record(method, args);
        control.ThrowIfFaulted(method);
    }
}
