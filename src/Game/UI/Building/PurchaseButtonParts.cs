/*
 * Builds a purchase button as one clickable root with three complete faces stacked on it. Build
 * creates the root, and Look makes each face and returns its parts in a
 * PurchaseButtonStateElements, which UIPurchaseButton keeps as its available, unaffordable or
 * unavailable state. Only the unaffordable face gets a progress bar and a time text, so those two
 * fields are not set here for the others.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>A purchase button with its three looks: green when it can be bought, slate with a progress bar while saving up, dark when it cannot.</summary>
internal static class PurchaseButtonParts
{
    public static UIPurchaseButton Build(GameObject parent, string name, Color accent)
    {
        var root = new GameObject(name, parent);
        // The root stays off until all three states are assigned, so nothing that runs on
        // activation can meet a half-filled button.
        root.SetActive(false);
        // The root's own image is transparent and acts as the button's target graphic. The card
        // images of the faces ignore raycasts, so clicks don't depend on which face is showing.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        root.AddComponent<Button>().TargetGraphic = hit;
        var button = root.AddComponent<UIPurchaseButton>();
        button.availableState = Look(root, "Available", accent, withProgress: false);
        button.unaffordableState = Look(root, "Unaffordable", ScreenLook.Unaffordable, withProgress: true);
        button.unavailableState = Look(root, "Unavailable", ScreenLook.Unavailable, withProgress: false);
        root.SetActive(true);
        return button;
    }

    private static PurchaseButtonStateElements Look(GameObject button, string name, Color color, bool withProgress)
    {
        var look = ScreenParts.Card(button, name, color);
        RectTransform.Of(look).Fill();
        look.GetComponent<Image>()!.RaycastTarget = false;
        // The ink follows the fill's brightness: Prestige gold comes to about 0.77, over the 0.62
        // limit, and gets dark text, while Unaffordable slate comes to about 0.40 and gets light
        // text.
        var ink = ScreenParts.InkOn(color);
        var cost = ScreenParts.Text(look, "Cost", string.Empty, 17f, ink, Alignment.MiddleCenter, bold: true);
        ScreenParts.Band(cost.GameObject, 6f, 24f, 4f);
        cost.Wrap = false;
        var amount = ScreenParts.Text(look, "Amount", string.Empty, ScreenLook.SmallSize, ink, Alignment.MiddleCenter);
        ScreenParts.Band(amount.GameObject, 30f, 18f, 4f);
        var elements = new PurchaseButtonStateElements { rootObject = look, costText = cost, buyAmountText = amount };
        if (withProgress)
        {
            var bar = ScreenParts.ProgressBar(look, "Progress", ScreenLook.Money);
            ScreenParts.Band(bar.GameObject, 49f, 6f, 10f);
            // The time to afford sits just above the button's corner, clear of the price inside it.
            var time = ScreenParts.Text(look, "Time", string.Empty, 10f, ScreenLook.Muted, Alignment.LowerRight);
            time.Wrap = false;
            // Twelve units high and starting at -13, the text ends 1 unit above the button's top
            // edge, so the parent needs free space there.
            time.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-4f, -13f), new Vector2(90f, 12f));
            elements.affordabilitySlider = bar;
            elements.timeToAffordText = time;
        }

        return elements;
    }
}
