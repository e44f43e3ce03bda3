using IdleGame.Core;

namespace IdleGame.Currency;

/// <summary>Currency travelling from a generator or converter to a converter; delivered whole when its time is up.</summary>
public class CurrencyTransfer
{
    public CurrencyTransfer(BigNumber amount, CurrencyType type, float duration, ITransferVisualSource? source, CurrencyConverter destination)
    {
        Amount = amount;
        Type = type;
        TotalDuration = duration;
        TimeRemaining = duration;
        Source = source;
        Destination = destination;
    }

    public BigNumber Amount { get; }

    public CurrencyType Type { get; }

    /// <summary>The full travel time; drives the visuals' progress and is saved.</summary>
    public float TotalDuration { get; }

    public float TimeRemaining { get; set; }

    public CurrencyConverter Destination { get; }

    public ITransferVisualSource? Source { get; }
}
