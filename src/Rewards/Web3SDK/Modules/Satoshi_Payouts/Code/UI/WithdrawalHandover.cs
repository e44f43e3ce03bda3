using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>
/// How both payout windows show a withdrawal's answer so that a made one is never out of reach: the player is told
/// when nothing was asked for want of a wallet app, a link no wallet app took stays on the card, and the back end's
/// open withdrawals bring a made one back (when the window opens and after a lost answer).
/// </summary>
internal static class WithdrawalHandover
{
    public const string NoWalletAppMessage = "Error: no wallet app installed. Get one first; nothing was withdrawn";

    public static void ShowRefusal() => Toast.MakeToast(NoWalletAppMessage);

    /// <summary>A made withdrawal: the card hides when a wallet app took the link, else shows it to copy or open again.</summary>
    public static void ShowMade(WithdrawalAnswer answer, WithdrawalLinkCard? card)
    {
        if (answer.WalletTook)
        {
            card?.Hide();
            return;
        }

        if (answer.Link is { Length: > 0 } link)
        {
            card?.Show(link);
        }

        Toast.MakeToast("Error: " + WithdrawalLinkCard.NoWalletMessage);
    }

    /// <summary>Shows the newest withdrawal no wallet has claimed yet on the card; an unread list leaves the card as it is.</summary>
    public static void ShowOpen(OpenWithdrawalLink? open, WithdrawalLinkCard card)
    {
        if (open is null)
        {
            return;
        }

        if (open.Link is { } link)
        {
            card.Show(link);
        }
        else
        {
            card.Hide();
        }
    }
}
