/*
 * Runs one generator from purchase to output. Purchase takes the price from the wallet, raises the
 * level, reprices the next level and unlocks milestones; OnFrame then gathers scaled time and
 * raises OnProductionComplete with a batch for the finished cycles. OnCreate has to run with Data
 * assigned before the stats mean anything, because it replaces the placeholder stats and hooks up
 * their modifier providers. Level, the base value of UpgradeCost and the unlocked milestones
 * belong together, so buying, loading and resetting each update all three. Without Data the
 * methods fall back to zero, empty or unavailable results.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Generators;

/// <summary>
/// The first stage of the chain: bought level by level, it produces a batch at the end of every cycle and hands it
/// to the generator manager. Its amount, speed and price multiplier are stats fed by its milestones, its own
/// upgrades and the global providers.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.Generator)]
public class Generator : Component, IModifierProvider, IPurchasable, IUpgradeable, ITransferVisualSource
{
    private const float DefaultPipedThreshold = 0.5f;

    /// <summary>
    /// OnCreate copies this id into the stats, so a later change does not reach them. Saved
    /// transfers also find their source by it, and a transfer whose source has an empty id is left
    /// out of the save.
    /// </summary>
    [Authored]
    private string _uniqueId = string.Empty;

    public GeneratorData? Data;

    public GameObject? TransferVisualTemplate;

    /// <summary>Shown while the output is piped (the cycle is shorter than the piped threshold).</summary>
    public GameObject? pipedProductionVisual;

    /// <summary>
    /// Zero or less means the global setting applies; the same goes for the maximum below.
    /// </summary>
    public int DefaultPoolSizeOverride;

    public int MaxPoolSizeOverride;

    /// <summary>
    /// The modifier sequence is handed this very list, so it is filled and cleared in place.
    /// </summary>
    private readonly List<Milestone> _unlockedMilestones = new();
    private TransferVisualPool? _transferVisualPool;
    private UpgradeModifierSequence? modifiers;
    private GlobalModifiers? globalModifiers;
    /// <summary>
    /// Keeps the report of a reached search bound to one per generator; ResetState leaves it set.
    /// </summary>
    private bool affordableBoundReported;
    private int level;

    /// <summary>
    /// Raised by purchases outside a bulk purchase, and by loading and stat recalculation even
    /// inside one.
    /// </summary>
    public event Action<Generator>? OnUpgraded;

    public event Action<Generator, BigNumber>? OnProductionComplete;

    public event Action<Generator, Milestone>? OnMilestoneUnlocked;

    public event Action<IPurchasable>? OnStateChanged;

    public string UniqueID => _uniqueId;

    /// <summary>Levels bought; every change counts as an economy change, since the income reads it.</summary>
    public int Level
    {
        get => level;
        private set
        {
            level = value;
            EconomyRevision.Advance();
        }
    }

    /// <summary>Seconds gathered towards the next cycle.</summary>
    public float ProductionTimer { get; private set; }

    /// <summary>Base: the price of the next level once owned; it reads no modifiers.</summary>
    public CalculatedStat<BigNumber> UpgradeCost { get; private set; } = new(BigNumber.Zero, ModifierType.Unused, string.Empty);

    /// <summary>Multiplies every price.</summary>
    public CalculatedStat<float> CostMultiplier { get; private set; } = new(1f, ModifierType.UpgradeCost, string.Empty);

    public CalculatedStat<BigNumber> ProductionAmount { get; private set; } = new(BigNumber.Zero, ModifierType.ProductionAmount, string.Empty);

    /// <summary>A speed factor: higher is faster.</summary>
    public CalculatedStat<float> ProductionTime { get; private set; } = new(1f, ModifierType.ProductionTime, string.Empty);

    public IReadOnlyList<Milestone> UnlockedMilestones => _unlockedMilestones;

    public CurrencyType Currency => Data?.UpgradeCurrency ?? CurrencyType.Money;

    public bool SupportsBulkPurchase => true;

    public UpgradeDisplayMode DisplayMode => Data?.upgradeDisplayMode ?? UpgradeDisplayMode.Levelable;

    /// <summary>Seconds per cycle; +infinity while the speed factor is 0 or less (the generator is halted).</summary>
    public float EffectiveProductionTime
    {
        get
        {
            var speed = ProductionTime.Value;
            // A base time of 4 s at speed 2 gives 2 s. The halted case is split off first, since
            // dividing by zero or a negative speed would give no usable cycle length.
            return speed <= 0f ? float.PositiveInfinity : (Data?.BaseProductionTime ?? 1f) / speed;
        }
    }

    /// <summary>Scene wiring: the authored unique id.</summary>
    public void SetUniqueId(string id) => _uniqueId = id ?? string.Empty;

    /// <summary>Fills an empty unique id with a new GUID.</summary>
    public void GenerateId()
    {
        if (string.IsNullOrEmpty(_uniqueId))
        {
            _uniqueId = Guid.NewGuid().ToString("D");
        }
    }

    public bool IsPipedProductionActive()
    {
        var time = EffectiveProductionTime;
        // A halted generator has an infinite cycle and so fails the second test. With a threshold
        // of 0.5, a cycle of 0.4 s is piped and one of exactly 0.5 s is not.
        return time > 0f && time < PipedThreshold;
    }

    public BigNumber GetProductionPerSecond()
    {
        if (Level <= 0 || Data is null || ProductionTime.Value <= 0f)
        {
            return BigNumber.Zero;
        }

        // An amount of 5 at level 3 with a cycle of 2 s gives 5 x 3 / 2 = 7.5 per second.
        return ProductionAmount.Value * new BigNumber(Level) / new BigNumber((double)EffectiveProductionTime);
    }

    /// <summary>
    /// Built once and kept. The upgrades come through a delegate, so Data is looked up when the
    /// sequence asks for them and not when it is created.
    /// </summary>
    public virtual IEnumerable<Modifier> GetModifiers() =>
        modifiers ??= new UpgradeModifierSequence(this, () => Data?.upgrades, _unlockedMilestones);

    public virtual BigNumber GetCostForLevels(int amount, IUpgradeable? owner)
    {
        if (Data is null)
        {
            return BigNumber.Zero;
        }

        // Only the levels that still fit are priced, so a request beyond the maximum costs the
        // same as the part Purchase would sell.
        amount = LevelsThatFit(amount);
        if (amount < 1)
        {
            return BigNumber.Zero;
        }

        BigNumber cost;
        if (Level == 0)
        {
            // The first level costs the unlock price and the rest start at the base price. With
            // unlock 50, base 10 and growth 2, three levels cost 50 + 10 + 20 = 80.
            cost = amount == 1 ? Data.UnlockCost : Data.UnlockCost + GeometricSum(Data.BaseUpgradeCost, Data.CostGrowthFactor, amount - 1);
        }
        else
        {
            cost = GeometricSum(UpgradeCost.BaseValue, Data.CostGrowthFactor, amount);
        }

        // The multiplier is applied here, to the unlock price as well, and is kept out of
        // UpgradeCost; putting it into both would charge it twice.
        return cost * new BigNumber((double)CostMultiplier.Value);
    }

    public virtual PurchaseState GetState(IUpgradeable? owner)
    {
        if (Data is null || (Data.MaxLevel > 0 && Level >= Data.MaxLevel))
        {
            return PurchaseState.Unavailable;
        }

        var cost = GetCostForLevels(1, owner);
        // A price of zero does not count as available, and without a wallet the balance reads as
        // zero.
        return Wallet.Balance(Data.UpgradeCurrency) >= cost && cost > BigNumber.Zero
            ? PurchaseState.Available
            : PurchaseState.Unaffordable;
    }

    public virtual bool Purchase(int amount, IUpgradeable? owner)
    {
        if (Data is null || amount <= 0)
        {
            return false;
        }

        // Levels above the maximum are never sold; a bigger request buys what still fits, as upgrades do.
        amount = LevelsThatFit(amount);
        if (amount < 1)
        {
            return false;
        }

        // Must be priced before the level rises, because the cost is counted from the current
        // level.
        var cost = GetCostForLevels(amount, owner);
        if (!Wallet.TrySpend(Data.UpgradeCurrency, cost))
        {
            return false;
        }

        // The new price and the milestone check both read Level, so it changes first. The events
        // come last, so listeners see the finished state.
        Level += amount;
        UpgradeCost.SetBaseValue(PriceOfNextLevel());
        CheckMilestones();
        // A bulk purchase silences these two events, but CheckMilestones above still raises its
        // own.
        if (!PurchaseManager.BulkPurchaseInProgress)
        {
            OnUpgraded?.Invoke(this);
            OnStateChanged?.Invoke(this);
        }

        return true;
    }

    public virtual int GetMaxAffordableLevels(IUpgradeable? owner)
    {
        if (Data is null)
        {
            return 0;
        }

        var balance = Wallet.Balance(Data.UpgradeCurrency);
        if (Level == 0)
        {
            // The first level is priced with the cost multiplier, exactly as it is charged.
            return LevelsThatFit(1) == 1 && GetCostForLevels(1, owner) <= balance ? 1 : 0;
        }

        // If a loaded level lies above the maximum, the bound is negative, the loop does not run
        // and the result is 0.
        var bound = Data.MaxLevel > 0 ? Data.MaxLevel - Level : PurchaseLimits.MaxAffordableLevels;
        var count = 0;
        while (count < bound)
        {
            // Each pass prices the whole bundle from the current level and not just one more
            // level. With a next price of 10, growth 2 and a balance of 35, the bundles cost 10,
            // 30 and 70, so the result is 2.
            if (!(GetCostForLevels(count + 1, owner) <= balance))
            {
                return count;
            }

            count++;
        }

        if (Data.MaxLevel <= 0 && !affordableBoundReported)
        {
            affordableBoundReported = true;
            PurchaseLimits.ReportBoundReached(Data.Name);
        }

        return count;
    }

    /// <summary>
    /// Without a maximum level this returns int.MaxValue, which stands for no limit.
    /// </summary>
    public virtual int GetLevelsLeft(IUpgradeable? owner) => Data is null ? 0 : LevelsThatFit(int.MaxValue);

    public virtual int GetLevelsToNextMilestone()
    {
        var next = GetNextMilestone();
        // Zero means that no milestone is left; otherwise the result is at least 1, since the next
        // threshold lies strictly above the level. At level 10 with a next threshold of 25 it is
        // 15.
        return next is null ? 0 : next.LevelToUnlock - Level;
    }

    /// <summary>The milestone with the lowest threshold above the level (first authored on ties), or null.</summary>
    public Milestone? GetNextMilestone()
    {
        Milestone? best = null;
        foreach (var milestone in Milestones)
        {
            if (milestone is not null && milestone.LevelToUnlock > Level && (best is null || milestone.LevelToUnlock < best.LevelToUnlock))
            {
                best = milestone;
            }
        }

        return best;
    }

    /// <summary>The milestone with the highest threshold at or below the level (first authored on ties), or null.</summary>
    public Milestone? GetPreviousMilestone()
    {
        Milestone? best = null;
        foreach (var milestone in Milestones)
        {
            if (milestone is not null && milestone.LevelToUnlock <= Level && (best is null || milestone.LevelToUnlock > best.LevelToUnlock))
            {
                best = milestone;
            }
        }

        return best;
    }

    public virtual void NotifyStateChanged()
    {
        if (!PurchaseManager.BulkPurchaseInProgress)
        {
            OnStateChanged?.Invoke(this);
        }
    }

    public virtual IEnumerable<IPurchasable> GetPurchasableActions() => UpgradeActions.For(this, Data?.upgrades, DisplayMode);

    public virtual IEnumerable<UpgradeData> GetAssociatedUpgrades() => Data?.upgrades ?? new List<UpgradeData>();

    public virtual GameObject? GetTransferVisual() => _transferVisualPool?.Get();

    public virtual void ReleaseTransferVisual(GameObject visual) => _transferVisualPool?.Release(visual);

    /// <summary>Marks the modifier-fed stats dirty and tells listeners, also inside a bulk purchase.</summary>
    public void RecalculateStatsAndNotify()
    {
        CostMultiplier.SetDirty();
        ProductionAmount.SetDirty();
        ProductionTime.SetDirty();
        OnUpgraded?.Invoke(this);
        OnStateChanged?.Invoke(this);
    }

    public void SetSaveData(GeneratorSaveData data)
    {
        if (data is null)
        {
            return;
        }

        Level = data.Level;
        ProductionTimer = data.ProductionTimer;
        // NaN needs its own test because it compares false with everything, including "less than
        // zero".
        if (Level < 0 || float.IsNaN(ProductionTimer) || ProductionTimer < 0f)
        {
            EngineLog.Warning($"[Generator] '{Name}' loaded an impossible state (level {data.Level}, timer {data.ProductionTimer}); using zero instead.", this);
            Level = Math.Max(Level, 0);
            ProductionTimer = float.IsNaN(ProductionTimer) || ProductionTimer < 0f ? 0f : ProductionTimer;
        }

        // At level 0 the price formula would raise the growth to the power -1 and fall below the
        // base price, so the base value is left alone.
        if (Level > 0 && Data is not null)
        {
            UpgradeCost.SetBaseValue(PriceOfNextLevel());
        }

        // This only adds milestones; ResetState is what empties the list. Each one newly reached
        // by the loaded level raises its event here.
        CheckMilestones();
        OnUpgraded?.Invoke(this);
        if (!PurchaseManager.BulkPurchaseInProgress)
        {
            OnStateChanged?.Invoke(this);
        }
    }

    /// <summary>Back to a generator never bought, for a prestige or a game reset; raises no <see cref="OnUpgraded"/>.</summary>
    public virtual void ResetState()
    {
        Level = 0;
        _unlockedMilestones.Clear();
        // The base price is set directly, as the formula for the next level holds only from level
        // 1 up.
        UpgradeCost.SetBaseValue(Data?.BaseUpgradeCost ?? BigNumber.Zero);
        CostMultiplier.SetBaseValue(1f);
        ProductionAmount.SetBaseValue(Data?.BaseProductionAmount ?? BigNumber.Zero);
        ProductionTime.SetBaseValue(1f);
        ProductionTimer = 0f;
        NotifyStateChanged();
    }

    protected override void OnCreate()
    {
        if (Data is null)
        {
            EngineLog.Error("GeneratorData is not assigned!", this);
            return;
        }

        if (string.IsNullOrEmpty(_uniqueId))
        {
            EngineLog.Warning($"Generator '{Data.Name}' has no Unique ID. Please generate one in the inspector context menu.", this);
        }

        _transferVisualPool = new TransferVisualPool(TransferVisualTemplate, DefaultPoolSizeOverride, MaxPoolSizeOverride, this);
        Level = 0;
        // These replace the placeholder stats, so providers must be added to the new objects, and
        // a reference to an earlier stat would go stale.
        UpgradeCost = new CalculatedStat<BigNumber>(Data.BaseUpgradeCost, ModifierType.Unused, _uniqueId);
        CostMultiplier = new CalculatedStat<float>(1f, ModifierType.UpgradeCost, _uniqueId);
        ProductionAmount = new CalculatedStat<BigNumber>(Data.BaseProductionAmount, ModifierType.ProductionAmount, _uniqueId);
        ProductionTime = new CalculatedStat<float>(1f, ModifierType.ProductionTime, _uniqueId);
        CostMultiplier.AddProvider(this);
        ProductionAmount.AddProvider(this);
        ProductionTime.AddProvider(this);

        // The global modifiers call back into the recalculation; OnDestroyed ends the
        // subscription.
        globalModifiers ??= new GlobalModifiers(this, RecalculateStatsAndNotify);
        globalModifiers.Subscribe();
    }

    protected override void OnStart()
    {
        if (Data is null)
        {
            return;
        }

        // The generator already added itself as a provider in OnCreate; this adds the registered
        // ones.
        GlobalModifiers.AddRegisteredProviders(this, CostMultiplier, ProductionAmount, ProductionTime);

        pipedProductionVisual?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Data is null)
        {
            return;
        }

        if (Level <= 0)
        {
            // Covers a generator whose level went back to zero while its piped visual was showing.
            if (pipedProductionVisual.IsAlive() && pipedProductionVisual.ActiveSelf)
            {
                pipedProductionVisual.SetActive(false);
            }

            return;
        }

        // Done before the halted check below, so that halting a piped generator also hides its
        // visual.
        if (pipedProductionVisual.IsAlive())
        {
            pipedProductionVisual.SetActive(IsPipedProductionActive());
        }

        // A halted generator keeps the time it has gathered and carries on from there.
        if (ProductionTime.Value <= 0f)
        {
            return;
        }

        ProductionTimer += GameTime.DeltaTime;
        var cycleTime = EffectiveProductionTime;
        // A base time of zero would otherwise make the division below infinite.
        if (cycleTime <= 0f)
        {
            return;
        }

        // With 5.5 s gathered and a cycle of 2 s, two cycles are complete and 1.5 s stay on the
        // timer.
        var cycles = Math.Floor(ProductionTimer / cycleTime);
        if (cycles < 1d)
        {
            return;
        }

        // However many cycles a long frame covered, they leave as one batch.
        var batch = ProductionAmount.Value * new BigNumber(Level) * new BigNumber(cycles);
        // Listeners run before the finished cycles leave the timer. The remainder uses the cycle
        // length read above, so a listener that changes the speed does not alter it, and one that
        // resets the generator still leaves the timer at zero.
        OnProductionComplete?.Invoke(this, batch);
        ProductionTimer %= cycleTime;
    }

    protected override void OnDestroyed()
    {
        globalModifiers?.Unsubscribe();
    }

    private List<Milestone> Milestones => Data?.Milestones ?? EmptyMilestones;

    /// <summary>
    /// Shared by all generators without milestones, so it must stay empty.
    /// </summary>
    private static readonly List<Milestone> EmptyMilestones = new();

    private float PipedThreshold => Services.Registered<GeneratorManager>()?.pipedProductionThreshold ?? DefaultPipedThreshold;

    /// <summary>
    /// Needs Data and a level of at least 1, which the callers check. With base 10 and growth 2,
    /// level 1 gives 10 and level 3 gives 40.
    /// </summary>
    private BigNumber PriceOfNextLevel() =>
        Data!.BaseUpgradeCost * BigNumber.Pow(new BigNumber((double)Data.CostGrowthFactor), Level - 1);

    private int LevelsThatFit(int amount)
    {
        // A maximum of zero or less means unlimited, and the amount passes through unchanged. With
        // a maximum of 10 at level 8, a request for 5 becomes 2.
        if (Data is null || Data.MaxLevel <= 0)
        {
            return amount;
        }

        return Math.Min(amount, Math.Max(Data.MaxLevel - Level, 0));
    }

    private void CheckMilestones()
    {
        if (Data?.Milestones is null)
        {
            return;
        }

        foreach (var milestone in Data.Milestones)
        {
            // Skipping those already unlocked keeps the event to one per milestone until a reset,
            // however often this runs.
            if (milestone is null || milestone.LevelToUnlock > Level || _unlockedMilestones.Contains(milestone))
            {
                continue;
            }

            // Added before the event, so a listener already finds it in UnlockedMilestones.
            _unlockedMilestones.Add(milestone);
            ProductionAmount.SetDirty();
            OnMilestoneUnlocked?.Invoke(this, milestone);
        }
    }

    /// <summary>a + a r + .. + a r^(n - 1), or a x n when the growth is within 1e-4 of 1.</summary>
    internal static BigNumber GeometricSum(BigNumber first, float growth, int count)
    {
        var r = (double)growth;
        // Near a growth of 1 the closed formula divides two values close to zero and loses its
        // precision.
        if (Math.Abs(r - 1d) < 1e-4)
        {
            return first * new BigNumber(count);
        }

        // Both parts are negative for a growth above 1, so the signs cancel. First 10, growth 2
        // and count 3 give 10 x (1 - 8) / (1 - 2) = 70, which is 10 + 20 + 40.
        var numerator = first * (BigNumber.One - BigNumber.Pow(new BigNumber(r), count));
        var denominator = new BigNumber(1d - r);
        return new BigNumber(numerator.mantissa / denominator.mantissa, numerator.exponent - denominator.exponent);
    }
}
