/*
 * Builds the sheet on a canvas of its own and reports the player's choice through a callback. Open
 * lays out the dimmed backdrop, the card, two labels and two buttons, then returns the root object
 * at once; the answer comes later, from a click. Both buttons lead to one local function, which
 * closes the sheet.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Platform.Store;

/// <summary>The store's confirmation sheet on the desktop: the product, its price, "Buy" and "Cancel". It answers once.</summary>
public static class PurchaseConfirmation
{
    public const string ObjectName = "Store Confirmation";

    public static GameObject Open(StoreProduct product, Action<bool> answered)
    {
        var canvas = UIFactory.Canvas(ObjectName, sortingOrder: 900);
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        var root = canvas.GameObject;
        var dim = UIFactory.Panel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        RectTransform.Of(dim).Fill();
        var card = UIFactory.Panel(root, "Card", new Color(0.97f, 0.97f, 0.98f));
        RectTransform.Of(card).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(440f, 260f));
        var title = UIFactory.Label(card, "Title", product.LocalizedTitle, 22f, Alignment.MiddleCenter);
        title.Color = new Color(0.1f, 0.1f, 0.12f);
        RectTransform.Of(title.GameObject).Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 30f), new System.Numerics.Vector2(400f, 60f));
        var price = UIFactory.Label(card, "Price", product.LocalizedPriceString, 30f, Alignment.MiddleCenter);
        price.Color = new Color(0.1f, 0.45f, 0.25f);
        price.Bold = true;
        RectTransform.Of(price.GameObject).Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 100f), new System.Numerics.Vector2(400f, 50f));

        var done = false;
        void Answer(bool bought)
        {
            // Both click handlers share this flag, so a second click on either button is ignored
            // and the callback runs at most once.
            if (done)
            {
                return;
            }

            done = true;
            // The sheet is closed before the callback runs, so a callback that throws or opens
            // another sheet does not leave this one behind.
            root.Destroy();
            answered(bought);
        }

        var buy = UIFactory.Button(card, "Buy", "Buy", new Color(0.2f, 0.62f, 0.36f));
        // Buy and Cancel are 180 apart (90 and -90) and 160 wide, which leaves a gap of 20 between
        // them.
        RectTransform.Of(buy.GameObject).Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(90f, 180f), new System.Numerics.Vector2(160f, 56f));
        buy.OnClick.Add(() => Answer(true));
        var cancel = UIFactory.Button(card, "Cancel", "Cancel", new Color(0.45f, 0.47f, 0.52f));
        RectTransform.Of(cancel.GameObject).Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(-90f, 180f), new System.Numerics.Vector2(160f, 56f));
        cancel.OnClick.Add(() => Answer(false));
        return root;
    }
}
