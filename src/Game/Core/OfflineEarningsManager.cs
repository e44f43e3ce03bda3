using System.Collections;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>
/// Pays for the time the app was closed. At start, after more than a minute away, it pauses the game, opens the
/// offline-earnings window and replays the capped time away in a simplified simulation of the chain, a few
/// milliseconds per frame; the claim pays the result with the offline multiplier, hands the simulated state back
/// to the live game and resumes it. Its own upgrades raise the cap and the multiplier.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.OfflineEarningsManager)]
public class OfflineEarningsManager : Component, IUpgradeable, IModifierProvider
{
    /// <summary>Time away up to this is not paid beyond what the load already delivered.</summary>
    public const double MinimumPaidSeconds = 60d;

    /// <summary>Real time one frame may spend simulating.</summary>
    public const long FrameBudgetMilliseconds = 8;


    [Authored]
    private string _uniqueId = string.Empty;

    [Authored]
    private float _baseMaxOfflineTime = 7200f;

    [Authored]
    private float _baseOfflineEarningsMultiplier = 1f;

    public UpgradeDisplayMode upgradeDisplayMode;

    public List<UpgradeData> upgrades = new();

    /// <summary>Game seconds per simulation step.</summary>
    public float SimulationTimeStep = 1f;

    private TimeSpan _offlineTime;
    private OfflineSimulation? simulation;
    private IOfflineEarningsWindow? window;
    private UpgradeModifierSequence? modifiers;
    private GlobalModifiers? globalModifiers;

    public static OfflineEarningsManager? Instance => Singleton.Registered<OfflineEarningsManager>();

    public string UniqueID => _uniqueId;

    public UpgradeDisplayMode DisplayMode => upgradeDisplayMode;

    /// <summary>The offline cap in seconds.</summary>
    public CalculatedStat<float> MaxOfflineTime { get; private set; } = new(7200f, ModifierType.OfflineEarningsTime, string.Empty);

    /// <summary>The payout multiplier.</summary>
    public CalculatedStat<float> OfflineEarningsMultiplier { get; private set; } = new(1f, ModifierType.OfflineEarningsAmount, string.Empty);

    public OfflinePayoutState State { get; private set; }

    /// <summary>True from the window's opening until the claim: the earnings exist only in the simulation then.</summary>
    public bool IsPayoutPending => State is OfflinePayoutState.WindowShown or OfflinePayoutState.Simulating or OfflinePayoutState.Complete;

    /// <summary>The capped time away being paid for.</summary>
    public TimeSpan OfflineTime => _offlineTime;

    /// <summary>What the simulation has paid out so far, before the multiplier (empty before it starts).</summary>
    public IReadOnlyDictionary<CurrencyType, BigNumber> EarnedCurrency =>
        simulation?.Earned ?? (IReadOnlyDictionary<CurrencyType, BigNumber>)new Dictionary<CurrencyType, BigNumber>();

    /// <summary>Scene wiring: the window to talk to; left empty, the scene's one window is found at start.</summary>
    public IOfflineEarningsWindow? Window
    {
        get => window;
        set => window = value;
    }

    /// <summary>Scene wiring, before creation: the base of the offline cap, in seconds.</summary>
    public float BaseMaxOfflineTime
    {
        get => _baseMaxOfflineTime;
        set => _baseMaxOfflineTime = value;
    }

    /// <summary>Scene wiring, before creation: the base of the payout multiplier.</summary>
    public float BaseOfflineEarningsMultiplier
    {
        get => _baseOfflineEarningsMultiplier;
        set => _baseOfflineEarningsMultiplier = value;
    }

    /// <summary>Raised after every simulated step with its length; tests count the steps with it.</summary>
    internal event Action<float>? StepSimulated;

    public void SetUniqueId(string id) => _uniqueId = id ?? string.Empty;

    /// <summary>Fills an empty unique id with a new GUID.</summary>
    public void GenerateId()
    {
        if (string.IsNullOrEmpty(_uniqueId))
        {
            _uniqueId = Guid.NewGuid().ToString("D");
        }
    }

    public virtual IEnumerable<IPurchasable> GetPurchasableActions() => UpgradeActions.For(this, upgrades, DisplayMode);

    public virtual IEnumerable<UpgradeData> GetAssociatedUpgrades() => upgrades ?? new List<UpgradeData>();

    public virtual IEnumerable<Modifier> GetModifiers() => modifiers ??= new UpgradeModifierSequence(this, () => upgrades);

    /// <summary>Starts replaying the time away, one slice per frame. Called by the window once it is shown.</summary>
    public void BeginSimulation()
    {
        if (State != OfflinePayoutState.WindowShown)
        {
            EngineLog.Warning($"[OfflineEarningsManager] BeginSimulation ignored: the payout is {State}.", this);
            return;
        }

        State = OfflinePayoutState.Simulating;
        StartRoutine(RunSimulation());
    }

