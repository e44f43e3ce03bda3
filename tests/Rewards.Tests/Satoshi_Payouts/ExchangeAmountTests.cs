/*
 * Checks how typed text becomes a point count: Refusal returns null when the amount may be sent,
 * otherwise the message to show, and hands out the parsed number.
 */
using SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

namespace Rewards.Tests.Satoshi_Payouts;

/// <summary>What the exchange window refuses to send (no balance cache here: the back end judges the balance).</summary>
public sealed class ExchangeAmountTests
{
    /// <summary>
    /// A negative number still parses, so -5 comes back beside its refusal, while unparsable or
    /// overflowing text such as 99999999999 gives 0.
    /// </summary>
    [Theory]
    [InlineData("100", null, 100)]
    [InlineData(" 7 ", null, 7)]
    [InlineData("0", "Error: enter more than 0 points", 0)]
    [InlineData("-5", "Error: enter more than 0 points", -5)]
    [InlineData("1.5", "Error: enter a whole number of points", 0)]
    [InlineData("NaN", "Error: enter a whole number of points", 0)]
    [InlineData("99999999999", "Error: enter a whole number of points", 0)]
    [InlineData("", "Error: enter a whole number of points", 0)]
    [InlineData(null, "Error: enter a whole number of points", 0)]
    public void Only_a_whole_number_above_zero_is_sent(string? typed, string? refusal, int points)
    {
        Assert.Equal(refusal, UIExchangeScreen.Refusal(typed, out var numVEX));
        Assert.Equal(points, numVEX);
    }
}
