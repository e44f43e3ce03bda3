/*
 * Checks the buttons that choose how many levels a purchase buys. The constructor makes four
 * buttons with different modes and starts the scene; SetMode then changes the shared purchase
 * state, and the highlights follow it.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Tests.Scenarios;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class BuyModeButtonTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Dictionary<string, UIGlobalPurchaseAmount> buttons = new();

    public BuyModeButtonTests()
    {
        var canvas = UIFactory.Canvas().GameObject;
        foreach (var (name, mode, amount) in new[] { ("x1", PurchaseMode.FixedAmount, 1), ("x10", PurchaseMode.FixedAmount, 10), ("max", PurchaseMode.Max, 1), ("m", PurchaseMode.UntilNextMilestone, 1) })
        {
            var root = new GameObject(name, canvas);
            // The object stays inactive until its fields are filled, so the button wakes with its
            // mode, label and highlight in place.
            root.SetActive(false);
            root.AddComponent<Image>();
            root.AddComponent<Button>();
            var button = root.AddComponent<UIGlobalPurchaseAmount>();
            button.modeToSet = mode;
            button.amountToSet = amount;
            button.buttonText = new GameObject("Label", root).AddComponent<Label>();
            button.highlightImage = new GameObject("Highlight", root).AddComponent<Image>();
            root.SetActive(true);
            buttons[name] = button;
        }

        scene.Start();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Joins the names of the lit buttons, so comparing with a single name also proves that no
    /// other is lit.
    /// </summary>
    private string Lit() => string.Join(",", buttons.Where(b => b.Value.highlightImage!.Enabled).Select(b => b.Key));

    [Fact]
    public void Buttons_name_their_mode_and_light_up_while_it_is_in_use()
    {
        Assert.Equal(new[] { "x1", "x10", "Max", "M" }, buttons.Values.Select(b => b.buttonText!.Text));
        Assert.Equal("x1", Lit());
        var changes = 0;
        scene.Purchases.OnPurchaseStateChanged += () => changes++;

        buttons["x10"].SetMode();
        buttons["x10"].SetMode();
        // The second SetMode repeats the current mode and raises no event, hence one change.
        Assert.Equal(("x10", 1), (Lit(), changes));

        buttons["max"].SetMode();
        Assert.Equal("max", Lit());
        // Max mode leaves the fixed amount at 10, although its own amountToSet is 1.
        Assert.Equal(10, scene.Purchases.CurrentBuyAmount);
        buttons["x10"].SetMode();
        Assert.Equal(("x10", 3), (Lit(), changes));
    }
}
