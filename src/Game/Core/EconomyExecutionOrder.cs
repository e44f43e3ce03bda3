namespace IdleGame.Core;

/// <summary>
/// Creation and start order of the economy's managers: each one exists before the first that looks it up in its
/// own creation step (providers register with the registry; the converter manager collects every converter).
/// </summary>
public static class EconomyExecutionOrder
{
    public const int ModifierProviderService = -1000;
    public const int GlobalSettingsManager = -950;
    public const int CurrencyManager = -900;
    public const int PurchaseManager = -850;
    public const int UpgradeManager = -800;
    public const int GeneratorManager = -700;
    public const int Generator = -600;
    public const int CurrencyConverterManager = -500;
    public const int CurrencyConverter = -400;
    public const int TransferManager = -300;
}
