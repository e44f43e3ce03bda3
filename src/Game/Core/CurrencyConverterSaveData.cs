namespace IdleGame.Core;

/// <summary>The saved state of one converter.</summary>
[Serializable]
public class CurrencyConverterSaveData
{
    public string UniqueId = string.Empty;

    public BigNumber HeldAmount;

    public BigNumber ProcessingAmount;

    /// <summary>Seconds left of the batch in process; 0 when idle.</summary>
    public float ProcessingTimer;
}
