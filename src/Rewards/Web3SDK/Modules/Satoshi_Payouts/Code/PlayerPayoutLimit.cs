using SolvaneWeb3SDK.Core.API.User;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>
/// The signed-in player with the limit of their route: ZBD's summary for a ZBD-linked player, the back end's
/// limit otherwise. <see cref="Limit"/> is null when it could not be read.
/// </summary>
public sealed record PlayerPayoutLimit(User Player, PayoutLimit? Limit)
{
    /// <summary>True when the player withdraws inside ZBD's web app instead of through a Lightning link.</summary>
    public bool WithdrawsInZbd => Payouts.WithdrawsInZbd(Player);
}
