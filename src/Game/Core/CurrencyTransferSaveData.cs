using IdleGame.Currency;

namespace IdleGame.Core;

/// <summary>The saved state of one transfer in flight.</summary>
[Serializable]
public class CurrencyTransferSaveData
{
    public BigNumber Amount;

    public CurrencyType Type;

    public float TimeRemaining;

    public float TotalDuration;

    /// <summary>The unique id of the sending generator or converter.</summary>
    public string SourceId = string.Empty;

    /// <summary>The unique id of the receiving converter.</summary>
    public string DestinationId = string.Empty;
}
