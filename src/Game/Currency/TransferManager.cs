using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.Currency;

/// <summary>
/// Holds every transfer in flight, counts them down each frame in scaled time and delivers each whole to its
/// destination converter when its time is up. Its events drive the moving transfer visuals.
/// <para>
/// Ownership of pooled transfers: a transfer begun through <see cref="BeginTransfer"/> belongs to this manager.
/// A subscriber may hold it from its <see cref="OnTransferStarted"/> event until its
/// <see cref="OnTransferCompleted"/> event returns, and must let go of it there; right after that event the
/// manager returns it to its pool and may hand the same object out again for a later transfer. Transfers that
/// leave without a completion (<see cref="ClearAllTransfers"/>, a load) are never recycled, because a view only
/// notices on its next frame that they are gone. Transfers built by a caller and passed to
/// <see cref="AddTransfer"/> stay the caller's and are never recycled either.
/// </para>
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.TransferManager)]
public class TransferManager : Component
{

    private readonly List<CurrencyTransfer> _activeTransfers = new();
    private readonly Stack<CurrencyTransfer> pool = new();
    private bool _hasReplayedEvents;

    public static TransferManager? Instance => Singleton.Registered<TransferManager>();

    public event Action<CurrencyTransfer>? OnTransferStarted;

    public event Action<CurrencyTransfer>? OnTransferCompleted;

    public void BeginTransfer(BigNumber amount, CurrencyType type, float duration, ITransferVisualSource? source, CurrencyConverter destination)
    {
        if (destination is null)
        {
            EngineLog.Error($"[TransferManager] A transfer of {amount} {type} has no destination and is dropped.", this);
            return;
        }

        AddTransfer(Rent(amount, type, duration, source, destination));
    }

    /// <summary>Appends an existing transfer (the offline simulation hands its transfers back this way).</summary>
    public void AddTransfer(CurrencyTransfer transfer)
    {
        if (transfer is null)
        {
            return;
        }

        _activeTransfers.Add(transfer);
        OnTransferStarted?.Invoke(transfer);
    }

    /// <summary>The live list itself, not a copy.</summary>
    public List<CurrencyTransfer> GetActiveTransfers() => _activeTransfers;

    /// <summary>Empties the list without events and without delivering: the amounts in flight are gone.</summary>
    public void ClearAllTransfers()
    {
        _activeTransfers.Clear();
        _hasReplayedEvents = false;
    }

    /// <summary>Raises the start event once per transfer in flight, once, so restored transfers get their visuals.</summary>
    public void ReplayTransferStartedEvents()
    {
        if (_hasReplayedEvents)
        {
            return;
        }

        _hasReplayedEvents = true;
        foreach (var transfer in _activeTransfers.ToArray())
        {
            OnTransferStarted?.Invoke(transfer);
        }
    }

    public List<CurrencyTransferSaveData> GetTransfersSaveData()
    {
        var records = new List<CurrencyTransferSaveData>(_activeTransfers.Count);
        foreach (var transfer in _activeTransfers)
        {
            var source = transfer.Source;
            if (!transfer.Destination.IsAlive() || source is null || (source is SceneEntity entity && !entity.IsAlive())
                || string.IsNullOrEmpty(source.UniqueID))
            {
                continue;
            }

            records.Add(new CurrencyTransferSaveData
            {
                Amount = transfer.Amount,
                Type = transfer.Type,
                TimeRemaining = transfer.TimeRemaining,
                TotalDuration = transfer.TotalDuration,
                SourceId = source.UniqueID,
                DestinationId = transfer.Destination.UniqueID,
            });
        }

        return records;
    }

