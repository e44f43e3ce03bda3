/*
 * Sets up a Money goal whose target scales with income, while the inherited class does the
 * counting.
 */
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Tasks;

/// <summary>Counts every addition of Money.</summary>
public sealed class EarnMoneyTask : CurrencyAddedTask
{
    public EarnMoneyTask(BigNumber target)
        : base(GameTaskType.EarnMoney, CurrencyType.Money)
    {
        TargetValue = target;
        Title = "Earn Money";
        Description = "Earn " + TaskUtility.FormatMoney(target);
        ProgressPrefix = "$";
        TargetPrefix = "$";
    }

    /// <summary>
    /// An income value of 2 and a drawn factor of 500 give a target of 1000.
    /// </summary>
    public static EarnMoneyTask Create() => new(TaskUtility.IncomeOrOne() * new BigNumber(TaskUtility.Between(300, 900)));
}
