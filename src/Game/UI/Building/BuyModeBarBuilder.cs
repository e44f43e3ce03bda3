/*
 * Lays out a caption and a row of buttons, one for each mode and amount pair passed in. Build
 * makes the bar and the row, then calls Mode for each pair in the order given, so that order is
 * also the order of the buttons. Each button carries its own mode, amount, label and highlight on
 * a UIGlobalPurchaseAmount component, and its label starts out empty.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace IdleGame.UI;

/// <summary>Builds the buy-mode bar: one button per authored mode (x1, x10, Max, ...), the one in use lit up.</summary>
public static class BuyModeBarBuilder
{
    public static GameObject Build(GameObject screen, IEnumerable<(PurchaseMode Mode, int Amount)> modes)
    {
        var bar = ScreenParts.Group(screen, "Buy Mode Bar");
        ScreenParts.Band(bar, MainScreenLayout.BuyModeTop + 6f, MainScreenLayout.BuyModeHeight - 12f, 8f);
        var caption = ScreenParts.Text(bar, "Caption", "BUY", ScreenLook.BodySize, ScreenLook.Muted, Alignment.MiddleCenter, bold: true);
        ScreenParts.At(caption.GameObject, 0f, 0f, 56f, MainScreenLayout.BuyModeHeight - 12f);
        var row = ScreenParts.Group(bar, "Modes");
        // The caption takes the first 56 units, so the row starts at 60 and leaves a gap of 4.
        ScreenParts.Inset(row, 60f, 0f, 0f, 0f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ExpandChildWidth = true;
        layout.ExpandChildHeight = true;
        foreach (var (mode, amount) in modes)
        {
            Mode(row, mode, amount);
        }

        return bar;
    }

    private static void Mode(GameObject row, PurchaseMode mode, int amount)
    {
        // The amount is part of the name for FixedAmount only, so 10 gives "Buy x10"; a mode that
        // is neither FixedAmount nor Max takes the last name.
        var name = mode switch
        {
            PurchaseMode.FixedAmount => "Buy x" + amount,
            PurchaseMode.Max => "Buy Max",
            _ => "Buy To Milestone",
        };
        var root = ScreenParts.Card(row, name, ScreenLook.Card);
        // Held inactive until the fields below are set, so the component does not go live without
        // its label or highlight.
        root.SetActive(false);
        var highlight = ScreenParts.Card(root, "Highlight", ScreenLook.Money);
        RectTransform.Of(highlight).Fill();
        var highlightImage = highlight.GetComponent<Image>()!;
        highlightImage.RaycastTarget = false;
        var label = ScreenParts.Text(root, "Label", string.Empty, 16f, ScreenLook.Text, Alignment.MiddleCenter, bold: true);
        label.RectTransform.Fill();
        label.Wrap = false;
        root.AddComponent<Button>().TargetGraphic = root.GetComponent<Image>();
        var button = root.AddComponent<UIGlobalPurchaseAmount>();
        button.modeToSet = mode;
        button.amountToSet = amount;
        button.buttonText = label;
        button.highlightImage = highlightImage;
        root.SetActive(true);
    }
}
