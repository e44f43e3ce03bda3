using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.UI;

/// <summary>The label of a transfer visual: the amount on its way and the icon of its currency.</summary>
public class UITransferDisplay : Component
{
    [Authored]
    private Label? _amountText;

    [Authored]
    private Image? _currencyIcon;

    private CurrencyTransfer? _transfer;

    /// <summary>Scene wiring: the label that shows the amount.</summary>
    public Label? AmountText
    {
        get => _amountText;
        set => _amountText = value;
    }

    /// <summary>Scene wiring: the image that shows the currency's icon.</summary>
    public Image? CurrencyIcon
    {
        get => _currencyIcon;
        set => _currencyIcon = value;
    }

    /// <summary>The transfer this visual shows, from its start until it arrives; null while the visual is pooled.</summary>
    public CurrencyTransfer? Transfer => _transfer;

    /// <summary>Lets go of the transfer when the visual goes back to its pool.</summary>
    public void Release() => _transfer = null;

    public void Initialize(CurrencyTransfer transfer, Sprite? currencyIcon)
    {
        _transfer = transfer;
        DisplayText.SetAmount(_amountText, string.Empty, transfer.Amount, "F2");

        if (_currencyIcon.IsAlive())
        {
            _currencyIcon.Sprite = currencyIcon;
        }
    }
}
