using IdleGame.Core;

namespace IdleGame.Tasks;

public static class TaskUtility
{
    public static string FormatMoney(BigNumber amount) => amount.ToString();

    /// <summary>The Money income per second, zero without a generator manager.</summary>
    internal static BigNumber Income() => IdleGame.Generators.GeneratorManager.Instance?.CalculateIncomePerSecond() ?? BigNumber.Zero;

    /// <summary>The income, or 1 when there is none, as the base of the Money targets.</summary>
    internal static BigNumber IncomeOrOne()
    {
        var income = Income();
        return income <= BigNumber.Zero ? BigNumber.One : income;
    }

    /// <summary>A random integer in [min, max], both ends included.</summary>
    internal static int Between(int min, int max) => Engine.Randomness.RandomSource.Range(min, max + 1);
}
