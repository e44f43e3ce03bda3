namespace IdleGame.UI;

/// <summary>Where the main screen's bands sit on the 540x960 reference screen, from the top down.</summary>
public static class MainScreenLayout
{
    public const float WalletHeight = 100f;
    public const float ChainTop = WalletHeight;
    public const float ChainHeight = 136f;
    public const float BuyModeTop = ChainTop + ChainHeight;
    public const float BuyModeHeight = 48f;
    public const float ListTop = BuyModeTop + BuyModeHeight;
    public const float TabBarHeight = 84f;

    /// <summary>Windows leave the wallet bar and the tab bar visible.</summary>
    public const float WindowTopInset = WalletHeight;
    public const float WindowBottomInset = TabBarHeight;
}
