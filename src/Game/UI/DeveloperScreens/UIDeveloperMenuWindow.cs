/*
 * Gives testers buttons that grant currency or reset the game. OnCreate checks the developer
 * switch first and destroys the object if it is off; otherwise it wires whichever buttons are
 * assigned to the public methods below. Those methods look up the game's managers at the moment of
 * the press, change the wallet or the save, and then hide the window. The reset takes a detour
 * through AskToReset and the confirmation object.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>
/// Cheats for balancing: a hard reset (after a confirmation), income, diamonds and prestige points. Each ends by
/// hiding the window. It exists only while the developer tools are on.
/// </summary>
public class UIDeveloperMenuWindow : UIBaseWindow<UIDeveloperMenuWindow>
{
    public Button? _resetGameButton;
    public Button? _give5MinIncomeButton;
    public Button? _give30MinIncomeButton;
    public Button? _give2HourIncomeButton;
    public Button? _give6HourIncomeButton;
    public Button? _give5kDiamondsButton;
    public Button? _give1kPrestigeButton;
    public Button? _give1mPrestigeButton;
    public Button? _give1bPrestigeButton;
    public Button? _give1tPrestigeButton;

    /// <summary>Asks before the hard reset; its confirm button performs it.</summary>
    public GameObject? _resetConfirmation;
    public Button? _confirmResetButton;
    public Button? _cancelResetButton;

    /// <summary>
    /// Looked up on each use, so a grant made while no wallet is registered does nothing except
    /// close the window.
    /// </summary>
    private CurrencyManager? Wallet => Services.Registered<CurrencyManager>();

    public void ResetGame()
    {
        // Closed before the reset so that the question is not left open, whichever way this method
        // was reached.
        _resetConfirmation?.SetActive(false);
        Services.Registered<SaveLoadManager>()?.ResetGame(hardReset: true);
        Hide();
    }

    public void GiveIncome(float seconds)
    {
        // Pays the current rate for the whole span at once: at 50 per second, 300 seconds add
        // 15000. Without a generator manager the rate is zero.
        var income = Services.Registered<GeneratorManager>()?.CalculateIncomePerSecond() ?? BigNumber.Zero;
        Wallet?.AddCurrency(CurrencyType.Money, income * new BigNumber(seconds));
        Hide();
    }

    public void Give5kDiamonds()
    {
        Wallet?.AddCurrency(CurrencyType.Diamonds, new BigNumber(5000d));
        Hide();
    }

    public void GivePrestige(BigNumber amount)
    {
        Wallet?.AddCurrency(CurrencyType.Prestige, amount);
        Hide();
    }

    public override void Show()
    {
        // The window may have been hidden while the question was open, so each showing starts with
        // it closed.
        _resetConfirmation?.SetActive(false);
        base.Show();
    }

    protected override void OnCreate()
    {
        if (!DeveloperTools.Enabled)
        {
            EngineLog.Warning("[Developer] The developer tools are off; the cheats window removes itself.", this);
            GameObject.Destroy();
            // Leaves before the base creation step and before any wiring, so no cheat button is
            // connected when the tools are off.
            return;
        }

        base.OnCreate();
        _resetConfirmation?.SetActive(false);
        _resetGameButton?.OnClick.Add(AskToReset);
        _confirmResetButton?.OnClick.Add(ResetGame);
        // Cancelling closes only the question; the cheats window stays open.
        _cancelResetButton?.OnClick.Add(() => _resetConfirmation?.SetActive(false));
        // The spans are in seconds: 5 × 60 = 300, 30 × 60 = 1800, 2 × 3600 = 7200 and 6 × 3600 =
        // 21600.
        _give5MinIncomeButton?.OnClick.Add(() => GiveIncome(300f));
        _give30MinIncomeButton?.OnClick.Add(() => GiveIncome(1800f));
        _give2HourIncomeButton?.OnClick.Add(() => GiveIncome(7200f));
        _give6HourIncomeButton?.OnClick.Add(() => GiveIncome(21600f));
        _give5kDiamondsButton?.OnClick.Add(Give5kDiamonds);
        _give1kPrestigeButton?.OnClick.Add(() => GivePrestige(new BigNumber(1000d)));
        _give1mPrestigeButton?.OnClick.Add(() => GivePrestige(new BigNumber(1e6)));
        _give1bPrestigeButton?.OnClick.Add(() => GivePrestige(new BigNumber(1e9)));
        _give1tPrestigeButton?.OnClick.Add(() => GivePrestige(new BigNumber(1e12)));
    }

    private void AskToReset()
    {
        // With no confirmation object assigned there is nothing to ask with, so the press resets
        // at once.
        if (_resetConfirmation is null)
        {
            ResetGame();
            return;
        }

        _resetConfirmation.SetActive(true);
    }
}
