using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using IdleGame.Core;
using IdleGame.Generators;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Currency;

/// <summary>
/// A stage of the production chain: it turns what it holds into its output currency one timed batch at a time and
/// hands the result on, to the next converter (piped or as a timed transfer) or, as the last stage, to the wallet.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.CurrencyConverter)]
public class CurrencyConverter : Component, IUpgradeable, IModifierProvider, ITransferVisualSource
{
    /// <summary>Seconds of game time a piped delivery keeps its source's pipe visible.</summary>
    public const float PIPED_VISUAL_TIMEOUT = 0.5f;

    private const float DefaultPipedThreshold = 0.5f;

    [Authored]
    private string _uniqueId = string.Empty;

    public CurrencyConverterData? Data;

    /// <summary>Seconds from this converter to the next one before modifiers.</summary>
    public float BaseTravelTimeToNext = 1f;

    public CurrencyConverter? NextConverterInChain;

    public List<PipedVisual>? PipedSources;

    public GameObject? TransferVisualTemplate;

    /// <summary>The pipe from this converter to the next one, shown while output flows there at once.</summary>
    public GameObject? pipedTransferVisual;

    public int DefaultPoolSizeOverride;

    public int MaxPoolSizeOverride;

    private readonly Dictionary<string, float> _activePipedSources = new(StringComparer.Ordinal);
    private readonly List<string> _expiredKeysCache = new();
    private readonly List<UpgradeData> subscribedUpgrades = new();
    private TransferVisualPool? _transferVisualPool;
    private UpgradeModifierSequence? modifiers;
    private Action<IPurchasable>? onUpgradeStateChanged;
    private GlobalModifiers? globalModifiers;
    private bool missingTransferManagerReported;

    public event Action? OnStateChanged;

    public event Action<CurrencyConverter, BigNumber>? OnProcessingComplete;

    public string UniqueID => _uniqueId;

    public UpgradeDisplayMode DisplayMode => Data?.upgradeDisplayMode ?? UpgradeDisplayMode.Levelable;

    public CalculatedStat<float> ConversionRatio { get; set; } = new(1f, ModifierType.ConverterConversionRatio, string.Empty);

    /// <summary>Seconds per batch.</summary>
    public CalculatedStat<float> ProcessingTime { get; set; } = new(5f, ModifierType.ConverterSpeed, string.Empty);

    /// <summary>Seconds a transfer to the next converter takes.</summary>
    public CalculatedStat<float> TravelTimeToNext { get; set; } = new(1f, ModifierType.TransferSpeed, string.Empty);

    /// <summary>Received and waiting for the next batch; there is no capacity.</summary>
    public BigNumber HeldAmount { get; set; } = BigNumber.Zero;

    /// <summary>The batch in process; zero when idle.</summary>
    public BigNumber ProcessingAmount { get; set; } = BigNumber.Zero;

    /// <summary>Seconds left of the batch in process; 0 when idle.</summary>
    public float ProcessingTimer { get; set; }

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

    /// <summary>The one way currency enters the converter.</summary>
    public void ReceiveCurrency(BigNumber amount, CurrencyType type, IUniqueIdProvider? source, bool isPiped)
    {
        if (Data is null)
        {
            EngineLog.Error($"Converter {Name} cannot take {amount} {type}: CurrencyConverterData is not assigned!", this);
            return;
        }

        if (type != Data.InputType)
        {
            EngineLog.Error($"Converter {Name} received wrong currency type. Expected {Data.InputType}, got {type}.", this);
            return;
        }

        if (isPiped && source is not null && !string.IsNullOrEmpty(source.UniqueID))
        {
            _activePipedSources[source.UniqueID] = GameTime.Time + PIPED_VISUAL_TIMEOUT;
        }

        HeldAmount += amount;
        OnStateChanged?.Invoke();
    }

    public virtual GameObject? GetTransferVisual() => _transferVisualPool?.Get();

    public virtual void ReleaseTransferVisual(GameObject visual) => _transferVisualPool?.Release(visual);

    public virtual IEnumerable<IPurchasable> GetPurchasableActions() => UpgradeActions.For(this, Data?.upgrades, DisplayMode);

