using Engine.Scenes;
using IdleGame.Core;

namespace IdleGame.Currency;

/// <summary>Finds the chain's converters by id, collects and applies their save records and resets them.</summary>
[ExecutionOrder(EconomyExecutionOrder.CurrencyConverterManager)]
public class CurrencyConverterManager : Component
{

    private readonly Dictionary<string, CurrencyConverter> _activeConverters = new(StringComparer.Ordinal);

    public static CurrencyConverterManager? Instance => Singleton.Registered<CurrencyConverterManager>();

    /// <summary>The registered converters in registration order (a live view).</summary>
    public IReadOnlyCollection<CurrencyConverter> ActiveConverters => _activeConverters.Values;

    public CurrencyConverter? GetConverterById(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        return _activeConverters.TryGetValue(id, out var converter) ? converter : null;
    }

    public List<CurrencyConverterSaveData> GetConvertersSaveData()
    {
        var records = new List<CurrencyConverterSaveData>(_activeConverters.Count);
        foreach (var converter in _activeConverters.Values)
        {
            records.Add(new CurrencyConverterSaveData
            {
                UniqueId = converter.UniqueID,
                HeldAmount = converter.HeldAmount,
                ProcessingAmount = converter.ProcessingAmount,
                ProcessingTimer = converter.ProcessingTimer,
            });
        }

        return records;
    }

    /// <summary>Applies records by id; unknown ids are ignored and converters without a record keep their state.</summary>
    public void SetConvertersSaveData(List<CurrencyConverterSaveData>? data)
    {
        if (data is null)
        {
            return;
        }

        foreach (var record in data)
        {
            if (record is not null)
            {
                GetConverterById(record.UniqueId)?.SetSaveData(record);
            }
        }
    }

    public void ResetAllConverters()
    {
        foreach (var converter in _activeConverters.Values)
        {
            converter.ResetState();
        }
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();

        // Only converters present now are known; an id is required to be saved or reached by transfers.
        foreach (var converter in GameObject.Scene.FindAll<CurrencyConverter>())
        {
            if (!string.IsNullOrEmpty(converter.UniqueID))
            {
                _activeConverters[converter.UniqueID] = converter;
            }
        }
    }

    protected override void OnDestroyed() => Singleton.Release(this);
}
