/*
 * Drives an unattended playthrough from the engine's component callbacks. StartSimulation, or
 * OnStart when enableAI was set beforehand, opens the logs, loads the goals and sets the time
 * scale; OnFrame then adds up game time, calls MakeDecision when decisionInterval has passed and
 * checks the milestones. enableAI is both the switch and the running state, so OnFrame and both
 * StopSimulation overloads return early while it is false. A stop closes the text log and restores
 * normal speed before OnSimulationComplete hands the result to listeners.
 */
using System.Globalization;
using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using IdleGame.Analytics.Editor;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.UI;

namespace IdleGame.Analytics;

/// <summary>
/// The balancing bot: at a fixed interval of game time it claims the drops on screen and buys the purchase that
/// pays for itself soonest, until nothing is worth buying, the next purchase is a wall, or the last balance
/// milestone is reached. It writes a JSON and a text playthrough log. It runs only with the developer tools on,
/// and touches the frame rate and time scale only while it runs.
/// </summary>
public partial class AIPlayer : Component
{

    public bool enableAI;
    public float decisionInterval = 2f;
    public float maxTimeToAffordHours = 8f;
    public float minWaitTimeToStopSeconds = 600f;
    public float minPayoffToContinue = 0.05f;
    public float simulationTimeScale = 1f;

    private GameLogger? _logger;
    private PlainTextLogger? _plainTextLogger;
    private string _logFilePath = string.Empty;
    private double _elapsedGameTime;
    private float _timeSinceLastDecision;
    private BalanceGoalsData? _goalsData;
    private readonly HashSet<string> _completedMilestones = new(StringComparer.Ordinal);
    /// <summary>
    /// Generators whose unlock event this bot handles; DetachMilestones needs the list to take each
    /// handler off again.
    /// </summary>
    private readonly List<Generator> _subscribedGenerators = new();
    private RewardVisualManager? _rewardVisualManager;
    private BalanceMilestone? _finalMilestone;

    public static AIPlayer? Instance => Singleton.Live<AIPlayer>();

    public static event Action<SimulationResult>? OnSimulationComplete;

    public bool IsRunning => enableAI;

    public string LogFilePath => _logFilePath;

    public string? TextLogPath { get; private set; }

    public double ElapsedGameTime => _elapsedGameTime;

    /// <summary>How many decisions the bot has weighed (a purchase or a wait), for measurements that tell its frames apart.</summary>
    public long DecisionsMade { get; private set; }

    /// <summary>
    /// Drops the clock, completed milestones and generator subscriptions of an earlier run before
    /// it opens new logs, and sets enableAI last, once the logs and goals are ready.
    /// </summary>
    public void StartSimulation()
    {
        if (!DeveloperTools.Enabled)
        {
            EngineLog.Warning("[AIPlayer] The developer tools are off; the bot does not play.", this);
            return;
        }

        EngineLog.Info("AI received signal to start new simulation.", this);
        _elapsedGameTime = 0d;
        _timeSinceLastDecision = 0f;
        _completedMilestones.Clear();
        DetachMilestones();
        OpenLogs();
        Configure();
        GameTime.TimeScale = simulationTimeScale;
        enableAI = true;
    }

    /// <summary>
    /// Ends a run that met no wall, so the result has null bottleneck fields and zero income. A
    /// call while the bot is stopped does nothing and raises no event.
    /// </summary>
    public void StopSimulation(string reason)
    {
        if (!enableAI)
        {
            return;
        }

        // Stop comes before the event, so a listener may call StartSimulation at once without this
        // stop undoing the new run.
        Stop(reason);
        EngineLog.Info("AI Simulation finished. Firing completion event with log file: " + _logFilePath, this);
        OnSimulationComplete?.Invoke(new SimulationResult(_logFilePath, reason, false, null, null, null, BigNumber.Zero, _elapsedGameTime));
    }

    public void StopSimulation(string reason, PotentialPurchase bottleneckPurchase)
    {
        if (!enableAI)
        {
            return;
        }

        // Income and its main source are read before Stop, so they describe the economy as it
        // stood at the wall.
        var income = Income();
        var source = PrimaryIncomeSource();
        Stop(reason);
        EngineLog.Info("AI Simulation finished. Firing completion event with wall context. Bottleneck: " + bottleneckPurchase.PurchaseName + ", Primary Income: " + source, this);
        OnSimulationComplete?.Invoke(new SimulationResult(_logFilePath, reason, true, bottleneckPurchase.PurchaseName, source, bottleneckPurchase.Cost.ToString(), income, _elapsedGameTime));
    }

    protected override void OnCreate()
    {
        // An instance that cannot claim the singleton leaves here, before it is kept across scenes
        // or raises the frame rate.
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();

        // A bot left in a player's scene must not play for them, nor speed their game up.
        if (!DeveloperTools.Enabled)
        {
            enableAI = false;
        }

        if (enableAI)
        {
            GameTime.TargetFrameRate = 600;
        }
    }

    protected override void OnStart()
    {
        if (!enableAI)
        {
            return;
        }

        OpenLogs();
        Configure();
        GameTime.TimeScale = simulationTimeScale;
    }

