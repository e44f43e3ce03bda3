namespace Rudevuz.CrossPromo.Android;

/// <summary>
/// The tracking builder of the Android build: the common macros, then the advertising id (while consent allows
/// it) and the operating system's description.
/// </summary>
public class TrackingEventsAndroid : TrackingEvents
{
    public const string GaidKey = "{GAID}";

    public TrackingEventsAndroid(AdData adData)
        : this(adData, null)
    {
    }

    public TrackingEventsAndroid(AdData adData, TrackingContext? context)
        : base(adData, context)
    {
    }

    public override IReadOnlyList<KeyValuePair<string, string?>> BuildReplaceMap() =>
    [
        .. base.BuildReplaceMap(),
        new(GaidKey, Context.AdvertisingId.Id),
        new(OsVersionKey, Context.OsVersion),
    ];
}
