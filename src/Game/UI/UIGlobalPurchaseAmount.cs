/*
 * Lets one button choose how much each purchase buys and shows whether its choice is in force. A
 * click runs SetMode, which passes the mode and amount to the PurchaseManager but leaves the
 * highlight alone. The highlight follows the manager's OnPurchaseStateChanged event, so a change
 * made by another button updates this one too. The click handler is attached in OnCreate, the
 * manager's event in OnStart, and both are removed in OnDestroyed.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>One button of the buy-mode bar: it sets the global buy mode and lights up while its mode is the one in use.</summary>
public class UIGlobalPurchaseAmount : Component
{
    public PurchaseMode modeToSet = PurchaseMode.FixedAmount;

    public int amountToSet = 1;

    public Label? buttonText;

    public Image? highlightImage;

    private Button? _button;
    private Action? onClick;
    private Action? onModeChanged;
    /// <summary>
    /// Keeps the manager that was attached to, so that OnDestroyed detaches from that one rather
    /// than from whatever is registered by then.
    /// </summary>
    private PurchaseManager? subscribed;

    private PurchaseManager? Purchases => Services.Registered<PurchaseManager>();

    public void SetMode()
    {
        if (Purchases is { } manager)
        {
            manager.SetPurchaseMode(modeToSet, amountToSet);
        }
        else
        {
            EngineLog.Warning("[UIGlobalPurchaseAmount] There is no PurchaseManager to set the buy mode on.", this);
        }
    }

    public void UpdateVisualState()
    {
        var manager = Purchases;
        // The amount matters only for fixed buying: a button for 10 lights up when the mode is
        // FixedAmount and the amount is 10, not 1. Other modes compare the mode alone, and without
        // a manager nothing is selected.
        var selected = manager is not null && (modeToSet == PurchaseMode.FixedAmount
            ? manager.CurrentMode == PurchaseMode.FixedAmount && manager.CurrentBuyAmount == amountToSet
            : manager.CurrentMode == modeToSet);
        if (highlightImage.IsAlive())
        {
            highlightImage.Enabled = selected;
        }
    }

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            onClick = SetMode;
            _button.OnClick.Add(onClick);
        }

        if (buttonText.IsAlive())
        {
            buttonText.Text = modeToSet switch
            {
                PurchaseMode.FixedAmount => string.Format(CultureInfo.InvariantCulture, "x{0}", amountToSet),
                PurchaseMode.Max => "Max",
                _ => "M",
            };
        }
    }

    protected override void OnStart()
    {
        if (Purchases is { } manager)
        {
            onModeChanged = UpdateVisualState;
            manager.OnPurchaseStateChanged += onModeChanged;
            subscribed = manager;
        }

        // Runs even without a manager, so that the highlight starts switched off rather than as
        // authored.
        UpdateVisualState();
    }

    protected override void OnDestroyed()
    {
        if (_button.IsAlive() && onClick is not null)
        {
            _button.OnClick.Remove(onClick);
        }

        if (subscribed.IsAlive())
        {
            subscribed.OnPurchaseStateChanged -= onModeChanged;
        }
    }
}
