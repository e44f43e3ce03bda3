using System.Globalization;
using SolvaneWeb3SDK.Core.API.Currency;

namespace SolvaneWeb3SDK.Activity.API;

/// <summary>One transaction of the player's history.</summary>
[Serializable]
public class TransactionData
{
    public string id = "";

    public string type = "";

    public double amount;

    public string currencyId = "";

    public CurrencyMetaData? currency;

    public string status = "";

    public transactionMetadata? metadata;

    public int TransactionType;

    public string createdAt = "";

    /// <summary>
    /// When the transaction happened, in UTC: a time with a zone is converted, one without counts as the device's
    /// local time; null when the text is no date.
    /// </summary>
    public DateTime? createdAtDate() =>
        DateTime.TryParse(createdAt, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal, out var when) ? when : null;
}
