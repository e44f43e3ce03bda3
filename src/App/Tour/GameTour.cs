using Engine.Logging;
using Engine.Scenes;
using Engine.UI.Testing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace App.Tour;

/// <summary>
/// Plays a new game's first minute through the UI the way a player would (unlock the first miner, level it up
/// whenever it is affordable, build the second one) and photographs the main screens on the way. After the
/// minute it hands out the Diamonds and Prestige Points of a later run, so the screens they open can be shown too.
/// </summary>
public static class GameTour
{
    private const int FramesPerSecond = 60;
    private const int ProgressSeconds = 10;

    public static void Play(UIDriver driver, Action<string> capture, string folder)
    {
        Directory.CreateDirectory(folder);
        driver.Step(30);
        capture(Path.Combine(folder, "game-new.png"));
        Click(driver, "Generator Row 1/Locked/Unlock");
        for (var second = 0; second < 60; second++)
        {
            driver.Step(FramesPerSecond);
            BuyWhatIsAffordable(driver);
            if (second == 8)
            {
                Click(driver, "Buy x10");
            }

            if (second == 14)
            {
                Click(driver, "Buy x1");
            }

            // Every frame is drawn, which on a slow machine takes long: a line now and then shows the tour goes on.
            if ((second + 1) % ProgressSeconds == 0)
            {
                EngineLog.Info($"[GameTour] {second + 1} s of the first minute played.");
            }
        }

        capture(Path.Combine(folder, "game-miners.png"));
        Click(driver, "Main Screen/Chain/Blockchain/Upgrades");
        driver.Step(10);
        capture(Path.Combine(folder, "game-upgrades.png"));
        Click(driver, "Upgrades Window/Panel/Card/Close");

        // What a longer run would have earned: Diamonds from drops and a first prestige's points.
        var wallet = CurrencyManager.Instance;
        wallet?.AddCurrency(CurrencyType.Diamonds, new BigNumber(60d));
        driver.Step(5);
        Click(driver, "Tab diamond/Inactive");
        driver.Step(10);
        capture(Path.Combine(folder, "game-diamonds.png"));
        Click(driver, "Tab diamond/Active");
        Click(driver, "Open Prestige");
        driver.Step(10);
        capture(Path.Combine(folder, "game-prestige.png"));
        Click(driver, "Prestige Window/Panel/Card/Close");
        wallet?.AddCurrency(CurrencyType.Prestige, new BigNumber(12d));
        UIKestrionPrestigeUpgradesWindow.IdleGameInstance?.Show();
        driver.Step(10);
        capture(Path.Combine(folder, "game-skill-tree.png"));
        EngineLog.Info("[GameTour] First minute done.");
    }

    /// <summary>The start two hours later: the offline window simulates the time away, then the claim pays it.</summary>
    public static void ComeBack(UIDriver driver, Action<string> capture, string folder)
    {
        driver.Step(2);
        var window = UIOfflineEarningsWindow.Instance;
        for (var frame = 0; frame < 600 && window?.ClaimButton is { Interactable: false }; frame++)
        {
            driver.Step();
        }

        capture(Path.Combine(folder, "game-offline.png"));
        Click(driver, "Claim");
        driver.Step(30);
        capture(Path.Combine(folder, "game-after-claim.png"));
        EngineLog.Info("[GameTour] Done.");
    }

    private static void BuyWhatIsAffordable(UIDriver driver)
    {
        foreach (var path in new[] { "Generator Row 1/Unlocked/Buy", "Generator Row 2/Locked/Unlock", "Generator Row 2/Unlocked/Buy" })
        {
            if (driver.TryFind(path) is { ActiveInHierarchy: true } button && button.GetComponent<UIPurchaseButton>() is { State: PurchaseState.Available })
            {
                driver.Click(button);
            }
        }
    }

    private static void Click(UIDriver driver, string path)
    {
        if (driver.TryFind(path) is { } element)
        {
            driver.Click(element);
        }
        else
        {
            EngineLog.Warning($"[GameTour] '{path}' is not on screen; the tour goes on without it.");
        }
    }
}
