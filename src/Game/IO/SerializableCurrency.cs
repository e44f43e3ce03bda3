using IdleGame.Currency;

namespace IdleGame.Core;

/// <summary>One wallet balance as stored.</summary>
[Serializable]
public class SerializableCurrency
{
    public CurrencyType Type;

    public BigNumber Amount;
}