    public virtual IEnumerable<UpgradeData> GetAssociatedUpgrades() => Data?.upgrades ?? new List<UpgradeData>();

    /// <summary>Every modifier of every purchased level of this converter's own upgrades, read anew on each enumeration.</summary>
    public virtual IEnumerable<Modifier> GetModifiers() => modifiers ??= new UpgradeModifierSequence(this, () => Data?.upgrades);

    /// <summary>Restores the saved batch state; a restored batch goes on counting down from its saved timer.</summary>
    public void SetSaveData(CurrencyConverterSaveData data)
    {
        if (data is null)
        {
            return;
        }

        HeldAmount = data.HeldAmount;
        ProcessingAmount = data.ProcessingAmount;
        ProcessingTimer = data.ProcessingTimer;
        if (ProcessingAmount != BigNumber.Zero && !(ProcessingTimer > 0f))
        {
            // A batch with no time left would never complete nor let the next one start.
            EngineLog.Warning("[CurrencyConverter] restored batch without time left", this);
            ProcessingTimer = GameTime.FixedDeltaTime;
        }

        OnStateChanged?.Invoke();
    }

    public virtual void ResetState()
    {
        HeldAmount = BigNumber.Zero;
        ProcessingAmount = BigNumber.Zero;
        ProcessingTimer = 0f;
        ConversionRatio.SetDirty();
        ProcessingTime.SetDirty();
        TravelTimeToNext.SetDirty();
        _activePipedSources.Clear();
        if (PipedSources is not null)
        {
            foreach (var piped in PipedSources)
            {
                if (piped?.pipeVisual.IsAlive() == true)
                {
                    piped.pipeVisual.SetActive(false);
                }
            }
        }

        OnStateChanged?.Invoke();
    }

