/*
 * Binds a buy button to one purchasable and its owner, draws what the next purchase costs and
 * carries that purchase out. SetPurchasable attaches events of the purchasable, the purchase
 * manager and the wallet; these lead through UpdateWhenSeen to UpdateState and SetVisuals, which
 * settles _state and fills the matching look. Clicks and holds read that _state, so what can be
 * bought follows from the last drawing. Both buy through ExecutePurchase, which reports back by
 * OnPurchaseAttempted. While the button is hidden, those events only set updatePending, and
 * OnEnabled catches up with a single redraw.
 */
using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// The buy button of every purchasable row: one of three looks by purchase state, the price and amount of the
/// global buy mode, how far the wallet is from affording it and how long the income needs; a click buys, and
/// (when enabled) holding buys again and again, faster and faster.
/// </summary>
public class UIPurchaseButton : Component
{
    /// <summary>Lets the owning row replace the computed state.</summary>
    public Func<PurchaseState, PurchaseState>? OnStateOverride;

    public PurchaseButtonStateElements availableState = new();

    public PurchaseButtonStateElements unaffordableState = new();

    public PurchaseButtonStateElements unavailableState = new();

    public bool enableHoldToPurchase;

    public float holdInitialDelay = 0.6f;

    public float initialPurchasesPerSecond = 2f;

    public float maxPurchasesPerSecond = 100f;

    /// <summary>
    /// Seconds from the start of repeated buying to the full rate; 0 or less begins at the full
    /// rate.
    /// </summary>
    public float rampUpDuration = 2f;

    public string buyAmountFormat = "Buy x{0}";

    /// <summary>The price text of a purchasable with no level left to buy; its amount text is then empty.</summary>
    public string maxedText = "MAX";

    public bool useCurrencyDisplayFormat = true;

    /// <summary>
    /// Seconds between timed redraws of an unaffordable button; 0 or less turns them off.
    /// </summary>
    public float progressUpdateInterval = 1f;

    private float _progressTimer;
    private Button? _button;
    private IPurchasable? _purchasable;
    private IUpgradeable? _owner;
    private PurchaseState _state = PurchaseState.Available;
    private Routine? _holdRoutine;
    /// <summary>
    /// Set once a hold has outlasted its delay, and read by HandleClick to swallow the click that
    /// follows the release.
    /// </summary>
    private bool _holdPurchaseStarted;
    private bool updatePending;

    private Action? onClick;
    private Action? onPress;
    private Action? onRelease;
    private Action<IPurchasable>? onPurchasableChanged;
    private Action? onModeChanged;
    private Action<CurrencyType, BigNumber>? onCurrencyChanged;
    /// <summary>
    /// The objects whose events are attached. Purchases and Wallet look up the registry anew at
    /// each use, so Unsubscribe has to detach from these instead.
    /// </summary>
    private IPurchasable? subscribedPurchasable;
    private PurchaseManager? subscribedPurchases;
    private CurrencyManager? subscribedWallet;

    /// <summary>Raised after every executed purchase.</summary>
    public event Action? OnPurchaseAttempted;

    /// <summary>Raised with the final state on every visual update.</summary>
    public event Action<PurchaseState>? OnStateChanged;

    public PurchaseState State => _state;

    public IPurchasable? Purchasable => _purchasable;

    private CurrencyManager? Wallet => Services.Registered<CurrencyManager>();

    private PurchaseManager? Purchases => Services.Registered<PurchaseManager>();

    /// <summary>
    /// Can be called repeatedly, as a skill node does at each refresh: the old events are dropped
    /// before new ones are attached, so handlers do not pile up. A null purchasable leaves the
    /// button in its unavailable look.
    /// </summary>
    public void SetPurchasable(IPurchasable? purchasable, IUpgradeable? owner)
    {
        Unsubscribe();
        _purchasable = purchasable;
        _owner = owner;
        onPurchasableChanged ??= HandleStateChanged;
        onModeChanged ??= HandlePurchaseStateChanged;
        onCurrencyChanged ??= HandleCurrencyChanged;
        if (purchasable is not null)
        {
            purchasable.OnStateChanged += onPurchasableChanged;
            subscribedPurchasable = purchasable;
        }

        if (Purchases is { } purchases)
        {
            purchases.OnPurchaseStateChanged += onModeChanged;
            subscribedPurchases = purchases;
        }

        if (Wallet is { } wallet)
        {
            wallet.OnCurrencyChanged += onCurrencyChanged;
            subscribedWallet = wallet;
        }

        UpdateState();
    }

