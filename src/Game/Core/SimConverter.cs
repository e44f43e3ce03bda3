/*
 * Takes the live converter's id, amounts and timer once, at construction; later writes stay on
 * this object, while stats, types and the chain link are looked up again on each read.
 */
using IdleGame.Currency;

namespace IdleGame.Core;

/// <summary>A converter's copy in the offline simulation: its own amounts and timer, its stats read from the live converter.</summary>
internal sealed class SimConverter
{
    private readonly CurrencyConverter _source;

    public SimConverter(CurrencyConverter source)
    {
        _source = source;
        UniqueId = source.UniqueID;
        HeldAmount = source.HeldAmount;
        ProcessingAmount = source.ProcessingAmount;
        ProcessingTimer = source.ProcessingTimer;
    }

    public CurrencyConverter Source => _source;

    public string UniqueId { get; }

    public BigNumber HeldAmount { get; set; }

    public BigNumber ProcessingAmount { get; set; }

    public float ProcessingTimer { get; set; }

    /// <summary>
    /// Not clamped here, whereas the live converter runs each batch for at least
    /// GameTime.FixedDeltaTime.
    /// </summary>
    public float ProcessingTime => _source.ProcessingTime.Value;

    public float ConversionRatio => _source.ConversionRatio.Value;

    public float TravelTimeToNext => _source.TravelTimeToNext.Value;

    /// <summary>
    /// Without Data this yields the enum's zero value.
    /// </summary>
    public CurrencyType InputType => _source.Data?.InputType ?? default;

    public CurrencyType OutputType => _source.Data?.OutputType ?? default;

    /// <summary>
    /// This is the live converter, not its simulated copy, so setting amounts on it would change
    /// the live game.
    /// </summary>
    public CurrencyConverter? NextConverterInChain => _source.NextConverterInChain;
}
