using IdleGame.Core;

namespace IdleGame.Tasks;

public static class TaskUtility
{
    private static readonly BigNumber Thousand = new(1d, 3);

    /// <summary>
    /// A Money target as a player reads it: whole dollars below a thousand (a target is income times a count, so
    /// its double arithmetic leaves tails like 111.00000000000001), the game's suffixed form from there on.
    /// </summary>
    public static string FormatMoney(BigNumber amount) => NumberFormatter.Format(amount, amount < Thousand ? "N0" : "F2");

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