    /// <summary>The generator with that id, else the converter with that id, else none.</summary>
    public IUniqueIdProvider? FindSource(string id)
    {
        var generator = Services.Registered<GeneratorManager>()?.GetGeneratorById(id);
        if (generator is not null)
        {
            return generator;
        }

        return Services.Registered<CurrencyConverterManager>()?.GetConverterById(id);
    }

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(_uniqueId))
        {
            EngineLog.Warning("CurrencyConverter '" + Name + "' has no Unique ID. Please generate one in the inspector context menu.", this);
        }

        if (Data is null)
        {
            EngineLog.Error("CurrencyConverterData is not assigned!", this);
            return;
        }

        _transferVisualPool = new TransferVisualPool(TransferVisualTemplate, DefaultPoolSizeOverride, MaxPoolSizeOverride, this);
        ConversionRatio = new CalculatedStat<float>(Data.BaseConversionRatio, ModifierType.ConverterConversionRatio, _uniqueId);
        ProcessingTime = new CalculatedStat<float>(Data.BaseProcessingTime, ModifierType.ConverterSpeed, _uniqueId);
        TravelTimeToNext = new CalculatedStat<float>(BaseTravelTimeToNext, ModifierType.TransferSpeed, _uniqueId);
        ConversionRatio.AddProvider(this);
        ProcessingTime.AddProvider(this);
        TravelTimeToNext.AddProvider(this);

        // Global modifiers (skills, diamond and in-app upgrades) and the levels a load adopts reach the stats
        // through this signal; without it a ratio read before the load stays cached for the whole session.
        globalModifiers ??= new GlobalModifiers(this, OnProvidersChanged);
        globalModifiers.Subscribe();

        if (ProcessingAmount == BigNumber.Zero && HeldAmount > BigNumber.Zero)
        {
            StartProcessing();
        }
    }

    protected override void OnStart()
    {
        if (Data is null)
        {
            return;
        }

        GlobalModifiers.AddRegisteredProviders(this, ConversionRatio, ProcessingTime, TravelTimeToNext);

        if (pipedTransferVisual.IsAlive())
        {
            pipedTransferVisual.SetActive(false);
        }

        onUpgradeStateChanged = OnUpgradeStateChanged;
        foreach (var upgrade in Data.upgrades)
        {
            if (upgrade is not null)
            {
                upgrade.OnStateChanged += onUpgradeStateChanged;
                subscribedUpgrades.Add(upgrade);
            }
        }
    }

    protected override void OnFrame()
    {
        if (Data is null)
        {
            return;
        }

        var next = NextConverterInChain.IsAlive() ? NextConverterInChain : null;
        if (pipedTransferVisual.IsAlive())
        {
            pipedTransferVisual.SetActive(next is not null && TravelTimeToNext.Value < PipedThreshold);
        }

        if (ProcessingTimer > 0f)
        {
            ProcessingTimer -= GameTime.DeltaTime;
            if (ProcessingTimer <= 0f)
            {
                CompleteProcessing(next);
            }
        }

        if (ProcessingAmount == BigNumber.Zero && HeldAmount > BigNumber.Zero)
        {
            StartProcessing();
        }
    }

    protected override void OnLateFrame()
    {
        if (PipedSources is null || PipedSources.Count == 0)
        {
            return;
        }

        var now = GameTime.Time;
        for (var i = 0; i < PipedSources.Count; i++)
        {
            var piped = PipedSources[i];
            if (piped is null || !piped.pipeVisual.IsAlive())
            {
                continue;
            }

            var active = piped.UniqueID is not null
                && _activePipedSources.TryGetValue(piped.UniqueID, out var expiry)
                && expiry >= now;
            piped.pipeVisual.SetActive(active);
        }

        if (_activePipedSources.Count == 0)
        {
            return;
        }

        _expiredKeysCache.Clear();
        foreach (var (id, expiry) in _activePipedSources)
        {
            if (expiry < now)
            {
                _expiredKeysCache.Add(id);
            }
        }

        foreach (var id in _expiredKeysCache)
        {
            _activePipedSources.Remove(id);
        }
    }

    protected override void OnDestroyed()
    {
        globalModifiers?.Unsubscribe();

        foreach (var upgrade in subscribedUpgrades)
        {
            upgrade.OnStateChanged -= onUpgradeStateChanged;
        }

        subscribedUpgrades.Clear();
    }

    private float PipedThreshold => Services.Registered<GeneratorManager>()?.pipedProductionThreshold ?? DefaultPipedThreshold;

    /// <summary>A batch takes everything held and lasts at least one fixed time step.</summary>
    private void StartProcessing()
    {
        ProcessingAmount = HeldAmount;
        HeldAmount = BigNumber.Zero;
        ProcessingTimer = Math.Max(ProcessingTime.Value, GameTime.FixedDeltaTime);
        OnStateChanged?.Invoke();
    }

    private void CompleteProcessing(CurrencyConverter? next)
    {
        var output = ProcessingAmount * new BigNumber((double)ConversionRatio.Value);
        var outputType = Data!.OutputType;
        if (next is not null)
        {
            var travelTime = TravelTimeToNext.Value;
            var transfers = Services.Registered<TransferManager>();
            if (travelTime < PipedThreshold)
            {
                next.ReceiveCurrency(output, outputType, this, true);
            }
            else if (transfers.IsAlive())
            {
                transfers.BeginTransfer(output, outputType, travelTime, this, next);
            }
            else
            {
                ReportMissingTransferManager();
                next.ReceiveCurrency(output, outputType, this, true);
            }
        }
        else if (Services.Registered<CurrencyManager>() is { } wallet && wallet.IsAlive())
        {
            wallet.AddCurrency(outputType, output);
        }
        else
        {
            EngineLog.Error($"[CurrencyConverter] {Name} has no wallet to pay {output} {outputType} into; the output is lost.", this);
        }

        ProcessingAmount = BigNumber.Zero;
        ProcessingTimer = 0f;
        OnStateChanged?.Invoke();
        OnProcessingComplete?.Invoke(this, output);
    }

    private void OnUpgradeStateChanged(IPurchasable upgrade) => OnProvidersChanged();

    private void OnProvidersChanged()
    {
        ConversionRatio.SetDirty();
        ProcessingTime.SetDirty();
        TravelTimeToNext.SetDirty();
        OnStateChanged?.Invoke();
    }

    private void ReportMissingTransferManager()
    {
        if (!missingTransferManagerReported)
        {
            missingTransferManagerReported = true;
            EngineLog.Warning($"[CurrencyConverter] {Name} found no TransferManager; its output goes to the next converter at once.", this);
        }
    }
}
