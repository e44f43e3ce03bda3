namespace IdleGame.Core;

/// <summary>
/// Creation and start order of the economy's managers: each one exists before the first that looks it up in its
/// own creation step (providers register with the registry; the converter manager collects every converter), and
/// the save manager's start step (the load) comes before the offline earnings' start step, which reads it.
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
    public const int PrestigeManager = -280;
    public const int DiamondsUpgradeManager = -270;
    public const int IAPManager = -260;

    /// <summary>Its start step loads the game, so it runs after every creation step and before the offline earnings read the load.</summary>
    public const int SaveLoadManager = -200;

    public const int OfflineEarningsManager = -150;
}
