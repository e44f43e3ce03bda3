/*
 * Measures spending by comparing Money balances, since the change event does not say what caused a
 * change. Activate stores the starting balance, HandleChanged adds any drop since the last stored
 * balance, and a game reset replaces the stored balance without counting. Deactivate must undo
 * both subscriptions.
 */
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Tasks;

/// <summary>Counts every fall of the Money balance between two change events, except the one a reset makes.</summary>
public sealed class SpendMoneyTask : GameTask
{
    private CurrencyManager? _wallet;
    private BigNumber _lastMoney;

    public SpendMoneyTask(BigNumber target)
        : base(GameTaskType.SpendMoney)
    {
        TargetValue = target;
        Title = "Spend Money";
        Description = "Spend " + TaskUtility.FormatMoney(target);
        ProgressPrefix = "$";
        TargetPrefix = "$";
    }

    /// <summary>
    /// The target is 60 to 180 seconds of income: at 2 per second it lies between 120 and 360.
    /// </summary>
    public static SpendMoneyTask Create() => new(TaskUtility.IncomeOrOne() * new BigNumber(TaskUtility.Between(60, 180)));

    public override void Activate(TaskManager manager)
    {
        _wallet = manager.Services.Registered<CurrencyManager>();
        if (_wallet is not null)
        {
            _lastMoney = _wallet.GetCurrency(CurrencyType.Money);
            _wallet.OnCurrencyChanged += HandleChanged;
        }

        // A prestige or a hard reset takes the Money away; that is not the player spending it.
        SaveLoadManager.OnGameReset += HandleGameReset;
    }

    public override void Deactivate(TaskManager manager)
    {
        // This event is static, so a handler left on it would keep the removed task alive and
        // reacting.
        SaveLoadManager.OnGameReset -= HandleGameReset;
        if (_wallet is not null)
        {
            _wallet.OnCurrencyChanged -= HandleChanged;
            _wallet = null;
        }
    }

    private void HandleGameReset()
    {
        if (_wallet is not null)
        {
            _lastMoney = _wallet.GetCurrency(CurrencyType.Money);
        }
    }

    private void HandleChanged(CurrencyType type, BigNumber unused)
    {
        if (type != CurrencyType.Money || _wallet is null)
        {
            return;
        }

        var balance = _wallet.GetCurrency(CurrencyType.Money);
        // From 100 to 70 gives 30 and counts; from 70 to 90 gives -20 and is skipped.
        var spent = _lastMoney - balance;
        if (spent > BigNumber.Zero)
        {
            Increment(spent);
        }

        // Stored after gains too, otherwise spending out of newly earned Money would be missed.
        _lastMoney = balance;
    }
}
