/*
 * Sets up a Diamonds goal with a drawn target; the inherited CurrencyAddedTask listens to the
 * wallet and adds the amounts, so one addition of 20 advances it by 20.
 */
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Tasks;

/// <summary>"Earn Diamonds": counts every addition of Diamonds.</summary>
public sealed class CollectScrapTask : CurrencyAddedTask
{
    public CollectScrapTask(int count)
        : base(GameTaskType.CollectScrap, CurrencyType.Diamonds)
    {
        TargetValue = new BigNumber(count);
        Title = "Earn Diamonds";
        Description = "Collect " + TargetValue + " diamonds";
    }

    public static CollectScrapTask Create() => new(TaskUtility.Between(50, 200));
}
