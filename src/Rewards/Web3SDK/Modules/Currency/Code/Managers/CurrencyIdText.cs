using System.Globalization;

namespace SolvaneWeb3SDK.Currency.Managers;

public static class CurrencyIdText
{
    /// <summary>The id as it travels: the enum's integer value in decimal.</summary>
    public static string ToIdText(this CurrencyId id) => ((int)id).ToString(CultureInfo.InvariantCulture);
}
