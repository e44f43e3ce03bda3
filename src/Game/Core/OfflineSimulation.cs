using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using IdleGame.Currency;
using IdleGame.Generators;

namespace IdleGame.Core;

/// <summary>
/// The simplified production chain the offline earnings replay the time away with: copies of the generators,
/// converters and transfers, stepped in fixed game-time steps, collecting what the last converters pay out. It
/// only reads the live objects (their levels and stats) until <see cref="WriteBack"/>.
/// </summary>
internal sealed class OfflineSimulation
{
    private readonly List<SimGenerator> _simGenerators = new();
    private readonly List<SimConverter> _simConverters = new();
    private readonly Dictionary<string, SimConverter> _simConverterMap = new(StringComparer.Ordinal);
    private readonly SimTransferBuffer _simTransfers = new();
    private readonly EarnedCurrencies _earnedCurrency = new();
    private float _pipedProductionThreshold;

    // The registry of the runtime whose chain was copied: the write-back and the steps read that runtime's managers.
    private readonly ServiceRegistry? services;

    // Enough one-second steps for batches to finish and transfers to start and land in a typical chain.
    private const int RehearsalSteps = 8;

    private OfflineSimulation(ServiceRegistry? services) => this.services = services;

    /// <summary>What the last converters paid out so far, before the offline multiplier.</summary>
    public IReadOnlyDictionary<CurrencyType, BigNumber> Earned => _earnedCurrency.AsDictionary();

    /// <summary><see cref="FromLiveGame(ServiceRegistry?)"/> of the current runtime, for callers with no manager at hand.</summary>
    public static OfflineSimulation FromLiveGame() => FromLiveGame(EngineRuntime.Current?.Services);

    /// <summary>
    /// Copies the live chain of the runtime <paramref name="services"/> belongs to: converters in registration order,
    /// active generators in order, and the transfers in flight.
    /// </summary>
    public static OfflineSimulation FromLiveGame(ServiceRegistry? services)
    {
        var simulation = new OfflineSimulation(services);
        var generators = services.Registered<GeneratorManager>();
        simulation._pipedProductionThreshold = generators?.pipedProductionThreshold ?? 0.5f;
        foreach (var converter in services.Registered<CurrencyConverterManager>()?.ActiveConverters ?? Array.Empty<CurrencyConverter>())
        {
            var copy = new SimConverter(converter);
            simulation._simConverters.Add(copy);
            simulation._simConverterMap.TryAdd(copy.UniqueId, copy);
        }

        foreach (var generator in generators?.ActiveGenerators ?? new List<Generator?>())
        {
            if (generator is not null)
            {
                simulation._simGenerators.Add(new SimGenerator(generator));
            }
        }

        foreach (var transfer in services.Registered<TransferManager>()?.GetActiveTransfers() ?? new List<CurrencyTransfer>())
        {
            if (transfer.Destination.IsAlive() && transfer.Source is { } source && !string.IsNullOrEmpty(source.UniqueID))
            {
                simulation._simTransfers.Add(new SimTransfer(transfer.Amount, transfer.Type, transfer.TimeRemaining, source.UniqueID, transfer.Destination.UniqueID)
                {
                    TotalDuration = transfer.TotalDuration,
                });
            }
        }

        return simulation;
    }

    /// <summary>
    /// Steps a throw-away copy of the live chain through a few seconds, so that the first real slice does not pay
    /// for loading and preparing the step loop's code and types on a cold start. Reads the live game only.
    /// </summary>
    public static void Rehearse(ServiceRegistry? services)
    {
        var rehearsal = FromLiveGame(services);
        for (var i = 0; i < RehearsalSteps; i++)
        {
            rehearsal.Step(1f);
        }

        _ = rehearsal.Earned;
    }

    /// <summary>One step of <paramref name="dt"/> game seconds: transfers, then converters, then generators.</summary>
    public void Step(float dt)
    {
        AdvanceTransfers(dt);
        AdvanceConverters(dt);
        AdvanceGenerators(dt);
    }

