using IdleGame.Currency;

namespace IdleGame.Content;

/// <summary>A converter as a data file writes it: its own numbers, plus its upgrades named by id.</summary>
[Serializable]
public class ConverterRecord : CurrencyConverterBalance
{
    public string id = string.Empty;

    /// <summary>Ids of <see cref="UpgradeRecord"/>s.</summary>
    public List<string> upgrades = new();
}
