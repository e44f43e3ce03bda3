using System.Globalization;
using System.Numerics;
using App.GameScene;
using Engine.App;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Engine.UI.Testing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace App.Tests.Game;

/// <summary>
/// One run of the game as the program starts it (the shipped data files, the game scene, a 540x960 screen),
/// headless, driven through the UI like a player. Runs can share a save folder, so quitting and starting again
/// later is a second session on the same folder with its clock moved on.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(string saveFolder, DateTime startUtc, bool loadBeforeFirstFrame)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Harness = new EngineHarness();

        // The harness makes a fresh folder per run; the game's save lives in the test's folder instead, so a later
        // session finds it.
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = saveFolder, TemporaryCachePath = Path.Combine(saveFolder, "cache") });
        Prefs.Reload();
        Harness.WallClock.Set(startUtc);
        Harness.Runtime.LoadScene(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
        Driver = new UIDriver(Harness.Runtime) { FrameDelta = 1f / 60f };
        Driver.UI.ScreenSize = new Vector2(540f, 960f);
        if (loadBeforeFirstFrame)
        {
            // As the program's window and headless loop do.
            Harness.Runtime.LoadFirstScene();
        }

        Driver.Step();
    }

    public EngineHarness Harness { get; }

    public UIDriver Driver { get; }

    public CurrencyManager Wallet => CurrencyManager.Instance!;

    public GeneratorManager Generators => GeneratorManager.Instance!;

    public Generator FirstGenerator => Generators.ActiveGenerators[0]!;

    public BigNumber Money => Wallet.GetCurrency(CurrencyType.Money);

    /// <param name="loadBeforeFirstFrame">Load the scene before the first frame (as the program does) instead of inside it.</param>
    public static GameSession Start(string saveFolder, DateTime? startUtc = null, bool loadBeforeFirstFrame = false) =>
        new(saveFolder, startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), loadBeforeFirstFrame);

    public string Text(string nameOrPath) => Driver.ReadText(nameOrPath) ?? string.Empty;

    public GameObject Row(int position) => Driver.Find("Generator Row " + position);

    public GameObject RowButton(int position, bool locked) =>
        Row(position).Find(locked ? "Locked/Unlock" : "Unlocked/Buy") ?? throw new InvalidOperationException("no purchase button");

    /// <summary>The text of the purchase button's current look: price, then amount.</summary>
    public string ButtonText(GameObject button)
    {
        foreach (var look in new[] { "Available", "Unaffordable", "Unavailable" })
        {
            if (button.Find(look) is { ActiveSelf: true } shown)
            {
                return (Driver.ReadText(shown.Find("Cost")!) ?? string.Empty) + " / " + Driver.ReadText(shown.Find("Amount")!);
            }
        }

        return string.Empty;
    }

    public void Seconds(double seconds) => Driver.Step((int)Math.Ceiling(seconds * 60d));

    /// <summary>Sets a balance as a loaded save would, and lets the wallet announce it.</summary>
    public void SetBalance(CurrencyType type, BigNumber amount)
    {
        Wallet.GetAllCurrency()[type] = amount;
        Wallet.SetAllCurrency(Wallet.GetAllCurrency());
        Driver.Step();
    }

    /// <summary>Quits as the player closing the app does (the game saves), and ends the run.</summary>
    public void Quit()
    {
        Harness.Quit();
        Dispose();
    }

    public void Dispose() => Harness.Dispose();
}
