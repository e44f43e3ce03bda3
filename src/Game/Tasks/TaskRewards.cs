using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Rewards;

namespace IdleGame.Tasks;

/// <summary>
/// A task's reward: its amount is decided once, when the task is drawn, and kept with the task; the row shows that
/// amount through its definition's own text and collecting pays that same amount. Money is counted from the
/// income at the draw, but never from less than the content's minimum income, so tasks drawn before there is any
/// income (a new game's first ones) still pay something.
/// </summary>
public static class TaskRewards
{
    // Seconds of income and Diamonds a task pays when no definition of its kind is configured.
    private const double UndefinedMoneySeconds = 20d;
    private const double UndefinedDiamonds = 5d;

    /// <summary>Decides and stores the amount of the task's drawn reward (its kind, definition and size).</summary>
    public static void Decide(GameTask task, BaseRewardData? definition, BigNumber income, BigNumber minimumIncome)
    {
        var counted = CountedIncome(income, minimumIncome);
        task.RewardAmount = definition switch
        {
            MoneyRewardData money => money.GetRewardAmount(task.RewardSize, counted),
            not null => definition.GetRewardAmount(task.RewardSize),
            null when task.RewardType == RewardGiver.RewardType.Gems => new BigNumber(UndefinedDiamonds),
            _ => counted * new BigNumber(UndefinedMoneySeconds),
        };
    }

    /// <summary>The text the task's row shows: exactly the amount <see cref="Pay"/> pays.</summary>
    public static string Text(GameTask task, BaseRewardData? definition) =>
        definition?.GetRewardAmountText(task.RewardAmount)
        ?? (PaysDiamonds(task) ? NumberFormatter.Format(task.RewardAmount, "0") : "$" + NumberFormatter.Format(task.RewardAmount, "F2"));

    /// <summary>Pays the amount decided at the draw into the wallet.</summary>
    public static void Pay(GameTask task, CurrencyManager? wallet)
    {
        if (task.RewardAmount > BigNumber.Zero)
        {
            wallet?.AddCurrency(PaysDiamonds(task) ? CurrencyType.Diamonds : CurrencyType.Money, task.RewardAmount);
        }
    }

    private static bool PaysDiamonds(GameTask task) => task.RewardType == RewardGiver.RewardType.Gems;

    private static BigNumber CountedIncome(BigNumber income, BigNumber minimumIncome)
    {
        var floor = minimumIncome > BigNumber.Zero ? minimumIncome : BigNumber.One;
        return income > floor ? income : floor;
    }
}
