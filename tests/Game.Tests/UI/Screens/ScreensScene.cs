using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Testing;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace Game.Tests.UI.Screens;

/// <summary>
/// The saved-game scene (economy, prestige, diamond and in-app managers, save manager) with a 540x960 canvas and
/// a UI driver, so screens built by the game's builders can be played through headless.
/// </summary>
public sealed class ScreensScene : IDisposable
{
    public ScreensScene()
    {
        Game = new SavedGameScene(withWindow: false);
        Canvas = UIFactory.Canvas().GameObject;
        Driver = new UIDriver(Game.Economy.Harness.Runtime);
        Driver.UI.ScreenSize = new Vector2(540f, 960f);
    }

    public SavedGameScene Game { get; }

    public GameObject Canvas { get; }

    public UIDriver Driver { get; }

    public CurrencyManager Wallet => Game.Wallet;

    /// <summary>Runs the first frame (creation and start steps, the load of a new game).</summary>
    public ScreensScene Boot()
    {
        Game.Boot();
        return this;
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    public void SetBalance(CurrencyType type, BigNumber amount) => Game.SetBalance(type, amount);

    /// <summary>Clicks the element called <paramref name="name"/> inside <paramref name="root"/>.</summary>
    public void Click(GameObject root, string name) => Driver.Click(FindIn(root, name));

    public static GameObject FindIn(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(r => r.GameObject).FirstOrDefault(o => o.Name == name && !o.IsDestroyed)
        ?? throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");

    public static string TextOf(GameObject root, string name) => FindIn(root, name).GetComponent<Label>()!.Text;

    public void Dispose()
    {
        Game.Dispose();
    }
}
