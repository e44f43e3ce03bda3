namespace Rewards.Tests.Money;

/// <summary>Plays one sequence in a fresh world and reads what the invariants make of it.</summary>
internal static class MoneySequence
{
    public static List<MoneyViolation> Play(IReadOnlyList<MoneyOperation> steps)
    {
        using var world = new MoneyWorld();
        foreach (var step in steps)
        {
            step.Apply(world);
        }

        // The client starts once more, as a player would: what the ZBD service still owes is paid now.
        world.RestartClient();
        for (var player = 0; player < world.Players.Count; player++)
        {
            if (world.Players[player].ZbdLinked)
            {
                world.SettleOwedPrizes(player);
            }
        }

        return MoneyInvariants.Check(world);
    }

    /// <summary>Fails on any broken rule that is not a known fault of today's back end.</summary>
    public static void HoldsApartFromKnownFaults(MoneyOperation[] steps) =>
        Fail(Play(steps).Where(v => !KnownMoneyFaults.Tolerated.ContainsKey(v.Rule)).ToList());

    /// <summary>Fails when <paramref name="rule"/> is broken, known fault or not (to shrink a fault or confirm its fix).</summary>
    public static Action<MoneyOperation[]> HoldsFor(MoneyRule rule) => steps => Fail(Play(steps).Where(v => v.Rule == rule).ToList());

    /// <summary>Fails on any broken rule.</summary>
    public static void Holds(MoneyOperation[] steps) => Fail(Play(steps));

    /// <summary>The sequence as the C# of a fixed case.</summary>
    public static string Print(MoneyOperation[] steps) => "[" + string.Join(", ", steps.Select(s => s.ToString())) + "]";

    private static void Fail(List<MoneyViolation> broken)
    {
        if (broken.Count > 0)
        {
            throw new Xunit.Sdk.XunitException("Money rules broken:\n" + string.Join("\n", broken));
        }
    }
}