    public void UpdateState()
    {
        updatePending = false;
        var state = IsUnbound ? PurchaseState.Unavailable : _purchasable!.GetState(_owner);
        SetVisuals(state);
    }

    public void SetVisuals(PurchaseState state)
    {
        // With nothing to sell the unavailable look is shown without writing a price, and the
        // method ends before OnStateOverride and OnStateChanged are reached.
        if (IsUnbound)
        {
            ShowRoot(availableState, false);
            ShowRoot(unaffordableState, false);
            ShowRoot(unavailableState, true);
            _state = PurchaseState.Unavailable;
            return;
        }

        var purchasable = _purchasable!;
        _state = state;
        var amount = BulkPurchase.GetAmount(purchasable, _owner, forClick: false);
        var cost = purchasable.GetCostForLevels(amount, _owner);
        var wallet = Wallet;
        // An available purchase is lowered to Unaffordable if the wallet cannot pay for the whole
        // displayed amount, or if there is no wallet. With 10 levels costing 50 in all, a balance
        // of 40 gives Unaffordable.
        if (_state == PurchaseState.Available && !(wallet?.CanAfford(purchasable.Currency, cost) ?? false))
        {
            _state = PurchaseState.Unaffordable;
        }

        if (OnStateOverride is not null)
        {
            // Runs after the wallet check and has the last word; a skill node uses it to refuse a
            // purchase whose prerequisite is missing.
            _state = OnStateOverride(_state);
        }

        OnStateChanged?.Invoke(_state);
        ShowRoot(availableState, _state == PurchaseState.Available);
        ShowRoot(unaffordableState, _state == PurchaseState.Unaffordable);
        ShowRoot(unavailableState, _state == PurchaseState.Unavailable);

        var look = LookOf(_state);
        if (look is null)
        {
            return;
        }

        var maxed = amount <= 0;
        if (maxed)
        {
            SetTextOf(look.costText, maxedText);
        }
        else
        {
            DisplayText.SetFormattedAmount(look.costText, CostFormat(purchasable.Currency), cost, "F2");
        }

        if (_state == PurchaseState.Unaffordable)
        {
            ShowAffordability(look, purchasable, cost);
        }
        else
        {
            ShowObjectOf(look.affordabilitySlider, false);
            ShowObjectOf(look.timeToAffordText, false);
        }

        if (maxed)
        {
            SetTextOf(look.buyAmountText, string.Empty);
        }
        else
        {
            DisplayText.SetFormatted(look.buyAmountText, buyAmountFormat, amount);
        }
    }

    public void HandleClick()
    {
        if (_holdPurchaseStarted)
        {
            // The release that ends a hold does not buy once more.
            _holdPurchaseStarted = false;
            return;
        }

        if (_state == PurchaseState.Available && !IsUnbound)
        {
            ExecutePurchase(BulkPurchase.GetAmount(_purchasable!, _owner, forClick: true));
        }
    }

    public void ExecutePurchase(int amount)
    {
        if (IsUnbound)
        {
            return;
        }

        // Only what is left is bought, and the sound is that of what is bought.
        amount = Math.Min(amount, _purchasable!.GetLevelsLeft(_owner));
        // With 10 requested and 3 levels left, 3 are bought; with none left no event is raised and
        // no sound is played.
        if (amount <= 0)
        {
            return;
        }

        BulkPurchase.Execute(_purchasable!, _owner, amount);
        OnPurchaseAttempted?.Invoke();
        GameSoundManager.Play(amount == 1 ? "click_purchase" : "click_purchase_bulk");
    }

