namespace IdleGame.Balance;

/// <summary>A flat form of the game's balance numbers, as a balance spreadsheet holds them.</summary>
public sealed class BalanceSheet
{
    public List<GeneratorBalanceInfo> generators = new();
    public List<ConverterBalanceInfo> converters = new();
    public PrestigeBalanceInfo prestige = new();
}
