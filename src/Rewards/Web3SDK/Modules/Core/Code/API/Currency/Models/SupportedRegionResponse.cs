/*
 * Carries the back end's region answer, which CurrencyAPI.GetSupportedRegion fetches from
 * "zbd/supported".
 */
namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The region check.</summary>
[Serializable]
public class SupportedRegionResponse
{
    public bool isSupported;

    public string ipCountry = string.Empty;
}
