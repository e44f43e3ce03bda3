/*
 * Assembles a purchase button under a given canvas for tests and tells which of its looks is
 * visible. Build creates the root inactive, attaches the three looks and then activates it; Shown
 * later reads back the choice the button has made.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

/// <summary>A purchase button with three looks, each with a price, an amount, a bar and a time label.</summary>
internal static class TestPurchaseButton
{
    public static UIPurchaseButton Build(GameObject canvas, string name = "Buy")
    {
        var root = new GameObject(name, canvas);
        // Stays inactive until the three looks are assigned, so activation does not meet a
        // half-built button.
        root.SetActive(false);
        RectTransform.Of(root).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(160f, 60f));
        root.AddComponent<Image>();
        root.AddComponent<Button>();
        var button = root.AddComponent<UIPurchaseButton>();
        button.availableState = Look(root, "Available");
        button.unaffordableState = Look(root, "Unaffordable");
        button.unavailableState = Look(root, "Unavailable");
        root.SetActive(true);
        return button;
    }

    /// <summary>
    /// Single makes this a check as well as a lookup: it throws if no look is active or if more
    /// than one is.
    /// </summary>
    public static PurchaseButtonStateElements Shown(UIPurchaseButton button) =>
        new[] { button.availableState, button.unaffordableState, button.unavailableState }.Single(l => l.rootObject!.ActiveSelf);

    /// <summary>
    /// Creates a look with its parts as children of one object, so switching that object on or off
    /// shows or hides them together.
    /// </summary>
    private static PurchaseButtonStateElements Look(GameObject root, string name)
    {
        var look = new GameObject(name, root);
        RectTransform.Of(look).Fill();
        return new PurchaseButtonStateElements
        {
            rootObject = look,
            costText = new GameObject("Cost", look).AddComponent<Label>(),
            buyAmountText = new GameObject("Amount", look).AddComponent<Label>(),
            affordabilitySlider = new GameObject("Bar", look).AddComponent<Slider>(),
            timeToAffordText = new GameObject("Time", look).AddComponent<Label>(),
        };
    }
}
