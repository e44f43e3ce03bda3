using IdleGame.Generators;

namespace IdleGame.Core;

/// <summary>A generator's copy in the offline simulation: its own timer, everything else read from the live generator.</summary>
internal sealed class SimGenerator
{
    private readonly Generator _source;

    public SimGenerator(Generator source)
    {
        _source = source;
        UniqueId = source.UniqueID;
        ProductionTimer = source.ProductionTimer;
    }

    public Generator Source => _source;

    public string UniqueId { get; }

    public float ProductionTimer { get; set; }

    public int Level => _source.Level;

    public BigNumber ProductionAmount => _source.ProductionAmount.Value;

    public float EffectiveProductionTime => _source.EffectiveProductionTime;

    /// <summary>The authored travel time, without transfer-speed modifiers.</summary>
    public float TravelTimeToConverter => _source.Data?.TravelTimeToConverter ?? 1f;
}
