using System.Diagnostics.CodeAnalysis;
using IdleGame.Core;

namespace IdleGame.Currency;

/// <summary>
/// Currency travelling from a generator or converter to a converter; delivered whole when its time is up.
/// Transfers begun through <see cref="TransferManager.BeginTransfer"/> are recycled by the manager once their
/// completion event has returned (see the ownership rule there); transfers built with this constructor are never
/// recycled.
/// </summary>
public class CurrencyTransfer
{
    public CurrencyTransfer(BigNumber amount, CurrencyType type, float duration, ITransferVisualSource? source, CurrencyConverter destination) =>
        Set(amount, type, duration, source, destination);

    public BigNumber Amount { get; private set; }

    public CurrencyType Type { get; private set; }

    /// <summary>The full travel time; drives the visuals' progress and is saved.</summary>
    public float TotalDuration { get; private set; }

    public float TimeRemaining { get; set; }

    public CurrencyConverter Destination { get; private set; }

    public ITransferVisualSource? Source { get; private set; }

    /// <summary>Whether the manager took it from its pool and so may recycle it.</summary>
    internal bool IsPooled { get; private set; }

    /// <summary>Bumped each time the manager reuses the object, so a holder can tell a recycled transfer from its own.</summary>
    public int Generation { get; private set; }

    internal static CurrencyTransfer CreatePooled(BigNumber amount, CurrencyType type, float duration, ITransferVisualSource? source, CurrencyConverter destination) =>
        new(amount, type, duration, source, destination) { IsPooled = true };

    internal void Reuse(BigNumber amount, CurrencyType type, float duration, ITransferVisualSource? source, CurrencyConverter destination)
    {
        Set(amount, type, duration, source, destination);
        Generation++;
    }

    [MemberNotNull(nameof(Destination))]
    private void Set(BigNumber amount, CurrencyType type, float duration, ITransferVisualSource? source, CurrencyConverter destination)
    {
        Amount = amount;
        Type = type;
        TotalDuration = duration;
        TimeRemaining = duration;
        Source = source;
        Destination = destination;
    }
}
