using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>
/// What both payout windows do around a withdrawal so that one is made only when it can be handed over and a made
/// one is never lost: no new withdrawal without a wallet app, a link no wallet app took stays on the window, and
/// the back end's list of open withdrawals brings a made one back (when the window opens and after a lost answer).
/// </summary>
internal static class WithdrawalHandover
{
    public const string NoWalletAppMessage = "Error: no wallet app installed. Get one first; nothing was withdrawn";

    /// <summary>
    /// False (and the player told why) when a new withdrawal could not be handed over. An unanswered one is still
    /// sent again: it may have been made, and its retry is how its link comes back.
    /// </summary>
    public static bool MayAsk()
    {
        if (LightningLink.WalletAppInstalled || PayoutAPI.HasUnansweredWithdrawal)
        {
            return true;
        }

        Toast.MakeToast(NoWalletAppMessage);
        return false;
    }

    /// <summary>Hands a made withdrawal's link to the wallet app; true when one took it, else the card shows it.</summary>
    public static bool HandOver(string? link, WithdrawalLinkCard? card)
    {
        if (LightningLink.TryOpen(link))
        {
            card?.Hide();
            return true;
        }

        if (!string.IsNullOrEmpty(link))
        {
            card?.Show(link);
        }

        Toast.MakeToast("Error: " + WithdrawalLinkCard.NoWalletMessage);
        return false;
    }

    /// <summary>Shows the newest withdrawal no wallet has claimed yet on the card, if there is one.</summary>
    public static async Task ShowOpenWithdrawal(WithdrawalLinkCard? card)
    {
        if (card is null || await PayoutAPI.GetOpenWithdrawals() is not { } open)
        {
            return;
        }

        if (open.LastOrDefault(w => !string.IsNullOrEmpty(w.lnurl)) is { lnurl: { } link })
        {
            card.Show(link);
        }
        else
        {
            card.Hide();
        }
    }
}
