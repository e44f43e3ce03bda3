/*
 * Links a task to the wallet's additions of one currency: Activate subscribes, HandleAdded filters
 * and passes the amount to Increment, Deactivate unsubscribes. Spending does not lower the
 * progress.
 */
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Tasks;

/// <summary>A task that counts every addition of one currency to the wallet.</summary>
public abstract class CurrencyAddedTask : GameTask
{
    private readonly CurrencyType currency;
    private CurrencyManager? _wallet;

    protected CurrencyAddedTask(GameTaskType type, CurrencyType currency)
        : base(type)
    {
        this.currency = currency;
    }

    public override void Activate(TaskManager manager)
    {
        // Kept so that Deactivate unsubscribes from this same wallet. With none registered the
        // task stays active but counts nothing until it is activated again.
        _wallet = manager.Services.Registered<CurrencyManager>();
        if (_wallet is not null)
        {
            _wallet.OnCurrencyAdded += HandleAdded;
        }
    }

    public override void Deactivate(TaskManager manager)
    {
        if (_wallet is not null)
        {
            _wallet.OnCurrencyAdded -= HandleAdded;
            _wallet = null;
        }
    }

    private void HandleAdded(CurrencyType type, BigNumber amount)
    {
        if (type == currency && amount > BigNumber.Zero)
        {
            Increment(amount);
        }
    }
}
