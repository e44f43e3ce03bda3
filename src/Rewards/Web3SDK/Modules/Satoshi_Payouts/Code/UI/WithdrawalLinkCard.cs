using Engine.Devices;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>
/// The part of a payout window that keeps a made withdrawal within reach when no wallet app took its link: the
/// link as text, a button that copies it (for a wallet on another device or one the player installs later) and one
/// that hands it to a wallet app again. The link is shown on the screen only, never written to the log.
/// </summary>
public sealed class WithdrawalLinkCard
{
    public const string CopiedMessage = "Withdrawal link copied";

    public const string NoWalletMessage = "No wallet app took the link: copy it into your wallet";

    public GameObject? panel;

    public Label? linkText;

    public Button? copyButton;

    public Button? openAgainButton;

    /// <summary>The link on show; null while the card is hidden.</summary>
    public string? ShownLink { get; private set; }

    /// <summary>Called when a wallet app took the link from the open-again button.</summary>
    public Action? Opened { get; set; }

    public void Bind()
    {
        copyButton?.OnClick.Add(Copy);
        openAgainButton?.OnClick.Add(OpenAgain);
        Hide();
    }

    public void Show(string link)
    {
        ShownLink = link;
        if (linkText is not null)
        {
            linkText.Text = link;
        }

        panel?.SetActive(true);
    }

    public void Hide()
    {
        ShownLink = null;
        if (linkText is not null)
        {
            linkText.Text = string.Empty;
        }

        panel?.SetActive(false);
    }

    public void Copy()
    {
        if (ShownLink is { } link)
        {
            Device.Clipboard.SetText(link);
            Toast.MakeToast(CopiedMessage);
        }
    }

    public void OpenAgain()
    {
        if (ShownLink is not { } link)
        {
            return;
        }

        if (LightningLink.TryOpen(link))
        {
            Opened?.Invoke();
        }
        else
        {
            Toast.MakeToast(NoWalletMessage);
        }
    }
}
