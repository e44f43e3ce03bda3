/*
 * Maps the back end's JSON signature onto public fields through their key attributes and offers
 * the same values as read-only properties to callers that hold an IAdSignature, so a JSON key can
 * change without touching those callers.
 */
using Rudevuz.Serialization.Json;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>The back end's install-attribution signature (part of the protocol; Android never asks for one).</summary>
public sealed class SignResponse : IAdSignature
{
    [SerializeToJsonAs("promoted_app")]
    public string promotedAppId = string.Empty;

    [SerializeToJsonAs("source_app")]
    public string sourceAppId = string.Empty;

    [SerializeToJsonAs("nonce")]
    public string nonce = string.Empty;

    [SerializeToJsonAs("signature")]
    public string signature = string.Empty;

    [SerializeToJsonAs("campaign_id")]
    public ushort campaignId;

    [SerializeToJsonAs("timestamp")]
    public long timestamp;

    [SerializeToJsonAs("adNetworkSourceIdentifier")]
    public string adNetworkSourceIdentifier = string.Empty;

    public string Signature => signature;

    public string Nonce => nonce;

    public long Timestamp => timestamp;

    public ushort CampaignId => campaignId;

    public string PromotedAppId => promotedAppId;

    /// <summary>
    /// The interface says promoting where the JSON says source: this value arrives under
    /// "source_app", its counterpart PromotedAppId under "promoted_app".
    /// </summary>
    public string PromotingAppId => sourceAppId;

    public override string ToString() => Json.SerializeToString(this);
}
