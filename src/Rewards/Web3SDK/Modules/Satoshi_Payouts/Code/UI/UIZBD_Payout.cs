using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using Web3_SDK.Modules.UI;
using SolvaneWeb3SDK.Core.API.User;
using ZBD;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>
/// The payout window players see: a ZBD-linked player withdraws inside ZBD's web app (opened as a modal), every
/// other player gets an LNURL withdrawal link for the wallet provider "tw" that a Lightning wallet app opens. It shows
/// the daily limit, refreshes the balance when the player comes back from the wallet app and leads to the lock-sats
/// window. One withdrawal at a time: a press while one is in flight does nothing, and focus changes never turn the
/// button back on mid-request. No new withdrawal is asked for without a wallet app, and a made one whose link no
/// wallet app took stays on the window (see <see cref="WithdrawalHandover"/>).
/// </summary>
public sealed class UIZBD_Payout : BaseWindow<UIZBD_PayoutData>
{
    public const string WindowId = "zbdPayout";

    /// <summary>What the window tells a player whose withdrawal goes through an LNURL link.</summary>
    public const string LightningDescription = "Your satoshis go to a Lightning wallet: the wallet app opens with your withdrawal link.";

    /// <summary>What the window tells a ZBD-linked player, whose withdrawal happens inside ZBD's web app.</summary>
    public const string ZbdDescription = "Your satoshis go to your ZBD account: the ZBD web app opens, where you withdraw them.";

    public Label? dailyLimitText;

    public Button? button;

    public Button? downloadButton;

    public Button? saveAndGrowButton;

    /// <summary>The line that says where the satoshis go; it follows the signed-in player's wallet provider.</summary>
    public Label? descriptionText;

    /// <summary>Shows a made withdrawal's link when no wallet app took it.</summary>
    public WithdrawalLinkCard? linkCard;

    public double dailyLimit;

    public double limitLeft;

    public double amountToWithdraw;

    private readonly WithdrawInFlight withdrawal = new();

    // Set once a limit answer arrived: before it limitLeft is 0 only because nothing was read yet.
    private bool limitRead;

    public override bool IsInitialized { get; set; }

    private WindowManager? Windows => Services.Live<WindowManager>();

    /// <summary>The description for the player: the ZBD text for a ZBD-linked account, the Lightning text otherwise.</summary>
    public static string DescriptionFor(User? user) => Payouts.WithdrawsInZbd(user) ? ZbdDescription : LightningDescription;

    // One flag for the whole class, apart from the other payout window's.
    private static bool leftApp;

    /// <summary>Set from a link opened until the app gets the focus back.</summary>
    public static bool LeftApp => leftApp;

    public override void Initialize() => IsInitialized = true;

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        base.OnShown();
        StartTask(UpdateDailyLimit);
        StartTask(ShowOpenWithdrawal);
    }

    /// <summary>Brings back the newest withdrawal no wallet claimed yet, so its link can be copied or opened again.</summary>
    public async Task ShowOpenWithdrawal()
    {
        if (linkCard is { } card)
        {
            WithdrawalHandover.ShowOpen(await Payouts.ReadOpenWithdrawalAsync(), card);
        }
    }

    public async Task UpdateDailyLimit()
    {
        if (await Payouts.ReadPlayerLimitAsync(Services) is not { } read)
        {
            return;
        }

        if (descriptionText is { } description)
        {
            description.Text = DescriptionFor(read.Player);
        }

        if (read.Limit is not { } limit)
        {
            // No withdrawal is offered against a limit nobody knows; ZBD's summary says so on the line.
            if (read.WithdrawsInZbd && dailyLimitText is not null)
            {
                dailyLimitText.Text = PayoutWindowSupport.UnavailableLimitText;
            }

            return;
        }

        dailyLimit = limit.DailyLimit;
        limitLeft = limit.LimitLeft;
        limitRead = true;
        if (dailyLimitText is not null)
        {
            dailyLimitText.Text = PayoutWindowSupport.LimitText(limitLeft);
        }
    }

    public void OnButtonClick() => StartTask(Withdraw);

    public void OnDownloadButtonClick() => StartTask(OpenDownloadLink);

    public void OnSaveAndGrowButtonClick()
    {
        if (Windows?.GetWindow(UIPayoutScreen.LockSatsWindowId) is { } window)
        {
            Services.Live<UINavBar>()?.HideAllOtherWindows(window);
            Windows.ShowWindow(window, true);
        }
        else
        {
            PayoutWindowSupport.Debug("[UIPayoutScreen] UILockSatsScreen not found");
        }
    }

    protected override void OnStart()
    {
        button?.OnClick.Add(OnButtonClick);
        saveAndGrowButton?.OnClick.Add(OnSaveAndGrowButtonClick);
        downloadButton?.OnClick.Add(OnDownloadButtonClick);
        if (linkCard is not null)
        {
            linkCard.Bind();
            linkCard.Opened = () => leftApp = true;
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            var returned = leftApp;
            leftApp = false;
            Payouts.ReturnFromWalletAsync(Services, returned).Forget("[Payout] The balance refresh");
        }

        withdrawal.Show(button, hasFocus);
    }

    protected override void OnPauseChanged(bool paused) => withdrawal.Show(button, !paused);

    private async Task Withdraw()
    {
        if (!withdrawal.TryBegin(button))
        {
            return;
        }

        try
        {
            PayoutWindowSupport.Debug("button clicked");
            if (Payouts.WithdrawsInZbd(await Payouts.ReadPlayerAsync(true)))
            {
                Services.Live<ZBDModalController>()?.ShowModal();
                return;
            }

            var answer = await Payouts.WithdrawAsync(Services, LimitLeftAsync, "tw");
            leftApp = answer.Reply?.withdrawResult == WITHDRAW_RES.OKAY && answer.WalletTook;
            if (answer.Refused)
            {
                WithdrawalHandover.ShowRefusal();
                return;
            }

            amountToWithdraw = answer.Amount;
            if (answer.Reply is { withdrawResult: not WITHDRAW_RES.OKAY } refusal)
            {
                Toast.MakeToast("Error: " + Message(refusal));

                // The answer may be lost after the withdrawal was made: the back end's list still has its link.
                if (answer.MayBeMade)
                {
                    await ShowOpenWithdrawal();
                }

                return;
            }

            WithdrawalHandover.ShowMade(answer, linkCard);
            await UpdateDailyLimit();
        }
        finally
        {
            withdrawal.End(button);
        }
    }

    // A press before the limit answer would ask for 0 and tell the player the daily limit is reached.
    private async Task<double> LimitLeftAsync()
    {
        if (!limitRead)
        {
            await UpdateDailyLimit();
        }

        return limitLeft;
    }

    // The player is told why nothing was paid: the server's text, or what the client already knows.
    private static string Message(PayoutResponseVerbose result) => result switch
    {
        { payoutResponse.error: { Length: > 0 } error } => error,
        { withdrawResult: WITHDRAW_RES.NO_LIMIT_LEFT or WITHDRAW_RES.REMAINING_MISSING } => "Daily limit reached",
        _ => "Unknown error",
    };

    private async Task OpenDownloadLink()
    {
        if (downloadButton is not null)
        {
            downloadButton.Interactable = false;
        }

        try
        {
            await Payouts.OpenWalletDownloadAsync();
        }
        finally
        {
            if (downloadButton is not null)
            {
                downloadButton.Interactable = true;
            }
        }
    }
}
