using IdleGame.Core;

namespace IdleGame.Prestige;

/// <summary>
/// The prestige reward floor(sqrt(L / C - 1) x F) for lifetime Money L above the first prestige cost C. Worked out
/// in doubles as long as L and C fit in one; beyond that (L above about 1.8e308) the double form would give an
/// infinite reward, so the square root is taken on the big number's mantissa and exponent instead.
/// </summary>
internal static class PrestigeReward
{
    // Above this a double no longer holds every whole number, so rounding down changes nothing worth a step.
    private const double WholeNumberLimit = 1e15;

    public static BigNumber For(BigNumber lifetimeMoney, BigNumber firstCost, float factor)
    {
        var l = lifetimeMoney.ToDouble();
        var c = firstCost.ToDouble();
        if (double.IsFinite(l) && double.IsFinite(c))
        {
            return new BigNumber(Math.Floor(Math.Sqrt((l / c) - 1d) * factor));
        }

        var root = SquareRoot((lifetimeMoney / firstCost) - BigNumber.One);
        var reward = root * new BigNumber((double)factor);
        var whole = reward.ToDouble();
        return whole < WholeNumberLimit ? new BigNumber(Math.Floor(whole)) : reward;
    }

    private static BigNumber SquareRoot(BigNumber value)
    {
        if (value.mantissa <= 0d)
        {
            return BigNumber.Zero;
        }

        var mantissa = value.mantissa;
        var exponent = value.exponent;
        if (exponent % 2 != 0)
        {
            mantissa *= 10d;
            exponent--;
        }

        return new BigNumber(Math.Sqrt(mantissa), exponent / 2);
    }
}
