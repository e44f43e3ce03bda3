using Rudevuz.Serialization.Json;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>A request for an install-attribution signature of the iOS store (part of the protocol; Android never sends it).</summary>
public sealed class SignRequest
{
    [SerializeToJsonAs("promoted_app_id")]
    public string promotedAppId = string.Empty;

    [SerializeToJsonAs("source_app_id")]
    public string sourceAppId = string.Empty;

    [SerializeToJsonAs("ad_unit")]
    public string adUnit = string.Empty;

    [SerializeToJsonAs("api_version")]
    public string apiVersion = "2.1";

    [SerializeToJsonAs("fidelity_type")]
    public ushort fidelityType;

    public override string ToString() => Json.SerializeToString(this);
}