    /// <summary>
    /// Replaces the list with the saved transfers, each advanced by the time the game was closed; those that would
    /// have arrived are delivered now. Neither case raises an event.
    /// </summary>
    public void CreateTransfersFromSave(List<CurrencyTransferSaveData>? data, float offlineTimeSeconds)
    {
        if (data is null)
        {
            return;
        }

        _activeTransfers.Clear();
        if (offlineTimeSeconds < 0f || float.IsNaN(offlineTimeSeconds))
        {
            // A clock set back must not make a transfer travel longer than it had left when saved.
            EngineLog.Warning($"[TransferManager] The offline time {offlineTimeSeconds} s is negative; transfers resume as saved.", this);
            offlineTimeSeconds = 0f;
        }

        foreach (var record in data)
        {
            if (record is not null)
            {
                Restore(record, offlineTimeSeconds);
            }
        }
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
    }

    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;

        // Newest first: transfers arriving in the same frame are delivered in reverse order of their start.
        for (var i = _activeTransfers.Count - 1; i >= 0; i--)
        {
            if (i >= _activeTransfers.Count)
            {
                // A completion handler emptied or shortened the list.
                continue;
            }

            var transfer = _activeTransfers[i];
            transfer.TimeRemaining -= dt;
            if (transfer.TimeRemaining > 0f)
            {
                continue;
            }

            transfer.Destination.ReceiveCurrency(transfer.Amount, transfer.Type, null, false);
            _activeTransfers.RemoveAt(i);
            OnTransferCompleted?.Invoke(transfer);
            Return(transfer);
        }
    }

    protected override void OnDestroyed() => Singleton.Release(this);

    private void Restore(CurrencyTransferSaveData record, float offlineTimeSeconds)
    {
        var converters = Services.Registered<CurrencyConverterManager>();
        var destination = FindConverter(converters, record.DestinationId);
        if (destination is null)
        {
            EngineLog.Warning($"[TransferManager] Dropped a saved transfer of {record.Amount} {record.Type}: its destination '{record.DestinationId}' is not in the scene.", this);
            return;
        }

        var source = FindGenerator(record.SourceId) ?? (ITransferVisualSource?)FindConverter(converters, record.SourceId);
        var remaining = record.TimeRemaining - offlineTimeSeconds;
        if (source is null)
        {
            // The source only lends the visual; its currency still belongs to the player, so it arrives at once.
            EngineLog.Warning($"[TransferManager] The source '{record.SourceId}' of a saved transfer is gone; {record.Amount} {record.Type} go to '{record.DestinationId}' at once.", this);
            destination.ReceiveCurrency(record.Amount, record.Type, null, false);
            return;
        }

        if (remaining <= 0f)
        {
            destination.ReceiveCurrency(record.Amount, record.Type, null, false);
            return;
        }

        _activeTransfers.Add(new CurrencyTransfer(record.Amount, record.Type, record.TotalDuration, source, destination) { TimeRemaining = remaining });
    }

    private CurrencyTransfer Rent(BigNumber amount, CurrencyType type, float duration, ITransferVisualSource? source, CurrencyConverter destination)
    {
        if (pool.TryPop(out var transfer))
        {
            transfer.Reuse(amount, type, duration, source, destination);
            return transfer;
        }

        return CurrencyTransfer.CreatePooled(amount, type, duration, source, destination);
    }

    // After its completion event: no subscriber holds it any more (see the ownership rule above).
    private void Return(CurrencyTransfer transfer)
    {
        if (transfer.IsPooled)
        {
            pool.Push(transfer);
        }
    }

    private Generator? FindGenerator(string? id)
    {
        var manager = Services.Registered<GeneratorManager>();
        if (manager is null || string.IsNullOrEmpty(id))
        {
            return null;
        }

        foreach (var generator in manager.ActiveGenerators)
        {
            if (generator is not null && generator.UniqueID == id)
            {
                return generator;
            }
        }

        return null;
    }

    private static CurrencyConverter? FindConverter(CurrencyConverterManager? converters, string? id)
    {
        if (converters is null || string.IsNullOrEmpty(id))
        {
            return null;
        }

        foreach (var converter in converters.ActiveConverters)
        {
            if (converter.UniqueID == id)
            {
                return converter;
            }
        }

        return null;
    }
}
