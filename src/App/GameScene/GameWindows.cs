using Engine.Logging;
using Engine.Scenes;
using IdleGame.UI;

namespace App.GameScene;

/// <summary>
/// The game's windows: the builder of each tab window by the class name "tabs.json" names, and the windows that
/// no tab opens (prestige, skill detail, one-owner upgrades). A screen that arrives later adds its builder here.
/// </summary>
internal static class GameWindows
{
    private static readonly Dictionary<string, Func<WindowContext, UIBaseWindow>> TabWindowBuilders = new(StringComparer.Ordinal)
    {
        ["UITaskWindow"] = c => TaskWindowBuilder.Build(c.CanvasRoot, c.Screen, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset),
        ["UIShopWindow"] = ProgressionPlacement.BuildShop,
        ["UIDiamondUpgradesWindow"] = c => DiamondWindowBuilder.Build(c.CanvasRoot, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset),
        ["UIUpgradeIcWindow"] = BuildBlockchainWindow,
        ["UIKestrionPrestigeUpgradesWindow"] = c => SkillTreeWindowBuilder.Build(
            c.CanvasRoot, c.Content.SkillTree, c.Content.PrestigeUpgrades, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset),
    };

    private static readonly List<Action<WindowContext>> OtherWindowBuilders = new()
    {
        c => PrestigeWindowBuilder.Build(c.CanvasRoot, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset),
        c => SkillTreeWindowBuilder.BuildDetailWindow(c.CanvasRoot, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset),
        c => SettingsWindowBuilder.Build(c.CanvasRoot, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset),
    };

    /// <summary>Builds a tab's window; an empty name means a tab without one, an unknown name is logged.</summary>
    public static UIBaseWindow? BuildTabWindow(string className, WindowContext context)
    {
        if (string.IsNullOrEmpty(className))
        {
            return null;
        }

        if (TabWindowBuilders.TryGetValue(className, out var build))
        {
            return build(context);
        }

        EngineLog.Error($"[GameScene] No window builder for '{className}'; its tab opens nothing.");
        return null;
    }

    public static void BuildOtherWindows(WindowContext context)
    {
        foreach (var build in OtherWindowBuilders)
        {
            build(context);
        }
    }

    private static UIBaseWindow BuildBlockchainWindow(WindowContext context)
    {
        var unlocks = context.Content.MenuUnlocks;
        var blockchain = context.ConverterObject(unlocks.blockchainUpgradesSource) ?? new GameObject("Missing Blockchain Owner");
        var ledger = context.ConverterObject(unlocks.ledgerUpgradesSource) ?? new GameObject("Missing Ledger Owner");
        return UpgradeWindowBuilder.BuildBlockchainWindow(context.CanvasRoot, blockchain, ledger, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset);
    }
}
