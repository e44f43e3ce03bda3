using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>
/// What a withdrawal tap came to: refused before anything was sent (no wallet app to hand a link to), or the back
/// end's answer, with whether a wallet app took the made withdrawal's link.
/// </summary>
public sealed record WithdrawalAnswer
{
    /// <summary>Nothing was asked: no wallet app is there and no earlier withdrawal waits for its answer.</summary>
    public static readonly WithdrawalAnswer NoWalletApp = new() { Refused = true };

    public bool Refused { get; init; }

    /// <summary>The whole satoshis asked for (an unanswered earlier withdrawal is sent again with its own).</summary>
    public double Amount { get; init; }

    /// <summary>The back end's answer; null when nothing was asked.</summary>
    public PayoutResponseVerbose? Reply { get; init; }

    /// <summary>True when the withdrawal was made and a wallet app took its link.</summary>
    public bool WalletTook { get; init; }

    public bool Made => Reply?.withdrawResult == WITHDRAW_RES.OKAY;

    /// <summary>The made withdrawal's link (shown only, never logged).</summary>
    public string? Link => Made ? Reply?.payoutResponse?.lnurl : null;

    /// <summary>True when the answer was lost or failed on the server: the withdrawal may still have been made.</summary>
    public bool MayBeMade => Reply?.withdrawResult == WITHDRAW_RES.SERVER_ERROR;
}
