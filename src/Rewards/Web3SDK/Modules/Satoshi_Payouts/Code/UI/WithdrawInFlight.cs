using Engine.UI.Controls;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>
/// A payout window's withdraw button: one withdrawal in flight at a time (a second press finds it running and does
/// nothing), and neither a focus nor a pause change turns the button back on while it runs.
/// </summary>
internal sealed class WithdrawInFlight
{
    private bool running;

    /// <summary>False while a withdrawal runs; otherwise marks one as running and turns the button off.</summary>
    public bool TryBegin(Button? button)
    {
        if (running)
        {
            return false;
        }

        running = true;
        Show(button, false);
        return true;
    }

    public void End(Button? button)
    {
        running = false;
        Show(button, true);
    }

    public void Show(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable && !running;
        }
    }
}
