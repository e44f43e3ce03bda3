using IdleGame.Currency;

namespace IdleGame.Content;

/// <summary>The top-level record of an economy data file; records reference each other by id.</summary>
[Serializable]
public class EconomyContentFile
{
    public List<CurrencyData> Currencies = new();

    public List<ModifierTypeRecord> ModifierTypes = new();

    public List<UpgradeRecord> Upgrades = new();

    public List<GeneratorRecord> Generators = new();

    public List<ConverterRecord> Converters = new();

    public EconomyLayout Layout = new();
}
