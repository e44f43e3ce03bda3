/*
 * Checks the random helpers by drawing many values and testing their bounds, spread and
 * repeatability. The static RandomSource is tested by seeding it twice, while the range tests use
 * their own RandomGenerator with a fixed seed, so their outcome is the same on each run.
 * Identifiers and SecureRandom take no seed, so for them only shape, length and difference are
 * checked.
 */
using System.Text.RegularExpressions;
using Engine.Randomness;

namespace Engine.Tests.Randomness;

[Collection(EngineStateCollection.Name)]
public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        RandomSource.Seed(1234);
        // Each pair draws an integer and then a float, so the two kinds must repeat together in
        // the same order.
        var first = Enumerable.Range(0, 20).Select(_ => (RandomSource.Range(0, 1000), RandomSource.Value)).ToList();
        RandomSource.Seed(1234);
        var second = Enumerable.Range(0, 20).Select(_ => (RandomSource.Range(0, 1000), RandomSource.Value)).ToList();

        Assert.Equal(first, second);
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value()
    {
        var random = new RandomGenerator(7);

        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(3, 7)).ToHashSet();

        Assert.Equal([3, 4, 5, 6], seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        // With the ends reversed, as in 5 and 2, the result is the first argument, 5, and not the
        // smaller number.
        Assert.Equal(min, new RandomGenerator(1).Range(min, max));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1e-7f, 3e38f)]
    public void Float_ranges_stay_inside_both_ends(float min, float max)
    {
        var random = new RandomGenerator(11);
        // The float form accepts its ends in either order, but Assert.InRange needs the lower one
        // first.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);

        for (var i = 0; i < 1000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, low, high);
        }
    }

    [Fact]
    public void Values_cover_the_unit_interval()
    {
        var random = new RandomGenerator(3);

        var values = Enumerable.Range(0, 5000).Select(_ => random.Value).ToList();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // Of 5000 even draws, about 50 fall within 0.01 of each end.
        Assert.True(values.Min() < 0.01f && values.Max() > 0.99f);
    }

    [Fact]
    public void Guid_text_is_36_lower_case_hex_characters_with_hyphens_and_new_each_time()
    {
        var ids = Enumerable.Range(0, 100).Select(_ => Identifiers.NewGuidText()).ToList();

        Assert.All(ids, id => Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id));
        Assert.Equal(100, ids.Distinct().Count());
    }

    [Fact]
    public void Secure_random_bytes_have_the_asked_length_and_differ()
    {
        var a = SecureRandom.GetBytes(16);
        var b = SecureRandom.GetBytes(16);

        Assert.Equal(16, a.Length);
        Assert.NotEqual(a, b);
        Assert.Empty(SecureRandom.GetBytes(0));
    }
}