    protected override void OnFrame()
    {
        if (!enableAI)
        {
            return;
        }

        _elapsedGameTime += GameTime.DeltaTime;
        _timeSinceLastDecision += GameTime.DeltaTime;
        // The timer restarts from zero instead of losing one interval, so a frame makes at most
        // one decision and the surplus is dropped: with an interval of 2, a sum of 2.3 becomes 0,
        // not 0.3.
        if (_timeSinceLastDecision >= decisionInterval)
        {
            MakeDecision();
            DecisionsMade++;
            _timeSinceLastDecision = 0f;
        }

        // Called on every running frame, after any decision, so it sees what a purchase has just
        // changed.
        CheckMilestones();
    }

    protected override void OnDestroyed()
    {
        // A generator that outlives the bot would otherwise go on calling its handler.
        DetachMilestones();
        _plainTextLogger?.Close();
        Singleton.Release(this);
    }

    /// <summary>
    /// Zero while Generators is null, so log lines and results can still be built.
    /// </summary>
    private BigNumber Income() => Generators?.CalculateIncomePerSecond() ?? BigNumber.Zero;

    private string Prefix() => "[" + TimeFormatter.FormatTime(_elapsedGameTime) + "] (Income: $" + NumberFormatter.Format(Income(), "F2") + "/s) ";

    /// <summary>
    /// Names both logs with one local time stamp, precise to the second, so the pair can be
    /// matched.
    /// </summary>
    private void OpenLogs()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
        var jsonName = "playthrough_" + stamp + ".json";
        _logFilePath = Path.Combine(ApplicationInfo.PersistentDataPath, jsonName);
        _logger = new GameLogger(jsonName);
        TextLogPath = Path.Combine(ApplicationInfo.PersistentDataPath, "playthrough_" + stamp + ".txt");
        // An earlier text log is closed first, which writes its end line and frees its file.
        _plainTextLogger?.Close();
        _plainTextLogger = new PlainTextLogger(TextLogPath);
    }

    private void Configure()
    {
        _goalsData = BalanceGoalsData.Instance;
        if (_goalsData is null)
        {
            EngineLog.Error("AIPlayer could not find BalanceGoals.asset. Milestone logging will be disabled.", this);
        }
        else if (_goalsData.milestones.Count > 0)
        {
            foreach (var milestone in _goalsData.milestones)
            {
                // Keeps the milestone with the latest target time; on a tie the later entry wins,
                // so targets of 600, 1800 and 1800 seconds give the third.
                if (milestone is not null && (_finalMilestone is null || milestone.targetTimeInSeconds >= _finalMilestone.targetTimeInSeconds))
                {
                    _finalMilestone = milestone;
                }
            }
        }

        _rewardVisualManager = GameObject.Scene.FindFirst<RewardVisualManager>(includeInactive: true);
        if (_rewardVisualManager is null)
        {
            EngineLog.Warning("AIPlayer could not find RewardVisualManager. It will not be able to claim periodic rewards.", this);
        }
    }

    /// <summary>
    /// Shared end of both StopSimulation overloads. The text log gets its last line and is then set
    /// to null, so a milestone event that arrives later writes nothing to it. The JSON log needs no
    /// closing, because GameLogger keeps no file open between entries.
    /// </summary>
    private void Stop(string reason)
    {
        EngineLog.Info("AI stopping: " + reason, this);
        if (_plainTextLogger is not null)
        {
            _plainTextLogger.Log(Prefix() + "STOPPING: " + reason);
            _plainTextLogger.Close();
            _plainTextLogger = null;
        }

        enableAI = false;
        GameTime.TimeScale = 1f;
    }

    private void DetachMilestones()
    {
        foreach (var generator in _subscribedGenerators)
        {
            generator.OnMilestoneUnlocked -= HandleMilestoneUnlocked;
        }

        _subscribedGenerators.Clear();
    }

    private void HandleMilestoneUnlocked(Generator generator, Milestone milestone)
    {
        // Only the first modifier's value is reported; a milestone without one is logged as x0.
        var value = milestone.Modifiers.Count > 0 && milestone.Modifiers[0] is { } first ? first.Value : 0f;
        var line = Prefix() + string.Format(CultureInfo.InvariantCulture, "MILESTONE: Reached Level {0} on {1}, boosting its production by x{2}!", milestone.LevelToUnlock, generator.Data?.Name, value);
        _plainTextLogger?.Log(line);
        EngineLog.Info(line, this);
        // Fills the decision timer so that the next OnFrame decides without waiting out the
        // interval, as the unlock has changed what pays off best. This holds only if OnFrame's own
        // reset does not run after it.
        _timeSinceLastDecision = decisionInterval;
    }

    private string PrimaryIncomeSource()
    {
        Generator? best = null;
        var bestValue = BigNumber.Zero;
        foreach (var generator in Generators?.ActiveGenerators ?? new List<Generator?>())
        {
            if (generator is null || generator.Level <= 0)
            {
                continue;
            }

            // Output per second is amount times level over production time: 10 at level 5 every 2
            // seconds gives 25.
            var value = generator.ProductionAmount.Value * new BigNumber(generator.Level) / new BigNumber((double)generator.EffectiveProductionTime);
            // The comparison is strict, so the first of two equal generators wins and one that
            // yields nothing is not picked; with no pick the result is "None".
            if (value > bestValue)
            {
                bestValue = value;
                best = generator;
            }
        }

        return best?.UniqueID ?? "None";
    }
}
