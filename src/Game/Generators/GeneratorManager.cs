using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Generators;

/// <summary>
/// Knows every generator: orders them, finds them by id, routes each finished batch to the first converter (piped
/// at once or as a timed transfer), works out the income per second along the chain and tracks the best generator.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.GeneratorManager)]
public class GeneratorManager : Component, IModifierProvider
{
    private const double DefaultFirstCost = 10d;

    // A chain longer than this is taken to loop back on itself (an authoring error); walks stop there.
    private const int MaxChainLength = 256;


    public List<Generator?> ActiveGenerators = new();

    public CurrencyConverter? FirstConverter;

    /// <summary>Below this effective production time or travel time, output flows at once instead of travelling.</summary>
    public float pipedProductionThreshold = 0.5f;

    private readonly Dictionary<string, Generator> _generatorsById = new(StringComparer.Ordinal);

    // One travel-time stat per generator, rebuilt from scratch for every batch (so it is always as fresh as a new
    // one) but never reallocated, which keeps the frame loop free of garbage.
    private readonly Dictionary<Generator, CalculatedStat<float>> travelStats = new();
    private readonly List<Generator> subscribed = new();
    private Action<Generator, BigNumber>? onProductionComplete;
    private Action<Generator>? onUpgraded;
    private bool chainLoopReported;
    private readonly KeptProductionSum productionSum = new();

    // Saved generators this version does not have (a content update removed or renamed them): written back
    // unchanged by every save, so a later version that has them again still finds the player's progress.
    private readonly List<GeneratorSaveData> unknownRecords = new();

    public static GeneratorManager? Instance => Singleton.Registered<GeneratorManager>();

    public event Action<Generator?>? OnBestGeneratorChanged;

    /// <summary>The owned generator with the highest production per second, or none.</summary>
    public Generator? BestGenerator { get; private set; }

    public Generator? GetGeneratorById(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        return _generatorsById.TryGetValue(id, out var generator) ? generator : null;
    }

    /// <summary>The unlock cost of the cheapest generator: the starting Money of a new game (10 without generators).</summary>
    public BigNumber GetFirstGeneratorInitialCost()
    {
        foreach (var generator in ActiveGenerators)
        {
            if (generator?.Data is not null)
            {
                return generator.Data.UnlockCost;
            }
        }

        return new BigNumber(DefaultFirstCost);
    }

    /// <summary>The Money earned per second by the whole chain in steady state (processing and travel times aside).</summary>
    public BigNumber CalculateIncomePerSecond()
    {
        if (!FirstConverter.IsAlive())
        {
            return BigNumber.Zero;
        }

        var total = OwnedProductionPerSecond();
        var converter = FirstConverter;
        for (var step = 0; step < MaxChainLength; step++)
        {
            total *= new BigNumber((double)converter.ConversionRatio.Value);
            var next = converter.NextConverterInChain;
            if (!next.IsAlive())
            {
                return converter.Data?.OutputType == CurrencyType.Money ? total : BigNumber.Zero;
            }

            converter = next;
        }

        ReportChainLoop();
        return BigNumber.Zero;
    }

    /// <summary>
    /// What the owned generators make per second, summed in list order: kept with the economy count it was summed at
    /// and summed again only once that count has moved (a stat marked dirty, a level bought, loaded or reset, a
    /// provider registered or removed). Every purchase button waiting for Money reads the income, so summing it on
    /// each read would cost the list's length per button; the chain walk after it is short and read live.
    /// </summary>
    private BigNumber OwnedProductionPerSecond()
    {
        var revision = EconomyRevision.Current;
        if (productionSum.IsValidFor(revision, ActiveGenerators))
        {
            return productionSum.Value;
        }

        var total = BigNumber.Zero;
        foreach (var generator in ActiveGenerators)
        {
            if (generator is not null && generator.Level > 0)
            {
                total += generator.GetProductionPerSecond();
            }
        }

        // The count read before summing: a change made while summing leaves the kept sum out of date, as it must.
        productionSum.Keep(total, revision, ActiveGenerators);
        return total;
    }

