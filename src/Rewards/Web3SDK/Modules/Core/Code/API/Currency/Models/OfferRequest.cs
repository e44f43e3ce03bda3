namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The body of an offer credit.</summary>
[Serializable]
public class OfferRequest : CurrencyRequest
{
    public string offerId = string.Empty;
}
