namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>
/// A withdrawal the back end made and no wallet has claimed yet: its satoshis already left the balance, and its
/// link still pays them out until <see cref="expiresAt"/>, after which the back end gives them back.
/// </summary>
[Serializable]
public class OpenWithdrawal
{
    public string? id;

    public long amount;

    public string? lnurl;

    public string? provider;

    public string? createdAt;

    public string? expiresAt;
}
