using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.Threading;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>
/// The general payout window: the player picks a wallet provider and gets an LNURL withdrawal link for the cached
/// balance within the daily limit, which a Lightning wallet app then opens. Whenever a <see cref="UIZBD_Payout"/>
/// window is registered it hands over to that one as soon as it is shown. One withdrawal at a time: the button stays
/// off while a request is in flight, whatever the focus does. Like that window it withdraws only with a wallet app
/// there and keeps a made withdrawal's link within reach (see <see cref="WithdrawalHandover"/>).
/// </summary>
public sealed class UIPayoutScreen : BaseWindow<UIPayoutScreenData>
{
    public const string WindowId = "payoutScreen";

    /// <summary>The lock-sats window both payout windows lead to (found by its id: the jars module owns its type).</summary>
    public const string LockSatsWindowId = "lockSatsUI";

    public Dropdown? dropdown;

    public Label? dailyLimitText;

    public Button? button;

    public Button? saveAndGrowButton;

    public double dailyLimit;

    public double limitLeft;

    public double amountToWithdraw;

    public string currentWalletProvider = "zebedee";

    /// <summary>Shows a made withdrawal's link when no wallet app took it.</summary>
    public WithdrawalLinkCard? linkCard;

    private readonly WithdrawInFlight withdrawal = new();

    // Set once a limit answer arrived: before it limitLeft is 0 only because nothing was read yet.
    private bool limitRead;

    public override bool IsInitialized { get; set; }

    // One flag for the whole class, apart from the other payout window's.
    private static bool leftApp;

    /// <summary>Set from a link opened until the app gets the focus back (the player's return from the wallet).</summary>
    public static bool LeftApp => leftApp;

    private WindowManager? Windows => Services.Live<WindowManager>();

    public override void Initialize() => IsInitialized = true;

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        base.OnShown();
        if (Windows is { } manager && manager.GetWindow<UIZBD_Payout>() is { } zbd)
        {
            manager.ShowWindow(zbd, true);
            HideInstant();
        }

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
        if (await Payouts.ReadLimitAsync() is not { } limit)
        {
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

    public void OnDropdownValueChanged(int index)
    {
        if (dropdown is null || index < 0 || index >= dropdown.Options.Count)
        {
            return;
        }

        currentWalletProvider = dropdown.Options[index].Text;
        PayoutWindowSupport.Debug("[UIPayoutScreen] selected option: " + currentWalletProvider);
    }

    public void OnSaveAndGrowButtonClick()
    {
        if (Windows?.GetWindow(LockSatsWindowId) is { } window)
        {
            Windows?.ShowWindow(window, true);
        }
        else
        {
            PayoutWindowSupport.Debug("[UIPayoutScreen] UILockSatsScreen not found");
        }
    }

    public void OnClickViewSavings()
    {
        Windows?.HideWindow(WindowId, false);
        Windows?.HideWindow(UIZBD_Payout.WindowId, false);
        Windows?.ShowWindow(LockSatsWindowId, false);
    }

    protected override void OnStart()
    {
        button?.OnClick.Add(OnButtonClick);
        saveAndGrowButton?.OnClick.Add(OnSaveAndGrowButtonClick);
        dropdown?.OnValueChanged.Add(OnDropdownValueChanged);
        currentWalletProvider = "zebedee";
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
            var provider = currentWalletProvider.ToLowerInvariant().Replace(" ", string.Empty, StringComparison.Ordinal);
            var answer = await Payouts.WithdrawAsync(Services, LimitLeftAsync, provider);
            leftApp = answer.Reply?.withdrawResult == WITHDRAW_RES.OKAY && answer.WalletTook;
            if (answer.Refused)
            {
                WithdrawalHandover.ShowRefusal();
                return;
            }

            amountToWithdraw = answer.Amount;
            switch (answer.Reply?.withdrawResult)
            {
                case WITHDRAW_RES.OKAY:
                    WithdrawalHandover.ShowMade(answer, linkCard);
                    await UpdateDailyLimit();
                    break;
                case WITHDRAW_RES.SERVER_ERROR:
                    Toast.MakeToast("Error: Server Error");

                    // The answer may be lost after the withdrawal was made: the back end's list still has its link.
                    await ShowOpenWithdrawal();
                    break;
                case WITHDRAW_RES.NO_LIMIT_LEFT:
                    Toast.MakeToast("Error: Daily limit reached");
                    break;
                default:
                    break;
            }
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
}
