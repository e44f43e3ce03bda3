using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using Platform.Browser;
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

    private static bool leftApp;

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
    public static string DescriptionFor(User? user) => string.IsNullOrEmpty(user?.zbdRewardId) ? LightningDescription : ZbdDescription;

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
    public Task ShowOpenWithdrawal() => WithdrawalHandover.ShowOpenWithdrawal(linkCard);

    public async Task UpdateDailyLimit()
    {
        var user = await PayoutWindowSupport.CurrentUser(false);
        if (user is null)
        {
            return;
        }

        if (descriptionText is { } description)
        {
            description.Text = DescriptionFor(user);
        }

        if (!string.IsNullOrEmpty(user.zbdRewardId))
        {
            if (Services.Live<ZBDController>() is not { } zbd || await zbd.GetUserSummary() is not { success: true } summary)
            {
                // The summary could not be read (logged where it was fetched): the limit line says so, and no
                // withdrawal is offered against a limit nobody knows.
                if (dailyLimitText is not null)
                {
                    dailyLimitText.Text = PayoutWindowSupport.UnavailableLimitText;
                }

                return;
            }

            limitLeft = dailyLimit = summary.data.limitedAchievement.withdrawalLimit / 1000f;
        }
        else if (await PayoutWindowSupport.ReadBackendLimit() is { } limit)
        {
            dailyLimit = limit.dailyWithdrawLimit;
            limitLeft = limit.limitLeft;
        }
        else
        {
            return;
        }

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
        PayoutWindowSupport.OnFocus(Services, hasFocus, ref leftApp);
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
            var user = await PayoutWindowSupport.CurrentUser(true);
            if (!string.IsNullOrEmpty(user?.zbdRewardId))
            {
                Services.Live<ZBDModalController>()?.ShowModal();
                return;
            }

            if (!WithdrawalHandover.MayAsk())
            {
                return;
            }

            // A press before the limit answer would ask for 0 and tell the player the daily limit is reached.
            if (!limitRead)
            {
                await UpdateDailyLimit();
            }

            amountToWithdraw = PayoutWindowSupport.Withdrawable(PayoutWindowSupport.CachedSats(Services), limitLeft);
            var result = await PayoutAPI.GetPayoutLink((int)amountToWithdraw, "tw");
            PayoutWindowSupport.LogRequested(amountToWithdraw);
            if (result.withdrawResult != WITHDRAW_RES.OKAY)
            {
                Toast.MakeToast("Error: " + Message(result));
                leftApp = false;

                // The answer may be lost after the withdrawal was made: the back end's list still has its link.
                if (result.withdrawResult == WITHDRAW_RES.SERVER_ERROR)
                {
                    await ShowOpenWithdrawal();
                }

                return;
            }

            leftApp = WithdrawalHandover.HandOver(result.payoutResponse?.lnurl, linkCard);

            PayoutWindowSupport.ForgetLimit();
            await UpdateDailyLimit();
        }
        finally
        {
            withdrawal.End(button);
        }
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
            var reply = await CurrencyAPI.GetDownloadLink();
            if (reply.success && reply.data is { downloadLink: { Length: > 0 } link })
            {
                SystemBrowserStandIn.OpenUrl(link);
            }
        }
        catch (CurrencyReplyException)
        {
            // A reply without a record opens nothing; the button comes back below.
        }
        finally
        {
            if (downloadButton is not null)
            {
                downloadButton.Interactable = true;
            }
        }
    }


    internal static void ResetLeftApp() => leftApp = false;
}
