/*
 * Checks that reward offers are recycled through a pool and that a drop amount can be written
 * straight into a character buffer. The first test follows one offer as it is taken, copied,
 * returned and handed out again for another reward, so each step depends on the ones before it.
 * The second compares the buffer text with the string version for each row that Amounts builds.
 */
using IdleGame.Core;
using IdleGame.Rewards;

namespace Game.Tests.Rewards;

/// <summary>Reused drop offers and the drop amount composed without a string.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class RewardOfferPoolTests
{
    [Fact]
    public void A_reused_offer_carries_only_the_new_drop_and_a_copy_outlives_the_original()
    {
        var gems = new DiamondsRewardData { SmallAmount = 10f, LargeAmount = 60f };
        var sats = new SatRewardData { DefaultAmount = 3 };
        var pool = new RewardOfferPool();
        pool.Warm(2);
        Assert.Equal(2, pool.IdleCount);

        var large = pool.Take(gems, RewardSize.Large);
        var kept = large.Copy();
        pool.Return(large);
        // Returning the same offer twice must not list it twice, or two later takes could share
        // one object. Warm made 2, Take left 1, the first return restores 2, and the count has to
        // stay there.
        pool.Return(large);
        Assert.Equal(2, pool.IdleCount);

        var next = pool.Take(sats, RewardSize.Small);
        // Since the same object comes back, everything the large gems drop left in it must be
        // overwritten: the baked 60 becomes 3.
        Assert.Same(large, next);
        Assert.Same(sats, next.Data);
        Assert.Equal(RewardSize.Small, next.Size);
        Assert.Equal(new BigNumber(3d), next.BakedAmount);

        // What the collect window keeps still names the drop it was opened for.
        Assert.Same(gems, kept.Data);
        Assert.Equal(RewardSize.Large, kept.Size);
        Assert.Equal(new BigNumber(60d), kept.BakedAmount);

        // Offers the pool did not make, and copies, are never taken in.
        pool.Return(kept);
        pool.Return(new RewardInstance(gems, RewardSize.Small));
        Assert.Equal(1, pool.IdleCount);
    }

    public static TheoryData<BaseRewardData, double, int> Amounts()
    {
        var data = new TheoryData<BaseRewardData, double, int>();
        foreach (var kind in new BaseRewardData[] { new MoneyRewardData(), new DiamondsRewardData(), new SatRewardData() })
        {
            // Each pair is a mantissa and a power of ten, up to 3.3e4000, which a double cannot
            // hold; three kinds by eleven pairs give 33 rows.
            foreach (var (mantissa, exponent) in new[] { (0d, 0), (7d, 0), (999.99d, 0), (1d, 3), (1.23456d, 6), (5d, 15), (9.99d, 32), (4.2d, 100), (1d, 300), (3.3d, 4000), (-2.5d, 4) })
            {
                data.Add(kind, mantissa, exponent);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_composed_amount_reads_exactly_as_the_amount_text(BaseRewardData kind, double mantissa, int exponent)
    {
        var amount = new BigNumber(mantissa, exponent);
        Span<char> buffer = stackalloc char[64];
        Assert.True(kind.TryFormatRewardAmount(amount, buffer, out var written));
        Assert.Equal(kind.GetRewardAmountText(amount), new string(buffer[..written]));
        // With no room at all, the formatter must report false rather than throw.
        Assert.False(kind.TryFormatRewardAmount(amount, Span<char>.Empty, out _));
    }
}