    /// <summary>
    /// The income per second of <paramref name="targetCurrency"/> if some generators had other levels and one converter
    /// had extra modifiers; every stat reads as before once the call returns.
    /// </summary>
    public BigNumber CalculateHypotheticalIncomePerSecond(
        CurrencyType targetCurrency,
        Dictionary<string, int>? hypotheticalLevels,
        List<Modifier>? hypotheticalModifiers,
        string? hypotheticalModifierOwnerId)
    {
        var total = BigNumber.Zero;
        foreach (var generator in ActiveGenerators)
        {
            if (generator is null)
            {
                continue;
            }

            var level = generator.Level;
            if (hypotheticalLevels is not null && hypotheticalLevels.TryGetValue(generator.UniqueID ?? string.Empty, out var other))
            {
                level = other;
            }

            if (level <= 0 || generator.ProductionTime.Value <= 0f)
            {
                continue;
            }

            total += generator.ProductionAmount.Value * new BigNumber(level) / new BigNumber((double)generator.EffectiveProductionTime);
        }

        var converter = FirstConverter.IsAlive() ? FirstConverter : null;
        for (var step = 0; converter is not null; step++)
        {
            if (step >= MaxChainLength)
            {
                ReportChainLoop();
                return BigNumber.Zero;
            }

            // The what-if modifiers count on their owner's ratio, read from a copy; the live stats stay untouched.
            var ratio = hypotheticalModifiers is not null && converter.UniqueID == hypotheticalModifierOwnerId
                ? converter.ConversionRatio.ValueWith(hypotheticalModifiers)
                : converter.ConversionRatio.Value;
            total *= new BigNumber((double)ratio);
            if (converter.Data?.OutputType == targetCurrency)
            {
                return total;
            }

            var next = converter.NextConverterInChain;
            if (!next.IsAlive())
            {
                return BigNumber.Zero;
            }

            converter = next;
        }

        return total;
    }

    public List<GeneratorSaveData> GetGeneratorsSaveData()
    {
        var records = new List<GeneratorSaveData>(ActiveGenerators.Count);
        foreach (var generator in ActiveGenerators)
        {
            if (generator is not null)
            {
                records.Add(new GeneratorSaveData { UniqueId = generator.UniqueID, Level = generator.Level, ProductionTimer = generator.ProductionTimer });
            }
        }

        foreach (var unknown in unknownRecords)
        {
            records.Add(new GeneratorSaveData { UniqueId = unknown.UniqueId, Level = unknown.Level, ProductionTimer = unknown.ProductionTimer });
        }

        return records;
    }

    /// <summary>
    /// Applies loaded records by id; generators without a record keep their state. A record whose id names no
    /// generator is logged once and kept for the next save.
    /// </summary>
    public void SetGeneratorsSaveData(List<GeneratorSaveData>? data)
    {
        if (data is null)
        {
            return;
        }

        foreach (var record in data)
        {
            if (record is null || string.IsNullOrEmpty(record.UniqueId))
            {
                continue;
            }

            var generator = GetGeneratorById(record.UniqueId);
            if (generator is not null)
            {
                generator.SetSaveData(record);
                continue;
            }

            if (unknownRecords.RemoveAll(kept => kept.UniqueId == record.UniqueId) == 0)
            {
                EngineLog.Warning($"[GeneratorManager] The saved generator '{record.UniqueId}' (level {record.Level}) is not part of this version; its record is kept in the save.", this);
            }

            unknownRecords.Add(record);
        }
    }

    /// <summary>A reset starts every generator anew, those this version does not know included.</summary>
    public void ResetAllGenerators()
    {
        unknownRecords.Clear();
        foreach (var generator in ActiveGenerators)
        {
            generator?.ResetState();
        }
    }

    /// <summary>Grants nothing; the manager is registered as a provider all the same.</summary>
    public IEnumerable<Modifier> GetModifiers() => Array.Empty<Modifier>();

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        var missing = ActiveGenerators.RemoveAll(generator => !generator.IsAlive());
        if (missing > 0)
        {
            EngineLog.Warning($"[GeneratorManager] {missing} entries of ActiveGenerators name no generator and were left out.", this);
        }

