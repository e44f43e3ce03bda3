/*
 * Checks how CalculatedStat turns a base value into a final one. Provider modifiers come first,
 * additive ones joining the base before the multiplicative ones scale it, and temporary modifiers
 * then act on that result. The value is cached, so a change inside a provider shows only once the
 * stat is marked dirty or changed through its own methods. ListProvider supplies the modifiers
 * from a list that a test can alter without the stat noticing.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;

namespace Game.Tests.Core;

[Collection(EngineStateCollection.Name)]
public sealed class CalculatedStatTests
{
    private const string Owner = "owner-a";

    [Fact]
    public void Base_plus_additive_times_multiplicative_for_both_number_types()
    {
        // The expected result is (10 + 5) * 2 * 1.5 = 45; scaling before adding would give 35.
        var provider = new ListProvider(
            TestData.Add(ModifierType.ProductionAmount, 5),
            TestData.Multiply(ModifierType.ProductionAmount, 2),
            TestData.Multiply(ModifierType.ProductionAmount, 1.5f));
        var big = new CalculatedStat<BigNumber>(10, ModifierType.ProductionAmount, Owner);
        var small = new CalculatedStat<float>(10f, ModifierType.ProductionAmount, Owner);
        big.AddProvider(provider);
        small.AddProvider(provider);

        Assert.Equal(new BigNumber(45), big.Value);
        Assert.Equal(45f, small.Value, 4);
    }

    /// <summary>
    /// A modifier needs the stat's type and either the stat's owner as target or an empty target,
    /// which fits any owner. The owner match is case-sensitive, and an empty target does not make
    /// up for a wrong type.
    /// </summary>
    public static TheoryData<Modifier, bool> Targeting => new()
    {
        { TestData.Multiply(ModifierType.ProductionAmount, 3, target: Owner), true },
        { TestData.Multiply(ModifierType.ProductionAmount, 3, target: ""), true },
        { TestData.Multiply(ModifierType.ProductionAmount, 3, target: "owner-b"), false },
        { TestData.Multiply(ModifierType.ProductionAmount, 3, target: "OWNER-A"), false },
        { TestData.Multiply(ModifierType.ProductionTime, 3, target: Owner), false },
        { TestData.Multiply(ModifierType.ProductionTime, 3, target: ""), false },
    };

    [Theory]
    [MemberData(nameof(Targeting))]
    public void A_modifier_applies_only_to_its_type_and_target(Modifier modifier, bool applies)
    {
        var stat = new CalculatedStat<float>(2f, ModifierType.ProductionAmount, Owner);
        stat.AddProvider(new ListProvider(modifier));

        Assert.Equal(applies ? 6f : 2f, stat.Value);
    }

    [Fact]
    public void The_cache_holds_until_the_owner_marks_the_stat_dirty()
    {
        var provider = new ListProvider();
        var stat = new CalculatedStat<float>(10f, ModifierType.ConverterSpeed, Owner);
        stat.AddProvider(provider);
        Assert.Equal(10f, stat.Value);

        // The list changes without a call to the stat, so the cached 10 must still be returned;
        // SetDirty then makes the next read recompute 10 * 0.5 = 5.
        provider.Modifiers.Add(TestData.Multiply(ModifierType.ConverterSpeed, 0.5f));
        Assert.Equal(10f, stat.Value);

        stat.SetDirty();
        Assert.Equal(5f, stat.Value);

        // Setting the base refreshes the value without a separate SetDirty: 20 * 0.5 = 10, where a
        // stale cache would still say 5.
        stat.SetBaseValue(20f);
        Assert.Equal(10f, stat.Value);
    }

    [Fact]
    public void A_provider_counts_once_and_a_temporary_modifier_counts_each_time_it_is_added()
    {
        var provider = new ListProvider(TestData.Add(ModifierType.ProductionAmount, 1));
        var stat = new CalculatedStat<float>(10f, ModifierType.ProductionAmount, Owner);
        stat.AddProvider(provider);
        // The second add of the same provider has no effect: 10 + 1 = 11, not 12.
        stat.AddProvider(provider);
        Assert.Equal(11f, stat.Value);

        var temp = TestData.Add(ModifierType.ProductionAmount, 2);
        // Temporary modifiers are not deduplicated: the same instance added twice gives 11 + 2 + 2
        // = 15. Each removal takes away one entry, so adds and removes have to be paired.
        stat.AddTempModifier(temp);
        stat.AddTempModifier(temp);
        Assert.Equal(15f, stat.Value);

        stat.RemoveTempModifier(temp);
        stat.RemoveTempModifier(temp);
        Assert.Equal(11f, stat.Value);

        stat.RemoveProvider(provider);
        Assert.Equal(10f, stat.Value);
    }

    [Fact]
    public void A_what_if_reads_as_the_same_temporary_modifiers_would_and_leaves_the_stat_as_it_was()
    {
        var stat = new CalculatedStat<BigNumber>(10, ModifierType.ProductionAmount, Owner);
        stat.AddProvider(new ListProvider(TestData.Multiply(ModifierType.ProductionAmount, 2)));
        var kept = TestData.Multiply(ModifierType.ProductionAmount, 1.5f);
        stat.AddTempModifier(kept);
        // The ConverterSpeed entry does not fit this stat, so the what-if has to filter by type
        // just as the normal calculation does.
        var extra = new List<Modifier> { TestData.Add(ModifierType.ProductionAmount, 5), TestData.Multiply(ModifierType.ConverterSpeed, 9) };
        // Reads 10 * 2 * 1.5 = 30 before the what-if, to show afterwards that neither the cache
        // nor the temporary modifiers were changed by it.
        var before = stat.Value;

        var whatIf = stat.ValueWith(extra);

        Assert.Equal(before, stat.Value);
        // Adds the same modifiers for real and in the same order, after the what-if was taken, so
        // the real calculation supplies the expected value.
        foreach (var modifier in extra)
        {
            stat.AddTempModifier(modifier);
        }

        Assert.Equal(stat.Value, whatIf);
    }

    [Fact]
    public void A_temporary_additive_modifier_acts_after_the_providers_multipliers()
    {
        var stat = new CalculatedStat<BigNumber>(10, ModifierType.ProductionAmount, Owner);
        stat.AddProvider(new ListProvider(TestData.Multiply(ModifierType.ProductionAmount, 2)));
        stat.AddTempModifier(TestData.Add(ModifierType.ProductionAmount, 5));

        // 10 * 2 + 5 = 25; had the temporary 5 joined the base before the provider's multiplier,
        // the result would be 30.
        Assert.Equal(new BigNumber(25), stat.Value);
    }

    [Fact]
    public void Without_applying_modifiers_the_value_is_the_base_and_other_types_ignore_modifiers()
    {
        // 3e400 does not fit a double, so this also shows that the base reaches the result without
        // passing through one.
        var big = new CalculatedStat<BigNumber>(new BigNumber(3, 400), ModifierType.ProductionAmount, Owner);
        Assert.Equal(new BigNumber(3, 400), big.Value);

        // For a number type such as int the matching multiplier is ignored: the value stays 7
        // instead of becoming 21.
        var other = new CalculatedStat<int>(7, ModifierType.ProductionAmount, Owner);
        other.AddProvider(new ListProvider(TestData.Multiply(ModifierType.ProductionAmount, 3)));
        Assert.Equal(7, other.Value);
    }

    [Fact]
    public void A_modifier_without_a_type_is_skipped_with_one_error_instead_of_breaking_the_stat()
    {
        using var log = EngineLog.Capture();
        // Without TypeData the modifier has no type, and reading ModType throws, as the last
        // assertion shows. The stat must skip it and still apply the valid one: 2 * 3 = 6.
        var broken = new Modifier { Value = 100f, CalcType = CalculationType.Multiplicative };
        var stat = new CalculatedStat<float>(2f, ModifierType.ProductionAmount, Owner);
        stat.AddProvider(new ListProvider(broken, TestData.Multiply(ModifierType.ProductionAmount, 3)));

        Assert.Equal(6f, stat.Value);
        // Forces a second calculation over the same broken modifier, so the single log entry below
        // proves that the error is not repeated on each recompute.
        stat.SetDirty();
        Assert.Equal(6f, stat.Value);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("without TypeData"));
        Assert.Throws<InvalidOperationException>(() => broken.ModType);
    }

    private sealed class ListProvider(params Modifier[] modifiers) : IModifierProvider
    {
        public List<Modifier> Modifiers { get; } = modifiers.ToList();

        /// <summary>
        /// Hands out the live list, so modifiers added later are seen at the stat's next
        /// calculation.
        /// </summary>
        public IEnumerable<Modifier> GetModifiers() => Modifiers;
    }
}
