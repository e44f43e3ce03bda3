using CsCheck;
using Support.Storage;

namespace Rewards.Tests.Money;

/// <summary>
/// Random sequences of the client's own money calls against the real back end keep every player's money as the
/// server decided. CI plays a fixed set of seeds (one sequence each, so a run is repeatable); setting
/// MONEY_INVARIANTS_SEQUENCES to a count explores that many fresh sequences and shrinks any failure, whose printed
/// sequence then becomes a fixed case in <see cref="MoneyInvariantCases"/>; MONEY_INVARIANTS_RULE=NAME holds one rule
/// strictly while exploring, known fault or not.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process (through MoneyWorld).
[Collection(ProcessStateCollection.Name)]
public sealed class MoneyInvariantProperty
{
    public const string ExploreVariable = "MONEY_INVARIANTS_SEQUENCES";

    /// <summary>Names one rule that exploring holds strictly, even when it is a known fault.</summary>
    public const string RuleVariable = "MONEY_INVARIANTS_RULE";

    public static TheoryData<string> Seeds => [.. Enumerable.Range(1, 24).Select(n => new PCG((uint)n, 0x5EED_0000UL + (ulong)n).ToString())];

    [EngineTheory(TwoInstances = true)]
    [MemberData(nameof(Seeds))]
    public void A_seeded_sequence_of_play_keeps_every_players_money_as_the_server_decided(string seed) =>
        MoneyGenerators.Sequence.Sample(MoneySequence.HoldsApartFromKnownFaults, seed: seed, iter: 1, threads: 1, print: MoneySequence.Print);

    [ExplorationFact]
    public void Fresh_sequences_of_play_keep_every_players_money_as_the_server_decided()
    {
        var count = int.Parse(Environment.GetEnvironmentVariable(ExploreVariable)!, System.Globalization.CultureInfo.InvariantCulture);
        var rule = Environment.GetEnvironmentVariable(RuleVariable);
        var holds = string.IsNullOrEmpty(rule) ? MoneySequence.HoldsApartFromKnownFaults : MoneySequence.HoldsFor(Enum.Parse<MoneyRule>(rule));
        MoneyGenerators.Sequence.Sample(holds, iter: count, threads: 1, print: MoneySequence.Print);
    }

    /// <summary>Runs only when <see cref="ExploreVariable"/> names a count of sequences.</summary>
    private sealed class ExplorationFactAttribute : FactAttribute
    {
        public ExplorationFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ExploreVariable)))
            {
                Skip = "Set " + ExploreVariable + " to a number of sequences to explore beyond the fixed seeds.";
            }
        }
    }
}
