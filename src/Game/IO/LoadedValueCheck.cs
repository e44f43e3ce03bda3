using Engine.Logging;

namespace IdleGame.Core;

/// <summary>
/// Checks the values of a loaded record before the managers take them: an amount comes back in normal form
/// (a hand-edited 4200e0 reads as 4.2e3), and a value no run can reach (not a number, infinite, negative) is
/// replaced by the new-game value with a warning that names the field.
/// </summary>
internal static class LoadedValueCheck
{
    public static BigNumber Amount(string field, BigNumber stored, BigNumber newGame)
    {
        if (double.IsNaN(stored.mantissa) || double.IsInfinity(stored.mantissa) || stored.mantissa < 0d)
        {
            Replace(field, stored.ToString(), newGame.ToString());
            return newGame;
        }

        return new BigNumber(stored.mantissa, stored.exponent);
    }

    public static int Count(string field, int stored)
    {
        if (stored >= 0)
        {
            return stored;
        }

        Replace(field, stored.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
        return 0;
    }

    /// <summary>A time in seconds: finite and not negative.</summary>
    public static float Seconds(string field, float stored)
    {
        if (float.IsFinite(stored) && stored >= 0f)
        {
            return stored;
        }

        Replace(field, stored.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
        return 0f;
    }

    /// <summary>Fixes every value of the record except the wallet, whose new-game values only the wallet knows.</summary>
    public static void Check(SessionData record)
    {
        foreach (var generator in record.Generators ?? [])
        {
            if (generator is not null)
            {
                generator.Level = Count($"Generators[{generator.UniqueId}].Level", generator.Level);
                generator.ProductionTimer = Seconds($"Generators[{generator.UniqueId}].ProductionTimer", generator.ProductionTimer);
            }
        }

        foreach (var converter in record.Converters ?? [])
        {
            if (converter is not null)
            {
                converter.HeldAmount = Amount($"Converters[{converter.UniqueId}].HeldAmount", converter.HeldAmount, BigNumber.Zero);
                converter.ProcessingAmount = Amount($"Converters[{converter.UniqueId}].ProcessingAmount", converter.ProcessingAmount, BigNumber.Zero);
                converter.ProcessingTimer = Seconds($"Converters[{converter.UniqueId}].ProcessingTimer", converter.ProcessingTimer);
            }
        }

        foreach (var transfer in record.ActiveTransfers ?? [])
        {
            if (transfer is not null)
            {
                var name = $"ActiveTransfers[{transfer.SourceId} -> {transfer.DestinationId}]";
                transfer.Amount = Amount(name + ".Amount", transfer.Amount, BigNumber.Zero);
                transfer.TimeRemaining = Seconds(name + ".TimeRemaining", transfer.TimeRemaining);
                transfer.TotalDuration = Seconds(name + ".TotalDuration", transfer.TotalDuration);
            }
        }

        record.PrestigeCount = Count(nameof(SessionData.PrestigeCount), record.PrestigeCount);
        record.LifetimeMoneyEarned = Amount(nameof(SessionData.LifetimeMoneyEarned), record.LifetimeMoneyEarned, BigNumber.Zero);
        record.PendingPrestigeReward = Amount(nameof(SessionData.PendingPrestigeReward), record.PendingPrestigeReward, BigNumber.Zero);
    }

    private static void Replace(string field, string stored, string newGame) =>
        EngineLog.Warning($"[SaveLoadManager] The saved value {stored} of '{field}' is impossible; the new-game value {newGame} is used.");
}
