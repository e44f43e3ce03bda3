/*
 * Lays out the wallet bar and binds each amount in it to a currency. Build places the large Money
 * amount and the income label on the left, and two chips and the prestige button in a column on
 * the right. Chip and Build both get their amounts from Display, which attaches a CurrencyDisplay
 * to a label. The currency list is used only while building, for icons and fallback formats; later
 * changes of a balance reach the labels through CurrencyDisplay.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Currency;

namespace IdleGame.UI;

/// <summary>Builds the wallet bar along the top: Money and its income, Diamonds, Prestige Points and the prestige button.</summary>
public static class WalletBarBuilder
{
    public static GameObject Build(GameObject screen, IReadOnlyList<CurrencyData> currencies)
    {
        var bar = ScreenParts.Card(screen, "Wallet Bar", ScreenLook.Window);
        ScreenParts.Band(bar, 0f, MainScreenLayout.WalletHeight);
        bar.GetComponent<Image>()!.RaycastTarget = false;

        var money = Display(bar, "Money Display", CurrencyType.Money, currencies, 40f, ScreenLook.Money);
        ScreenParts.At(money.GameObject, 20f, 10f, 300f, 50f);
        var income = UpgradeWindowBuilder.BuildIncomeDisplay(bar, 16f);
        // The shared income label is built centred; here it has to line up with the Money amount
        // above it.
        income.IncomeText!.Alignment = Alignment.MiddleLeft;
        ScreenParts.At(income.GameObject, 22f, 60f, 280f, 26f);

        Chip(bar, "Diamonds", CurrencyType.Diamonds, currencies, ScreenLook.Diamond, 10f);
        Chip(bar, "Prestige Points", CurrencyType.Prestige, currencies, ScreenLook.Prestige, 40f);
        var open = PrestigeWindowBuilder.BuildOpenButton(bar, "PRESTIGE");
        // The right column steps by 4: the chips are 26 high at 10 and 40, so the button follows
        // at 40 + 26 + 4 = 70.
        ScreenParts.FromTopRight(open.GameObject, 12f, 70f, 140f, 24f);
        return bar;
    }

    private static void Chip(GameObject bar, string name, CurrencyType type, IReadOnlyList<CurrencyData> currencies, Color color, float top)
    {
        var chip = ScreenParts.Card(bar, name, ScreenLook.CardDark);
        ScreenParts.FromTopRight(chip, 12f, top, 140f, 26f);
        chip.GetComponent<Image>()!.RaycastTarget = false;
        var icon = ScreenParts.Icon(chip, "Icon", Color.White);
        icon.Sprite = GameSprites.Find(currencies.FirstOrDefault(c => c.Type == type)?.Icon);
        // A currency that is missing from the list, or whose icon yields no sprite, gets a circle
        // in the currency's colour. A sprite that was found keeps the white set above.
        if (icon.Sprite is null)
        {
            icon.Sprite = DefaultSprites.Circle;
            icon.Color = color;
        }

        ScreenParts.At(icon.GameObject, 5f, 4f, 18f, 18f);
        var display = Display(chip, "Amount", type, currencies, 15f, color);
        // The label is sure to exist, since Display adds its component to the label's own object.
        display.GameObject.GetComponent<Label>()!.Alignment = Alignment.MiddleRight;
        ScreenParts.Inset(display.GameObject, 28f, 0f, 8f, 0f);
    }

    private static CurrencyDisplay Display(GameObject parent, string name, CurrencyType type, IReadOnlyList<CurrencyData> currencies, float size, Color color)
    {
        var label = ScreenParts.Text(parent, name, "0", size, color, Alignment.MiddleLeft, bold: true);
        label.Wrap = false;
        var display = label.GameObject.AddComponent<CurrencyDisplay>();
        display.currencyToDisplay = type;
        display.currencyText = label;
        // Used by CurrencyDisplay when the wallet offers no format of its own. Only a missing
        // entry or a null format becomes "{0}".
        display.fallbackDisplayFormat = currencies.FirstOrDefault(c => c.Type == type)?.displayFormat ?? "{0}";
        return display;
    }
}
