namespace SolvaneWeb3SDK.ZBD_Login.Owed;

/// <summary>
/// A prize the ZBD service owes the player under the studio back end's key: a spin (the spin id), a rewarded video
/// or a game grant. <see cref="amount"/> is what the client expects in whole satoshis; the service pays the amount
/// the studio recorded under the key.
/// </summary>
[Serializable]
public sealed class OwedPrize
{
    public const string Spin = "spin";
    public const string RewardedVideo = "rv";
    public const string Grant = "grant";
    public const string OldBalance = "old-balance";

    public string key = string.Empty;

    public string kind = string.Empty;

    public int amount;
}
