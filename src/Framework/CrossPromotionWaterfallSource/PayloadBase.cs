using Rudevuz.Serialization.Json;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>The device part of a tracking-event payload (part of the protocol; nothing here sends one).</summary>
public class PayloadBase
{
    [SerializeToJsonAs("tracking_idfa")]
    public string? idfa;

    [SerializeToJsonAs("tracking_idfv")]
    public string? idfv;

    [SerializeToJsonAs("app_id")]
    public string? appId;
}
