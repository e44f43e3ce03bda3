/*
 * Runs the same operation on the game number and on the reference number and compares the outcomes
 * as text or raw bits. AsGame and AsReference build both sides from one operand, and the helpers
 * from BitIdentity format the values and gather differences. Each test collects its mismatches in
 * a list and asserts only at the end, so one failing run shows them together.
 */
using System.Globalization;
using Game.Tests.Core.Reference;
using IdleGame.Core;
using static Game.Tests.Core.BitIdentity;

namespace Game.Tests.Core;

/// <summary>
/// The game number's fast paths against a frozen copy of its straightforward code paths: comparisons, construction,
/// negation, conversion and text over a table of edge and random operands must give the same mantissa bits,
/// exponent, truth value and text. None of these can overflow, so nothing here writes to the engine log.
/// </summary>
public sealed class BigNumberBitIdentityTests
{
    /// <summary>
    /// Each name selects an arm of the switch in the test below. Max is served by the default arm,
    /// so a new name needs an arm of its own or it would be checked as Max.
    /// </summary>
    public static TheoryData<string> Comparisons => new() { "==", "!=", ">", "<", ">=", "<=", "CompareTo", "Min", "Max" };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Comparisons_give_the_reference_answers(string comparison)
    {
        var mismatches = new List<string>();
        foreach (var (left, right) in OperandTable.Pairs())
        {
            var a = AsGame(left);
            var b = AsGame(right);
            var ra = AsReference(left);
            var rb = AsReference(right);
            // Turning each answer into a string lets truth values, integers and numbers share one
            // check. CompareTo must return the same integer, not just the same sign. Min and Max
            // go through Bits, because the numbers' own equality is itself under test here.
            var (actual, expected) = comparison switch
            {
                "==" => ((a == b).ToString(), (ra == rb).ToString()),
                "!=" => ((a != b).ToString(), (ra != rb).ToString()),
                ">" => ((a > b).ToString(), (ra > rb).ToString()),
                "<" => ((a < b).ToString(), (ra < rb).ToString()),
                ">=" => ((a >= b).ToString(), (ra >= rb).ToString()),
                "<=" => ((a <= b).ToString(), (ra <= rb).ToString()),
                "CompareTo" => (a.CompareTo(b).ToString(CultureInfo.InvariantCulture), ra.CompareTo(rb).ToString(CultureInfo.InvariantCulture)),
                "Min" => (Bits(BigNumber.Min(a, b)), Bits(ReferenceBigNumber.Min(ra, rb))),
                _ => (Bits(BigNumber.Max(a, b)), Bits(ReferenceBigNumber.Max(ra, rb))),
            };
            if (actual != expected)
            {
                mismatches.Add($"{Show(left)} {comparison} {Show(right)}: {actual}, reference {expected}");
            }
        }

        AssertNone(mismatches);
    }

    [Fact]
    public void Construction_negation_conversion_and_text_give_the_reference_results()
    {
        var mismatches = new List<string>();
        foreach (var value in OperandTable.Values)
        {
            Collect(mismatches, $"new {Show(value)}", new BigNumber(value.Mantissa, value.Exponent), new ReferenceBigNumber(value.Mantissa, value.Exponent));
            Collect(mismatches, $"-{Show(value)}", -AsGame(value), -AsReference(value));
            // The R format writes enough digits to tell neighbouring finite doubles apart, so 0.1
            // + 0.2 reads 0.30000000000000004 and not 0.3.
            CollectText(mismatches, $"ToDouble {Show(value)}", AsGame(value).ToDouble().ToString("R", CultureInfo.InvariantCulture), AsReference(value).ToDouble().ToString("R", CultureInfo.InvariantCulture));
            CollectText(mismatches, $"ToString {Show(value)}", AsGame(value).ToString(), AsReference(value).ToString());
            CollectText(mismatches, $"ToString F2 {Show(value)}", AsGame(value).ToString("F2", CultureInfo.InvariantCulture), AsReference(value).ToString("F2", CultureInfo.InvariantCulture));
        }

        foreach (var value in OperandTable.Doubles)
        {
            Collect(mismatches, $"from double {value:R}", new BigNumber(value), new ReferenceBigNumber(value));
            // Pairs a plain double with a fixed exponent, so the mantissa may need rescaling: 250
            // with exponent 7 is the same number as 2.5 with exponent 9.
            Collect(mismatches, $"from ({value:R}, 7)", new BigNumber(value, 7), new ReferenceBigNumber(value, 7));
            // Adding one puts the freshly built value through addition, including operands so
            // large or so small that one of the two terms barely counts.
            Collect(mismatches, $"{value:R} + 1", new BigNumber(value) + BigNumber.One, new ReferenceBigNumber(value) + ReferenceBigNumber.One);
        }

        AssertNone(mismatches);
    }
}
