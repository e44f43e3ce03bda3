/*
 * Builds the pill that UITransferDisplay drives, switched off while its parts are made and
 * switched on once the label and icon are assigned. It is returned switched on, so whether it
 * shows depends on the parent passed in.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>The visual of a transfer in flight: a small pill with the currency's icon and the amount on its way.</summary>
internal static class TransferChipParts
{
    public static GameObject Build(GameObject templates, string name, Color color)
    {
        var chip = ScreenParts.Card(templates, name, color);
        chip.SetActive(false);
        RectTransform.Of(chip).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(78f, 22f));
        // The chip is only for show and must not catch taps meant for what lies beneath it.
        chip.GetComponent<Image>()!.RaycastTarget = false;
        var icon = ScreenParts.Icon(chip, "Icon", Color.White);
        ScreenParts.At(icon.GameObject, 3f, 3f, 16f, 16f);
        var amount = ScreenParts.Text(chip, "Amount", string.Empty, 12f, ScreenLook.Window, Alignment.MiddleCenter, bold: true);
        amount.Wrap = false;
        // Starts at 20, just past the icon's end at 19, and stops 4 short of the right edge,
        // leaving 54 of the 78 units for an amount that does not wrap.
        ScreenParts.Inset(amount.GameObject, 20f, 0f, 4f, 0f);
        var display = chip.AddComponent<UITransferDisplay>();
        display.AmountText = amount;
        display.CurrencyIcon = icon;
        chip.SetActive(true);
        return chip;
    }
}
