namespace Rudevuz.CrossPromo;

/// <summary>An install-attribution signature of the iOS store; no Android path asks for one.</summary>
public interface IAdSignature
{
    string Signature { get; }

    string Nonce { get; }

    long Timestamp { get; }

    ushort CampaignId { get; }

    string PromotedAppId { get; }

    string PromotingAppId { get; }
}
