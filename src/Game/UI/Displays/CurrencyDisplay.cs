/*
 * Keeps a label in step with one wallet balance. OnStart attaches to the wallet and draws the
 * first value, after which HandleCurrencyChange redraws whenever the matching currency changes.
 * UpdateValue does the drawing with the format chosen by GetFormatString. The subscription lasts
 * until the component is destroyed, so a display that is merely switched off keeps its label
 * current.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.UI;

/// <summary>A wallet amount on screen, in the currency's display format, redrawn when that balance changes.</summary>
public class CurrencyDisplay : Component
{
    public CurrencyType currencyToDisplay;

    public Label? currencyText;

    public string fallbackDisplayFormat = "{0}";

    public bool useCurrencyDisplayFormat = true;

    private Action<CurrencyType, BigNumber>? onChanged;
    private CurrencyManager? subscribed;

    public void Initialize(CurrencyData data, BigNumber initialAmount)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Set before drawing, because the format is looked up by this type.
        currencyToDisplay = data.Type;
        UpdateValue(initialAmount);
    }

    public void UpdateValue(BigNumber newValue)
    {
        if (!currencyText.IsAlive())
        {
            return;
        }

        try
        {
            DisplayText.SetFormattedAmount(currencyText, GetFormatString(), newValue, "F2");
        }
        catch (FormatException)
        {
            // An authored format with a broken placeholder shows the bare amount rather than failing every frame.
            DisplayText.SetAmount(currencyText, string.Empty, newValue, "F2");
        }
    }

    public string GetFormatString()
    {
        // The wallet's format wins only if the switch is on, a wallet is registered, it knows the
        // currency and the format is not empty. Failing any of these, the fallback is used.
        if (useCurrencyDisplayFormat && Services.Registered<CurrencyManager>()?.GetCurrencyMetaData(currencyToDisplay) is { displayFormat: { Length: > 0 } format })
        {
            return format;
        }

        return fallbackDisplayFormat;
    }

    public void HandleCurrencyChange(CurrencyType type, BigNumber newAmount)
    {
        if (type == currencyToDisplay)
        {
            UpdateValue(newAmount);
        }
    }

    /// <summary>
    /// Attaches here and not at creation, so that code adding the component can still set the
    /// currency and label first. With no wallet registered, the label keeps its text.
    /// </summary>
    protected override void OnStart()
    {
        if (Services.Registered<CurrencyManager>() is not { } wallet)
        {
            return;
        }

        onChanged = HandleCurrencyChange;
        wallet.OnCurrencyChanged += onChanged;
        subscribed = wallet;
        UpdateValue(wallet.GetCurrency(currencyToDisplay));
    }

    protected override void OnDestroyed()
    {
        // Covers both a display that never attached and a wallet destroyed before it.
        if (subscribed.IsAlive())
        {
            subscribed.OnCurrencyChanged -= onChanged;
        }
    }
}