    /// <summary>Hands the simulated timers, amounts and transfers back to the live game.</summary>
    public void WriteBack()
    {
        foreach (var simulated in _simGenerators)
        {
            if (simulated.Source.IsAlive())
            {
                simulated.Source.SetSaveData(new GeneratorSaveData
                {
                    UniqueId = simulated.UniqueId,
                    Level = simulated.Source.Level,
                    ProductionTimer = simulated.ProductionTimer,
                });
            }
        }

        var converters = services.Registered<CurrencyConverterManager>();
        foreach (var simulated in _simConverters)
        {
            converters?.GetConverterById(simulated.UniqueId)?.SetSaveData(new CurrencyConverterSaveData
            {
                UniqueId = simulated.UniqueId,
                HeldAmount = simulated.HeldAmount,
                ProcessingAmount = simulated.ProcessingAmount,
                ProcessingTimer = simulated.ProcessingTimer,
            });
        }

        var transfers = services.Registered<TransferManager>();
        if (transfers is null)
        {
            return;
        }

        transfers.ClearAllTransfers();
        foreach (var simulated in _simTransfers.AsSpan())
        {
            var destination = converters?.GetConverterById(simulated.DestinationId);
            if (!destination.IsAlive())
            {
                EngineLog.Warning($"[OfflineEarningsManager] Dropped a simulated transfer of {simulated.Amount} {simulated.Type}: its destination '{simulated.DestinationId}' is gone.");
                continue;
            }

            var generator = services.Registered<GeneratorManager>()?.GetGeneratorById(simulated.SourceId);
            var converter = converters!.GetConverterById(simulated.SourceId);
            var source = generator.IsAlive() ? generator : converter.IsAlive() ? (ITransferVisualSource)converter : null;
            if (source is null)
            {
                // The source only lends the visual; the currency is the player's, so it arrives now instead of being lost.
                EngineLog.Warning($"[OfflineEarningsManager] The source '{simulated.SourceId}' of a simulated transfer is gone; {simulated.Amount} {simulated.Type} go to '{simulated.DestinationId}' at once.");
                destination.ReceiveCurrency(simulated.Amount, simulated.Type, null, false);
                continue;
            }

            transfers.AddTransfer(new CurrencyTransfer(simulated.Amount, simulated.Type, simulated.TotalDuration, source, destination)
            {
                TimeRemaining = simulated.TimeRemaining,
            });
        }
    }

    private void AdvanceTransfers(float dt)
    {
        for (var i = _simTransfers.Count - 1; i >= 0; i--)
        {
            ref var transfer = ref _simTransfers[i];
            transfer.TimeRemaining -= dt;
            if (transfer.TimeRemaining > 0f)
            {
                continue;
            }

            if (_simConverterMap.TryGetValue(transfer.DestinationId, out var destination))
            {
                destination.HeldAmount += transfer.Amount;
            }

            _simTransfers.RemoveAt(i);
        }
    }

    private void AdvanceConverters(float dt)
    {
        for (var i = 0; i < _simConverters.Count; i++)
        {
            var converter = _simConverters[i];
            if (converter.ProcessingTimer > 0f)
            {
                converter.ProcessingTimer -= dt;
                if (converter.ProcessingTimer <= 0f)
                {
                    Route(converter, converter.ProcessingAmount * new BigNumber((double)converter.ConversionRatio));
                    converter.ProcessingAmount = BigNumber.Zero;
                }
            }

            // As in live play, a batch lasts at least one fixed time step and starts only once the last one is done:
            // a batch time of 0 would otherwise replace the batch in process with the next one, losing it.
            if (converter.ProcessingTimer <= 0f && converter.HeldAmount > BigNumber.Zero && converter.ProcessingAmount == BigNumber.Zero)
            {
                converter.ProcessingAmount = converter.HeldAmount;
                converter.HeldAmount = BigNumber.Zero;
                converter.ProcessingTimer = Math.Max(converter.ProcessingTime, GameTime.FixedDeltaTime);
            }
        }
    }

    private void Route(SimConverter converter, BigNumber output)
    {
        var next = converter.NextConverterInChain;
        if (!next.IsAlive())
        {
            _earnedCurrency.Add(converter.OutputType, output);
            return;
        }

        if (!_simConverterMap.TryGetValue(next.UniqueID, out var simulatedNext))
        {
            return;
        }

        var travelTime = converter.TravelTimeToNext;
        if (travelTime < _pipedProductionThreshold)
        {
            simulatedNext.HeldAmount += output;
        }
        else
        {
            _simTransfers.Add(new SimTransfer(output, converter.OutputType, travelTime, converter.UniqueId, simulatedNext.UniqueId));
        }
    }

    private void AdvanceGenerators(float dt)
    {
        var firstConverter = services.Registered<GeneratorManager>()?.FirstConverter;
        if (firstConverter is null || !_simConverterMap.TryGetValue(firstConverter.UniqueID, out var first))
        {
            return;
        }

        for (var i = 0; i < _simGenerators.Count; i++)
        {
            var generator = _simGenerators[i];
            var cycleTime = generator.EffectiveProductionTime;
            // A halted generator (speed 0: an endless cycle) gathers no time, as in live play.
            if (generator.Level <= 0 || !(cycleTime > 0f) || float.IsPositiveInfinity(cycleTime))
            {
                continue;
            }

            generator.ProductionTimer += dt;
            var cycles = Math.Floor(generator.ProductionTimer / cycleTime);
            if (cycles <= 0d)
            {
                continue;
            }

            generator.ProductionTimer -= (float)(cycleTime * cycles);
            var amount = generator.ProductionAmount * new BigNumber(generator.Level * cycles);
            if (cycleTime < _pipedProductionThreshold)
            {
                first.HeldAmount += amount;
            }
            else
            {
                _simTransfers.Add(new SimTransfer(amount, first.InputType, generator.TravelTimeToConverter, generator.UniqueId, first.UniqueId));
            }
        }
    }
}
