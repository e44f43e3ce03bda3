namespace IdleGame.Currency;

/// <summary>An authored description of one currency: its name, icon and how its amounts are shown.</summary>
[Serializable]
public class CurrencyData
{
    public CurrencyType Type;

    public string Name = string.Empty;

    /// <summary>Name of the icon image asset.</summary>
    public string? Icon;

    /// <summary>Composite format with one placeholder for the formatted amount, e.g. "${0}".</summary>
    public string displayFormat = "{0}";
}
