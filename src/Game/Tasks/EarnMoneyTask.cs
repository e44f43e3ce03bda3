using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Tasks;

/// <summary>Counts every addition of Money.</summary>
public sealed class EarnMoneyTask : GameTask
{
    private CurrencyManager? _wallet;

    public EarnMoneyTask(BigNumber target)
        : base(GameTaskType.EarnMoney)
    {
        TargetValue = target;
        Title = "Earn Money";
        Description = "Earn " + TaskUtility.FormatMoney(target);
        ProgressPrefix = "$";
        TargetPrefix = "$";
    }

    public static EarnMoneyTask Create() => new(TaskUtility.IncomeOrOne() * new BigNumber(TaskUtility.Between(300, 900)));

    public override void Activate(TaskManager manager)
    {
        _wallet = CurrencyManager.Instance;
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
        if (type == CurrencyType.Money && amount > BigNumber.Zero)
        {
            Increment(amount);
        }
    }
}
