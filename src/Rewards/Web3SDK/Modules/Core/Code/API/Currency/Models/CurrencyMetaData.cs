namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The description of a rewards currency; its decimals travel as text.</summary>
[Serializable]
public class CurrencyMetaData
{
    public string id = string.Empty;

    public string name = string.Empty;

    public string symbol = string.Empty;

    public string decimals = string.Empty;

    public string imageUrl = string.Empty;
}
