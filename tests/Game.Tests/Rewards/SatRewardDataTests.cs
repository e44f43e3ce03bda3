/*
 * Checks how an amount becomes whole satoshis and when claiming an offer reaches the grant
 * backend. The conversion is tested alone, while the claim test swaps the static
 * SatsGrants.Backend for a counting one. That member is shared beyond this test, so the previous
 * backend is put back in a finally block.
 */
using IdleGame.Core;
using IdleGame.Rewards;

namespace Game.Tests.Rewards;

[Collection(EngineStateCollection.Name)]
public sealed class SatRewardDataTests
{
    /// <summary>
    /// Fractions are cut, not rounded (2.7 gives 2), anything below one becomes 1, infinity also
    /// gives 1, and 1e12 is capped at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0d, 1)]
    [InlineData(0.4d, 1)]
    [InlineData(2.7d, 2)]
    [InlineData(5d, 5)]
    [InlineData(double.PositiveInfinity, 1)]
    [InlineData(1e12, int.MaxValue)]
    public void A_claimed_amount_grants_its_whole_satoshis_and_never_less_than_one(double amount, int sats) =>
        Assert.Equal(sats, SatRewardData.ToSats(new BigNumber(amount)));

    [Fact]
    public void An_offer_bakes_the_default_amount_whatever_its_size_and_a_zero_amount_offer_grants_nothing()
    {
        var five = new SatRewardData { DefaultAmount = 5 };
        Assert.Equal(new BigNumber(5d), new RewardInstance(five, RewardSize.Large).BakedAmount);
        Assert.Equal("5", five.GetRewardAmountText(RewardSize.Small));

        var backend = new CountingSats();
        var original = SatsGrants.Backend;
        SatsGrants.Backend = backend;
        try
        {
            // The minimum of one that ToSats applies must not turn a zero offer into a grant, so
            // the backend must not be called here.
            new RewardInstance(new SatRewardData { DefaultAmount = 0 }, RewardSize.Small).Claim();
            Assert.Equal(0, backend.Grants);
            new RewardInstance(five, RewardSize.Small).Claim();
            Assert.Equal(1, backend.Grants);
            Assert.Equal(5, backend.Last);
        }
        finally
        {
            SatsGrants.Backend = original;
        }
    }

    private sealed class CountingSats : ISatsBackend
    {
        public int Grants { get; private set; }

        public int Last { get; private set; }

        public Task<bool> CanGivePendingAsync(string currencyId, int amount) => Task.FromResult(true);

        /// <summary>
        /// The task is already completed, so the test can read the counters straight after Claim
        /// without stepping an engine.
        /// </summary>
        public Task<bool> TryGiveSats(int sats, bool force, bool refreshBalance)
        {
            Grants++;
            Last = sats;
            return Task.FromResult(true);
        }
    }
}
