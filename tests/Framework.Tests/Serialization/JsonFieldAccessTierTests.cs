using System.Reflection;
using Engine.Testing;
using Rudevuz;
using Rudevuz.Serialization.Json;

namespace Framework.Tests.Serialization;

/// <summary>
/// A field's accessors start as reflection and give way to compiled ones once the field is used often; what is
/// read and written must be the same before, while and after they change.
/// </summary>
public sealed class JsonFieldAccessTierTests
{
    [Fact]
    public void Records_read_and_written_often_keep_their_values_as_the_compiled_accessors_take_over()
    {
        var plans = typeof(OftenWritten).GetFields(BindingFlags.Instance | BindingFlags.Public).Select(JsonFieldPlan.For).ToList();
        var tiers = plans.Select(p => p.Getter!.Target).OfType<object>().ToList();
        Assert.Equal(plans.Count, tiers.Count);
        Assert.All(tiers, t => Assert.False(Compiled(t), "compiled before any use"));

        var round = 0;
        void RoundTrip()
        {
            var written = new OftenWritten { number = round, big = round * 1_000_000_000L, ratio = round / 4d, scale = round / 2f, on = round % 2 == 1, name = "n" + round };
            var back = Json.DeserializeFromString<OftenWritten>(Json.SerializeToString(written))!;
            Assert.Equal((written.number, written.big, written.ratio, written.scale, written.on, written.name), (back.number, back.big, back.ratio, back.scale, back.on, back.name));
            round++;
        }

        // Each round trip reads every field once and writes it once.
        while (round < TieredFieldAccess<int>.UsesBeforeCompiling / 2 - 1)
        {
            RoundTrip();
        }

        Assert.All(tiers, t => Assert.False(Compiled(t), "compiled after a few uses"));
        Assert.True(SpinWait.SpinUntil(() =>
        {
            RoundTrip();
            return tiers.All(Compiled);
        }, WaitCeiling.Time), "the compiled accessors never took over");
        RoundTrip();
    }

    private static bool Compiled(object tier) => (bool)tier.GetType().GetProperty(nameof(TieredFieldAccess<int>.Compiled))!.GetValue(tier)!;

    public sealed class OftenWritten
    {
        public int number;
        public long big;
        public double ratio;
        public float scale;
        public bool on;
        public string name = string.Empty;
    }
}
