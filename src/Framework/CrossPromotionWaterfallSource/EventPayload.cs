using Rudevuz.Serialization.Json;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>A tracking-event payload: what was shown or clicked (part of the protocol; nothing here sends one).</summary>
public sealed class EventPayload : PayloadBase
{
    [SerializeToJsonAs("event_type")]
    public string? eventType;

    [SerializeToJsonAs("placement_name")]
    public string? adUnitType;

    [SerializeToJsonAs("promoted_app_name")]
    public string? promotedAppName;

    [SerializeToJsonAs("promoted_app_id")]
    public string? promotedAppId;

    [SerializeToJsonAs("promoted_app_type")]
    public string? promotedAppType;

    [SerializeToJsonAs("url")]
    public string? clickTrackingUrl;

    [SerializeToJsonAs("asset")]
    public string? assetUrl;
}
