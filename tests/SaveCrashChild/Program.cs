using System.Globalization;
using Engine.App;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Upgrades;

namespace SaveCrashChild;

/// <summary>
/// Saves the game over and over through the real save manager until it is killed. On start it loads what the
/// last run left and reports it, so a test that kills it at random moments can check every restart.
/// Usage: SaveCrashChild DATA_FOLDER prefs|file. Output: "loaded N MONEY NEW" once, then "saved N" after each
/// save has returned (N counts saves across runs; a save's Money is N + 1000 and its prestige count N).
/// </summary>
public static class Program
{
    public const int MoneyOffset = 1000;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[1] is not ("prefs" or "file"))
        {
            Console.Error.WriteLine("usage: SaveCrashChild DATA_FOLDER prefs|file");
            return 2;
        }

        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Standard output carries only the lines above; warnings and errors go to standard error for the test's message.
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += entry =>
        {
            if (entry.Level != LogLevel.Info)
            {
                Console.Error.WriteLine(entry.Message);
            }
        };
        using var runtime = new EngineRuntime();
        runtime.InstallOnCurrentThread();
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = args[0], TemporaryCachePath = Path.Combine(args[0], "cache") });
        Prefs.Reload();

        var managers = new GameObject("Managers");
        managers.AddComponent<ModifierProviderService>();
        var wallet = managers.AddComponent<CurrencyManager>();
        managers.AddComponent<UpgradeManager>();
        managers.AddComponent<GeneratorManager>();
        var prestige = managers.AddComponent<PrestigeManager>();
        var saves = managers.AddComponent<SaveLoadManager>();
        saves.usePreferenceStore = args[1] == "prefs";

        // The first frame runs the start steps: the load.
        runtime.Step(0f);
        var count = saves.IsNewGame ? 0 : prestige.PrestigeCount;
        var money = wallet.GetCurrency(CurrencyType.Money).ToDouble();
        Console.WriteLine(FormattableString.Invariant($"loaded {count} {money} {saves.IsNewGame}"));

        while (true)
        {
            count++;
            wallet.GetAllCurrency()[CurrencyType.Money] = new BigNumber(count + MoneyOffset);
            prestige.LoadPersistedState(count, new BigNumber(count), BigNumber.Zero);
            saves.SaveGame();
            Console.WriteLine(FormattableString.Invariant($"saved {count}"));
        }
    }
}