    /// <summary>
    /// Never ends by itself: StopHold has to stop it. After the initial delay it buys, waits and
    /// buys again, with the wait shrinking along the ramp.
    /// </summary>
    public IEnumerator HoldToPurchaseRoutine()
    {
        yield return new WaitForSeconds(holdInitialDelay);
        _holdPurchaseStarted = true;
        var start = GameTime.Time;
        while (true)
        {
            // Idles frame by frame until the purchase is available again; the ramp runs on
            // meanwhile, as it is measured from the start time.
            if (_state != PurchaseState.Available)
            {
                yield return null;
                continue;
            }

            ExecutePurchase(Math.Max(Purchases?.CurrentBuyAmount ?? 1, 1));
            // The rate climbs evenly from the initial to the maximum value. With the defaults it
            // begins at 2 per second, a wait of 0.5 seconds; after 1 second the ramp is 0.5 and
            // the rate 2 + 98 * 0.5 = 51; from 2 seconds on it is 100, a wait of 0.01 seconds.
            var ramp = rampUpDuration > 0f ? Math.Clamp((GameTime.Time - start) / rampUpDuration, 0f, 1f) : 1f;
            var rate = initialPurchasesPerSecond + ((maxPurchasesPerSecond - initialPurchasesPerSecond) * ramp);
            yield return rate > 0f ? new WaitForSeconds(1f / rate) : null;
        }
    }

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            EngineLog.Warning($"UIPurchaseButton on '{Name}' has no button on its object; it cannot be clicked.", this);
            return;
        }

        onClick = HandleClick;
        onPress = HandlePress;
        onRelease = StopHold;
        _button.OnClick.Add(onClick);
        _button.PressStarted.Add(onPress);
        _button.PressEnded.Add(onRelease);
        _button.PointerLeft.Add(onRelease);
    }

    protected override void OnEnabled()
    {
        if (updatePending)
        {
            updatePending = false;
            UpdateState();
        }
    }

    protected override void OnFrame()
    {
        _progressTimer += GameTime.DeltaTime;
        if (progressUpdateInterval <= 0f || _progressTimer < progressUpdateInterval)
        {
            return;
        }

        // Subtracting keeps the excess, so the redraws do not drift: 1.03 seconds at an interval
        // of 1 leaves 0.03.
        _progressTimer -= progressUpdateInterval;
        // The time to afford depends on the income, and no event attached here reports a change of
        // income; this timer keeps the text current while that look is switched on.
        if (unaffordableState.rootObject.IsAlive() && unaffordableState.rootObject.ActiveSelf)
        {
            UpdateState();
        }
    }

    protected override void OnDestroyed()
    {
        if (_button.IsAlive() && onClick is not null)
        {
            _button.OnClick.Remove(onClick);
            _button.PressStarted.Remove(onPress!);
            _button.PressEnded.Remove(onRelease!);
            _button.PointerLeft.Remove(onRelease!);
        }

        Unsubscribe();
    }

    /// <summary>
    /// True when there is nothing to price: no purchasable, or an upgrade without an owner. Other
    /// purchasables are accepted with a null owner. Once this is false, _purchasable is not null,
    /// which the uses of _purchasable! rely on.
    /// </summary>
    private bool IsUnbound => _purchasable is null || (_owner is null && _purchasable is UpgradeData);

    private void HandlePress()
    {
        // A hold starts only if enabled, in the Available state, and in fixed-amount mode or with
        // no purchase manager; in other modes only single clicks buy.
        if (!enableHoldToPurchase || _state != PurchaseState.Available || Purchases?.CurrentMode is not (PurchaseMode.FixedAmount or null))
        {
            return;
        }

        StopHold();
        // Cleared so that a flag left from an earlier hold does not swallow the click of this
        // press.
        _holdPurchaseStarted = false;
        _holdRoutine = StartRoutine(HoldToPurchaseRoutine());
    }

    /// <summary>
    /// Leaves _holdPurchaseStarted as it is, because HandleClick still needs it for the click after
    /// the release.
    /// </summary>
    private void StopHold()
    {
        if (_holdRoutine is not null)
        {
            StopRoutine(_holdRoutine);
            _holdRoutine = null;
        }
    }

    private void HandleStateChanged(IPurchasable purchasable) => UpdateWhenSeen();

    private void HandlePurchaseStateChanged() => UpdateWhenSeen();

    private void HandleCurrencyChanged(CurrencyType type, BigNumber amount) => UpdateWhenSeen();

    /// <summary>
    /// A button that is switched off (the other look of a row, a closed window) is brought up to date when it is
    /// switched on again rather than on every wallet change: a long list would otherwise reprice every hidden
    /// button each time Money arrives.
    /// </summary>
    private void UpdateWhenSeen()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            updatePending = true;
            return;
        }

        UpdateState();
    }

    private void Unsubscribe()
    {
        if (subscribedPurchasable is not null)
        {
            subscribedPurchasable.OnStateChanged -= onPurchasableChanged;
            subscribedPurchasable = null;
        }

        if (subscribedPurchases is not null)
        {
            subscribedPurchases.OnPurchaseStateChanged -= onModeChanged;
            subscribedPurchases = null;
        }

        if (subscribedWallet is not null)
        {
            subscribedWallet.OnCurrencyChanged -= onCurrencyChanged;
            subscribedWallet = null;
        }
    }

    private void ShowAffordability(PurchaseButtonStateElements look, IPurchasable purchasable, BigNumber cost)
    {
        var balance = Wallet?.GetCurrency(purchasable.Currency) ?? BigNumber.Zero;
        if (look.affordabilitySlider.IsAlive())
        {
            look.affordabilitySlider.GameObject.SetActive(true);
            // The share of the price already held: 40 of 50 gives 0.8. A price of 0 gives 0
            // instead of a division by zero.
            look.affordabilitySlider.Value = cost > BigNumber.Zero ? (float)(double)(balance / cost) : 0f;
        }

        if (!look.timeToAffordText.IsAlive())
        {
            return;
        }

        var income = purchasable.Currency == CurrencyType.Money ? Services.Registered<GeneratorManager>()?.CalculateIncomePerSecond() ?? BigNumber.Zero : BigNumber.Zero;
        var missing = cost - balance;
        // Income is worked out for Money only, so other currencies get no waiting time, nor does a
        // zero income or a price already covered. With 10 missing and an income of 4 per second
        // the text is set to 2.5 seconds.
        var show = purchasable.Currency == CurrencyType.Money && income > BigNumber.Zero && missing > BigNumber.Zero;
        look.timeToAffordText.GameObject.SetActive(show);
        if (show)
        {
            DisplayText.SetTime(look.timeToAffordText, (double)(missing / income));
        }
    }

    /// <summary>
    /// Falls back to the plain number when display formats are switched off, no wallet is
    /// registered or the currency has no format text.
    /// </summary>
    private string CostFormat(CurrencyType currency)
    {
        if (useCurrencyDisplayFormat && Wallet?.GetCurrencyMetaData(currency) is { displayFormat: { Length: > 0 } format })
        {
            return format;
        }

        return "{0}";
    }

    private PurchaseButtonStateElements? LookOf(PurchaseState state) => state switch
    {
        PurchaseState.Available => availableState,
        PurchaseState.Unaffordable => unaffordableState,
        PurchaseState.Unavailable => unavailableState,
        _ => null,
    };

    private static void SetTextOf(Engine.UI.Label? label, string text)
    {
        if (label.IsAlive())
        {
            label.Text = text;
        }
    }

    private static void ShowRoot(PurchaseButtonStateElements? look, bool show)
    {
        if (look?.rootObject.IsAlive() == true && look.rootObject.ActiveSelf != show)
        {
            look.rootObject.SetActive(show);
        }
    }

    private static void ShowObjectOf(Component? component, bool show)
    {
        if (component.IsAlive() && component.GameObject.ActiveSelf != show)
        {
            component.GameObject.SetActive(show);
        }
    }
}
