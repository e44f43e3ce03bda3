using IdleGame.Currency;

namespace IdleGame.Core;

/// <summary>
/// A transfer in flight in the offline simulation. A value held in the simulation's own buffer, so starting one
/// allocates nothing in the step loop.
/// </summary>
internal struct SimTransfer
{
    public SimTransfer(BigNumber amount, CurrencyType type, float timeRemaining, string sourceId, string destinationId)
    {
        Amount = amount;
        Type = type;
        TimeRemaining = timeRemaining;
        TotalDuration = timeRemaining;
        SourceId = sourceId;
        DestinationId = destinationId;
    }

    public BigNumber Amount { get; }

    public CurrencyType Type { get; }

    public float TimeRemaining { get; set; }

    /// <summary>The full travel time the transfer views draw progress against once it is handed back to the live game.</summary>
    public float TotalDuration { get; init; }

    public string SourceId { get; }

    public string DestinationId { get; }
}
