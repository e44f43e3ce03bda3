namespace IdleGame.UI;

/// <summary>Where the main screen's bands sit on the 540x960 reference screen, from the top down.</summary>
public static class MainScreenLayout
{
    public const float WalletHeight = 100f;

    /// <summary>
    /// The row of action buttons under the wallet (the rewarded-video offer on the left, the rewards buttons from
    /// the right): a band of its own, so the buttons never cover the converter panels.
    /// </summary>
    public const float ActionRowTop = WalletHeight;
    public const float ActionRowHeight = 48f;
    public const float ActionButtonTop = ActionRowTop + 4f;
    public const float ActionButtonHeight = ActionRowHeight - 8f;

    /// <summary>The gap between two action buttons and between a button and the screen's edge.</summary>
    public const float ActionButtonGap = 8f;

    public const float ChainTop = ActionRowTop + ActionRowHeight;
    public const float ChainHeight = 136f;
    public const float BuyModeTop = ChainTop + ChainHeight;
    public const float BuyModeHeight = 48f;
    public const float ListTop = BuyModeTop + BuyModeHeight;
    public const float TabBarHeight = 84f;

    /// <summary>
    /// Windows leave the wallet bar, the action row and the tab bar visible: the rewards buttons are drawn over
    /// the game's canvas, so a window reaching into their row would have its close button under them.
    /// </summary>
    public const float WindowTopInset = ChainTop;
    public const float WindowBottomInset = TabBarHeight;
}
