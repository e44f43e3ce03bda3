using System.Globalization;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Animation;
using Engine.UI.Controls;
using Engine.UI.Effects;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.LockSats.Managers;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.LockSats.UI;

/// <summary>
/// The lock sats window: the lock tab (lock length toggles, an amount field clamped to the balance and the option's
/// largest stake, percent buttons, the estimated reward, the lock button) and the my-sats tab (the jar slots). A
/// waiting panel covers both while a stake or a claim is under way and then shows the outcome for 3 seconds.
/// </summary>
public sealed partial class UILockSatsScreen : BaseWindow<LockSatsScreenData>
{
    /// <summary>The screen's window Id in the scene.</summary>
    public const string WindowId = "lockSatsUI";

    public UIParticleBurst? onClaimedParticles;

    public UIToggleArea daysToLock = null!;

    public UINavBar.NavbarItem<UILockSatsScreen>? navBarItem;

    public GameObject tabLock = null!;

    public GameObject tabMySats = null!;

    public Image? tabLockImage;

    public Sprite? spriteTabLockActive;

    public Sprite? spriteTabLockInactive;

    public Image? tabMySatsImage;

    public Sprite? spriteTabMySatsActive;

    public Sprite? spriteTabMySatsInactive;

    public InputField amountToLock = null!;

    public Button lockButton = null!;

    public Label estimatedReward = null!;

    /// <summary>Shows <see cref="Balance"/> in <see cref="balanceFormat"/>; optional.</summary>
    public Label? balanceText;

    public string balanceFormat = "{0} sats available";

    public GameObject waitingPanel = null!;

    public Label waitingTitle = null!;

    public Label waitingMessage = null!;

    public GameObject waitingSuccessPanel = null!;

    public Label waitingSuccessMessage = null!;

    public GameObject waitingFailurePanel = null!;

    public Label waitingFailureMessage = null!;

    /// <summary>Why the failure happened, under its message; optional in the scene.</summary>
    public Label? waitingFailureReason;

    public UIAnimator? waitingAnimationPanel;

    public GameObject loadingWaitPanel = null!;

    public Button? inviteButton;

    public bool isInitialized;

    public bool allowWaitingQuickClose;


    /// <summary>
    /// Where the invite button finds the referral window (the window manager's first registered one). The program
    /// sets it once the referral window is part of the scene; unset, the invite button has no window to open.
    /// </summary>
    public static Func<IWindow?>? FindReferralWindow { get; set; }

    public static UILockSatsScreen? Instance => Singleton.Registered<UILockSatsScreen>();

    public override bool IsInitialized
    {
        get => isInitialized;
        set => isInitialized = value;
    }

    public override void Initialize()
    {
        if (navBarItem is not null)
        {
            Services.Live<UINavBar>()?.RegisterNavbarItem(navBarItem);
        }

        isInitialized = true;
    }

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        HideWaitingPanel();
        panel?.SetActive(true);
        OnClickMySatsTab();
        daysToLock.SetSelectedItem(0);
        RefreshEstimatedReward();
        base.OnShown();
        CurrencyManager.OnBalanceCacheUpdated -= OnBalancesChanged;
        CurrencyManager.OnBalanceCacheUpdated += OnBalancesChanged;
        ReadLockableBalance();
    }

    public override void OnHidden()
    {
        CurrencyManager.OnBalanceCacheUpdated -= OnBalancesChanged;
        panel?.SetActive(false);
        base.OnHidden();
    }

    public void OnClickLockSatsTab()
    {
        tabLock.SetActive(true);
        tabMySats.SetActive(false);
        ShowTabLook(tabLockImage, spriteTabLockActive);
        ShowTabLook(tabMySatsImage, spriteTabMySatsInactive);
        RefreshEstimatedReward();
        ReadLockableBalance();
    }

    public void OnClickMySatsTab()
    {
        tabLock.SetActive(false);
        tabMySats.SetActive(true);
        ShowTabLook(tabLockImage, spriteTabLockInactive);
        ShowTabLook(tabMySatsImage, spriteTabMySatsActive);
    }

    public void OnClickInviteButton()
    {
        try
        {
            if (FindReferralWindow?.Invoke() is not { } window)
            {
                DebugError("Referral window not found");
                return;
            }

            Services.Live<UINavBar>()?.HideAllOtherWindows(window);
            Services.Live<WindowManager>()?.ShowWindow(window, true);
        }
        catch (Exception exception)
        {
            DebugError("Error showing referral window: " + exception.Message);
        }
    }

    protected override void OnCreate() => Singleton.TakeOver(this);

    protected override void OnStart()
    {
        lockButton.OnClick.Clear();
        lockButton.OnClick.Add(OnClickLockSats);
        if (inviteButton is not null)
        {
            inviteButton.OnClick.Clear();
            inviteButton.OnClick.Add(OnClickInviteButton);
        }

        amountToLock.OnEndEdit.Add(_ => RefreshEstimatedReward());
        daysToLock.onItemSelected += _ => RefreshEstimatedReward();
        panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        CurrencyManager.OnBalanceCacheUpdated -= OnBalancesChanged;
        Singleton.Release(this);
    }

    // A change of any balance may be a stake, a claim or a credit of the studio's balance: it is read again.
    private void OnBalancesChanged(Dictionary<string, CurrencyResponse> balances) => ReadLockableBalance();

    // The answer comes whenever the server replies, perhaps while the player is typing: it only shows the balance.
    // The amount field is the player's; the limits reach it on the player's own steps (leaving the field, a lock
    // length, a percent button, the lock tab) and before a stake, which reads the balance first.
    private void ReadLockableBalance()
    {
        MainThread.Start(
            async () =>
            {
                await RefreshLockableSatsAsync();
                ShowBalance();
            },
            "[UILockSatsScreen] balance");
    }

    private void ShowBalance()
    {
        if (balanceText is not null)
        {
            balanceText.Text = string.Format(CultureInfo.InvariantCulture, balanceFormat, NumberFormatter.GetFormattedFloat((float)Balance, 1));
        }
    }

    private static void ShowTabLook(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }

    private static void DebugError(string line)
    {
        if (SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.DebugLogs)
        {
            Engine.Logging.EngineLog.Error(line);
        }
    }
}