        foreach (var generator in ActiveGenerators)
        {
            if (!string.IsNullOrEmpty(generator!.UniqueID))
            {
                _generatorsById[generator.UniqueID] = generator;
            }
        }

        SortGenerators();
        Services.Registered<ModifierProviderService>()?.RegisterProvider(this);

        onProductionComplete = RouteBatch;
        onUpgraded = OnGeneratorUpgraded;
        foreach (var generator in ActiveGenerators)
        {
            generator!.OnProductionComplete += onProductionComplete;
            generator.OnUpgraded += onUpgraded;
            subscribed.Add(generator);
        }
    }

    protected override void OnStart() => UpdateBestGenerator();

    protected override void OnDestroyed()
    {
        if (!Singleton.Holds(this))
        {
            return;
        }

        foreach (var generator in subscribed)
        {
            if (generator.IsAlive())
            {
                generator.OnProductionComplete -= onProductionComplete;
                generator.OnUpgraded -= onUpgraded;
            }
        }

        subscribed.Clear();
        Singleton.Release(this);
    }

    private void SortGenerators()
    {
        // Cheapest to unlock first, then cheapest level 2; generators without data go last.
        var sorted = ActiveGenerators
            .OrderBy(generator => generator!.Data is null)
            .ThenBy(generator => generator!.Data?.UnlockCost ?? BigNumber.Zero)
            .ThenBy(generator => generator!.Data?.BaseUpgradeCost ?? BigNumber.Zero)
            .ToList();
        ActiveGenerators.Clear();
        ActiveGenerators.AddRange(sorted);
    }

    private void RouteBatch(Generator generator, BigNumber amount)
    {
        var converter = FirstConverter;
        if (!converter.IsAlive())
        {
            EngineLog.Warning("GeneratorManager is missing a reference to the FirstConverter.", this);
            return;
        }

        var inputType = converter.Data?.InputType ?? default;

        // A fast generator pipes whatever its travel time, so the travel stat is only worked out when it can matter.
        if (generator.EffectiveProductionTime < pipedProductionThreshold)
        {
            converter.ReceiveCurrency(amount, inputType, generator, true);
            return;
        }

        var travelTime = TravelTime(generator, converter);
        var transfers = Services.Registered<TransferManager>();
        if (travelTime < pipedProductionThreshold || !transfers.IsAlive())
        {
            // Without a transfer manager the batch is piped rather than lost.
            converter.ReceiveCurrency(amount, inputType, generator, true);
            return;
        }

        transfers.BeginTransfer(amount, inputType, travelTime, generator, converter);
    }

    /// <summary>The batch's travel time: modifiers aimed at the first converter apply, those aimed at the generator do not.</summary>
    private float TravelTime(Generator generator, CurrencyConverter firstConverter)
    {
        var baseTime = generator.Data?.TravelTimeToConverter ?? 1f;
        if (!travelStats.TryGetValue(generator, out var stat))
        {
            stat = new CalculatedStat<float>(baseTime, ModifierType.TransferSpeed, firstConverter.UniqueID) { CountsAsEconomyChange = false };
            travelStats[generator] = stat;
        }

        stat.Rebuild(baseTime, firstConverter.UniqueID);
        stat.AddProvider(firstConverter);
        GlobalModifiers.AddRegisteredProviders(this, stat);

        return stat.Value;
    }

    private void OnGeneratorUpgraded(Generator generator) => UpdateBestGenerator();

    private void UpdateBestGenerator()
    {
        Generator? best = null;
        var bestRate = BigNumber.Zero;
        foreach (var generator in ActiveGenerators)
        {
            if (generator is null || generator.Level <= 0)
            {
                continue;
            }

            var rate = generator.GetProductionPerSecond();
            if (rate > bestRate)
            {
                best = generator;
                bestRate = rate;
            }
        }

        if (!ReferenceEquals(best, BestGenerator))
        {
            BestGenerator = best;
            OnBestGeneratorChanged?.Invoke(best);
        }
    }

    private void ReportChainLoop()
    {
        if (!chainLoopReported)
        {
            chainLoopReported = true;
            EngineLog.Error($"[GeneratorManager] The converter chain from '{FirstConverter?.Name}' does not end; income reads zero.", this);
        }
    }
}