    /// <summary>Pays what the simulation earned times the multiplier, hands the simulated state back and resumes the game.</summary>
    public void FinalizeEarnings()
    {
        if (State != OfflinePayoutState.Complete)
        {
            EngineLog.Warning($"[OfflineEarningsManager] FinalizeEarnings ignored: the payout is {State}.", this);
            return;
        }

        try
        {
            PayOut();
            simulation?.WriteBack();
        }
        finally
        {
            // The game must run again even when handing the state back failed.
            State = OfflinePayoutState.Finalized;
            GameTime.TimeScale = 1f;
        }
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        if (string.IsNullOrEmpty(_uniqueId))
        {
            EngineLog.Warning("OfflineEarningsManager has no Unique ID. Please generate one in the inspector context menu.", this);
        }

        ModifierRegistration.Register(this, this);
        MaxOfflineTime = new CalculatedStat<float>(_baseMaxOfflineTime, ModifierType.OfflineEarningsTime, _uniqueId);
        OfflineEarningsMultiplier = new CalculatedStat<float>(_baseOfflineEarningsMultiplier, ModifierType.OfflineEarningsAmount, _uniqueId);
        MaxOfflineTime.AddProvider(this);
        OfflineEarningsMultiplier.AddProvider(this);

        // Every upgrade purchase and in-app grant announces a provider change; the cap and multiplier follow it.
        globalModifiers ??= new GlobalModifiers(this, MarkStatsDirty);
        globalModifiers.Subscribe();
    }

    protected override void OnStart()
    {
        GlobalModifiers.AddRegisteredProviders(this, MaxOfflineTime, OfflineEarningsMultiplier);

        var saves = Services.Registered<SaveLoadManager>();
        if (saves is null || saves.IsNewGame)
        {
            return;
        }

        _offlineTime = saves.OfflineTime;
        var cap = MaxOfflineTime.Value;
        if (_offlineTime.TotalSeconds > cap)
        {
            _offlineTime = TimeSpan.FromSeconds(cap);
        }

        if (_offlineTime.TotalSeconds > MinimumPaidSeconds)
        {
            OpenWindow();
        }
    }

    protected override void OnDestroyed()
    {
        globalModifiers?.Unsubscribe();

        Singleton.Release(this);
    }

    private void MarkStatsDirty()
    {
        MaxOfflineTime.SetDirty();
        OfflineEarningsMultiplier.SetDirty();
    }

    private void OpenWindow()
    {
        window ??= GameObject.Scene.FindFirst<IOfflineEarningsWindow>(includeInactive: true);
        State = OfflinePayoutState.WindowShown;
        if (window is not null && !TryRun(() => window.Show(_offlineTime, this)))
        {
            window = null;
        }

        if (window is null)
        {
            // Paused with no window to claim from, the game would stay frozen; the earnings are paid without one.
            EngineLog.Warning("[OfflineEarningsManager] There is no offline-earnings window to show; the time away is simulated and paid out without it.", this);
            GameTime.TimeScale = 0f;
            if (State == OfflinePayoutState.WindowShown)
            {
                BeginSimulation();
            }

            return;
        }

        // A window that claims at once (inside Show) has already resumed the game.
        if (IsPayoutPending)
        {
            GameTime.TimeScale = 0f;
        }
    }

    private IEnumerator RunSimulation()
    {
        var total = _offlineTime.TotalSeconds;
        if (!TryRun(() => simulation = OfflineSimulation.FromLiveGame(Services)) || total <= 0d)
        {
            Complete(1f);
            yield break;
        }

        // Outside the timed slice: a cold start would otherwise spend part of its first slice preparing the loop.
        TryRun(() => OfflineSimulation.Rehearse(Services));
        var stopwatch = GameTime.CreateStopwatch();
        var simulated = 0d;
        while (true)
        {
            if (simulated >= total)
            {
                Complete(1f);
                yield break;
            }

            if (!TryRun(() => simulated = SimulateSlice(stopwatch, simulated, total)))
            {
                // Claimable with what was earned so far, rather than a game paused for good.
                Complete((float)(simulated / total));
                yield break;
            }

            var progress = (float)(simulated / total);
            CallWindow(window => window.UpdateProgress(progress, EarnedCurrency));
            yield return null;
        }
    }

    /// <summary>Steps until the frame's real-time budget is spent or the time away is done; returns the seconds simulated.</summary>
    private double SimulateSlice(IStopwatch stopwatch, double simulated, double total)
    {
        var stepLength = StepLength();
        stopwatch.Restart();
        while (stopwatch.ElapsedMilliseconds < FrameBudgetMilliseconds && simulated < total)
        {
            var step = Math.Min(stepLength, total - simulated);
            simulation!.Step((float)step);
            simulated += step;
            StepSimulated?.Invoke((float)step);
        }

        return simulated;
    }

    private double StepLength()
    {
        if (SimulationTimeStep > 0f && float.IsFinite(SimulationTimeStep))
        {
            return SimulationTimeStep;
        }

        // A step of zero would never advance, leaving the game paused behind a window that never completes.
        EngineLog.Warning($"[OfflineEarningsManager] SimulationTimeStep {SimulationTimeStep} cannot advance the simulation; using 1 s.", this);
        SimulationTimeStep = 1f;
        return 1d;
    }

    private void Complete(float progress)
    {
        State = OfflinePayoutState.Complete;
        CallWindow(window => window.UpdateProgress(progress, EarnedCurrency));
        if (window is null)
        {
            FinalizeEarnings();
            return;
        }

        CallWindow(window => window.SimulationComplete());
    }

    private void PayOut()
    {
        var wallet = Services.Registered<CurrencyManager>();
        if (simulation is null || wallet is null)
        {
            return;
        }

        var multiplier = new BigNumber((double)OfflineEarningsMultiplier.Value);
        foreach (var (currency, amount) in simulation.Earned.ToList())
        {
            wallet.AddCurrency(currency, amount * multiplier);
        }
    }

    private void CallWindow(Action<IOfflineEarningsWindow> call)
    {
        if (window is null)
        {
            return;
        }

        // A failing window must not stop the payout: the game stays paused until the claim.
        TryRun(() => call(window));
    }

    private bool TryRun(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, this);
            return false;
        }
    }
}
