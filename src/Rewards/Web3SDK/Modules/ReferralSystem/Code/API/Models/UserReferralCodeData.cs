/*
 * Carries the player's code with its identifiers and timestamps, all nullable strings left
 * unparsed.
 */
namespace Web3_SDK.Modules.Referral;

/// <summary>The player's own referral code.</summary>
[Serializable]
public class UserReferralCodeData
{
    public string? id;

    public string? code;

    public string? userId;

    public string? createdAt;

    public string? updatedAt;
}
