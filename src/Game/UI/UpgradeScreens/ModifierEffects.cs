using IdleGame.Core;

namespace IdleGame.UI;

/// <summary>
/// What a number of owned levels of one modifier adds up to, as the stats combine them: a multiplier counts once
/// per level as a power, an addition as a product.
/// </summary>
public static class ModifierEffects
{
    /// <summary>The contribution of <paramref name="level"/> owned levels; 0 when none are owned.</summary>
    public static float CombinedValue(Modifier modifier, int level)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        if (level <= 0)
        {
            return 0f;
        }

        return modifier.CalcType == CalculationType.Multiplicative
            ? MathF.Pow(modifier.Value, level)
            : modifier.Value * level;
    }

    /// <summary>
    /// The stat factor or addition after <paramref name="level"/> levels; with none owned this is the neutral
    /// value (1 for a multiplier, 0 for an addition), so a skill's "total" reads sensibly before its first level.
    /// </summary>
    public static float TotalEffectValue(Modifier modifier, int level)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        var multiplicative = modifier.CalcType == CalculationType.Multiplicative;
        if (level <= 0)
        {
            return multiplicative ? 1f : 0f;
        }

        return multiplicative ? MathF.Pow(modifier.Value, level) : modifier.Value * level;
    }
}
