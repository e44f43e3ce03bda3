using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Tasks;

/// <summary>"Earn Diamonds": counts every addition of Diamonds.</summary>
public sealed class CollectScrapTask : GameTask
{
    private CurrencyManager? _wallet;

    public CollectScrapTask(int count)
        : base(GameTaskType.CollectScrap)
    {
        TargetValue = new BigNumber(count);
        Title = "Earn Diamonds";
        Description = "Collect " + TargetValue + " diamonds";
    }

    public static CollectScrapTask Create() => new(TaskUtility.Between(50, 200));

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
        if (type == CurrencyType.Diamonds && amount > BigNumber.Zero)
        {
            Increment(amount);
        }
    }
}
