/*
 * Composes the whole game scene from one GameContent in a single pass whose order matters. The
 * economy and managers are placed first, because the chain panels, the WindowContext and the menu
 * unlocks take converters from the PlacedEconomy. The canvas and main screen follow, then the tab
 * windows, which must exist before the tab bar that receives them. The offline window comes last.
 * Most of the work is delegated to the builder classes, so this code mainly decides order and what
 * each builder is given.
 */
using IdleGame.Content;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace App.GameScene;

/// <summary>
/// Builds the game's scene in code as the editor would: the managers and the production chain from the data
/// files, then the main screen (wallet at the top, converter panels, buy modes, the generator list, the tab bar
/// at the bottom), the windows and the offline-earnings window on top.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "Game";

    private static readonly Color Background = new(0.07f, 0.08f, 0.12f);

    /// <summary>
    /// Reads the data files on the calling thread; a caller that already holds the content uses the
    /// other overload and skips that read.
    /// </summary>
    public static void Build(Scene scene) => Build(GameContent.Load());

    public static void Build(GameContent content)
    {
        var economy = EconomyPlacement.Place(content);
        GameSound.Place();
        ProgressionPlacement.PlaceManagers(content);

        var canvas = UIFactory.Canvas("Game Canvas");

        // The screens are laid out for the portrait reference: any window shape shows all of it.
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        var root = canvas.GameObject;
        root.AddComponent<BannerClearance>();
        RectTransform.Of(UIFactory.Panel(root, "Background", Background)).Fill();
        var screen = new GameObject("Main Screen", root);
        RectTransform.Of(screen).Fill();
        var transfers = new GameObject("Transfers", root);
        RectTransform.Of(transfers).Fill();

        var context = new WindowContext(root, screen, content, economy);
        // Built before the chain panels because their click callback below captures it.
        var upgrades = UpgradeWindowBuilder.BuildUpgradesWindow(root, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset);
        WalletBarBuilder.Build(screen, content.Economy.Currencies);
        ChainPanelBuilder.Build(screen, transfers, economy.ChainInOrder, economy.Generators, content.Economy.Currencies, (owner, stage) =>
        {
            // Stage 0 opens the first upgrade view and every other stage number the second, so a
            // third stage would also land in ShowIC2.
            if (stage == 0)
            {
                upgrades.ShowIC1(owner);
            }
            else
            {
                upgrades.ShowIC2(owner);
            }
        });
        BuyModeBarBuilder.Build(screen, content.BuyModes.buttons.Where(b => b is not null).Select(b => (b.modeToSet, b.amountToSet)));
        GeneratorListBuilder.Build(screen);
        IdleGame.UI.RewardedVideoOfferButton.Build(screen);
        ProgressionPlacement.PlaceScreens(root, screen, content);

        var tabs = new List<TabSpec>();
        foreach (var tab in content.Tabs.tabButtons)
        {
            if (tab is not null)
            {
                // BuildTabWindow returns null for an empty or unknown menuScreen; the tab is still
                // added, only without a window.
                tabs.Add(new TabSpec(tab.id, tab.label, tab.icon, GameWindows.BuildTabWindow(tab.menuScreen, context), tab.startLocked));
            }
        }

        GameWindows.BuildOtherWindows(context);
        TabBarBuilder.Build(root, content.Tabs.id, tabs);
        ProgressionPlacement.PlaceTutorial(screen, content);
        DeveloperPlacement.Place(root, screen);
        PlaceMenuUnlocks(economy, content.MenuUnlocks);

        // The first currency of the Money type wins; later ones of that type are ignored.
        var money = content.Economy.Currencies.FirstOrDefault(c => c.Type == CurrencyType.Money);
        OfflineWindowBuilder.Build(root, money);
    }

    /// <summary>
    /// An id with no placed converter leaves its source null here, whereas the blockchain window
    /// replaces a missing owner with an empty object.
    /// </summary>
    private static void PlaceMenuUnlocks(PlacedEconomy economy, MenuUnlocksFile unlocks)
    {
        var holder = new GameObject("Menu Unlocks");
        // Kept inactive until the three fields are set, so the manager is not activated half
        // configured.
        holder.SetActive(false);
        var manager = holder.AddComponent<MenuUnlockManager>();
        manager.mainMenuId = unlocks.mainMenuId;
        manager.blockchainUpgradesSource = economy.ConvertersById.GetValueOrDefault(unlocks.blockchainUpgradesSource)?.GameObject;
        manager.ledgerUpgradesSource = economy.ConvertersById.GetValueOrDefault(unlocks.ledgerUpgradesSource)?.GameObject;
        holder.SetActive(true);
    }
}
