/*
 * Checks how a generator prices, sells and caps its levels. The constructor adds one generator and
 * a converter to Money, then starts the scene; the cases place the generator at a level through
 * its save data, set the Money balance, and compare prices, affordable counts, purchase state or
 * the outcome of a purchase. xUnit builds a new instance for each case, so level and balance do
 * not carry over from one to the next.
 */
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;

namespace Game.Tests.Generators;

/// <summary>Unlock cost 10, level 2 costs 20, growth 2, Money: the pricing examples.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class GeneratorPricingTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Generator generator;

    public GeneratorPricingTests()
    {
        // Level 1 costs the unlock price of 10, and going from level n to n + 1 costs 20 * 2^(n -
        // 1) after that, so the prices run 10, 20, 40, 80, 160.
        generator = scene.AddGenerator("gen", TestData.Generator(unlockCost: 10, baseUpgradeCost: 20, growth: 2, maxLevel: 1000));
        scene.AddConverter("conv", TestData.Converter(CurrencyType.IC1, CurrencyType.Money));
        scene.Start();
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(0, 3, 70)]
    [InlineData(0, 0, 0)]
    [InlineData(3, 1, 80)]
    [InlineData(3, 2, 240)]
    [InlineData(995, 10, 0)]
    public void Price_of_the_next_levels(int level, int levels, double expected)
    {
        SetLevel(level);

        var price = generator.GetCostForLevels(levels, null);

        // The expected 0 of this row is not read; ten levels from 995 must cost the same as five.
        if (level == 995)
        {
            // Only the five levels up to the maximum are for sale.
            Assert.Equal(generator.GetCostForLevels(5, null), price);
            return;
        }

        Assert.Equal(new BigNumber(expected), price);
    }

    [Fact]
    public void Buying_three_levels_from_zero_charges_70_and_prices_the_next_level_at_80()
    {
        scene.SetBalance(CurrencyType.Money, 100);

        Assert.True(generator.Purchase(3, null));

        Assert.Equal(3, generator.Level);
        Assert.Equal(new BigNumber(30), scene.Money);
        Assert.Equal(new BigNumber(80), generator.UpgradeCost.BaseValue);
    }

    /// <summary>
    /// From level 3 two levels cost 80 + 160 = 240, so 240 buys two and 239 buys one. From level 0
    /// even 1000 gives 1, as only the unlock is counted there, and at 998 the maximum of 1000
    /// limits the count to two.
    /// </summary>
    [Theory]
    [InlineData(3, 250, 2)]
    [InlineData(3, 240, 2)]
    [InlineData(3, 239, 1)]
    [InlineData(0, 1000, 1)]
    [InlineData(0, 9, 0)]
    [InlineData(998, 1e308, 2)]
    public void Affordable_levels(int level, double balance, int expected)
    {
        SetLevel(level);
        scene.SetBalance(CurrencyType.Money, balance);

        Assert.Equal(expected, generator.GetMaxAffordableLevels(null));
    }

    [Fact]
    public void A_cost_multiplier_of_one_half_halves_every_price_and_the_first_level_is_counted_with_it()
    {
        generator.CostMultiplier.AddProvider(new FixedProvider(TestData.Multiply(ModifierType.UpgradeCost, 0.5f)));
        scene.SetBalance(CurrencyType.Money, 6);

        // Halved, 10 + 20 + 40 comes to 35 and the first level to 5, so a balance of 6 buys one
        // level and leaves 1.
        Assert.Equal(new BigNumber(35), generator.GetCostForLevels(3, null));
        Assert.Equal(1, generator.GetMaxAffordableLevels(null));
        Assert.Equal(PurchaseState.Available, generator.GetState(null));
        Assert.True(generator.Purchase(1, null));
        Assert.Equal(new BigNumber(1), scene.Money);
    }

    [Theory]
    [InlineData(1000, 1e9, PurchaseState.Unavailable)]
    [InlineData(3, 1e9, PurchaseState.Available)]
    [InlineData(3, 79, PurchaseState.Unaffordable)]
    [InlineData(3, 80, PurchaseState.Available)]
    public void Purchase_state(int level, double balance, PurchaseState expected)
    {
        SetLevel(level);
        scene.SetBalance(CurrencyType.Money, balance);

        Assert.Equal(expected, generator.GetState(null));
    }

    [Fact]
    public void No_level_above_the_maximum_is_sold()
    {
        SetLevel(995);
        scene.SetBalance(CurrencyType.Money, new BigNumber(1, 308));
        var price = generator.GetCostForLevels(10, null);
        var before = scene.Money;

        Assert.True(generator.Purchase(10, null));
        Assert.Equal(1000, generator.Level);
        Assert.Equal(price, before - scene.Money);
        Assert.False(generator.Purchase(1, null));
        Assert.Equal(1000, generator.Level);
    }

    [Fact]
    public void A_refused_purchase_changes_nothing()
    {
        scene.SetBalance(CurrencyType.Money, 9);
        var upgraded = 0;
        generator.OnUpgraded += _ => upgraded++;

        // 9 is one short of the unlock price; asking for zero levels is refused as well.
        Assert.False(generator.Purchase(1, null));
        Assert.False(generator.Purchase(0, null));
        Assert.Equal(0, generator.Level);
        Assert.Equal(new BigNumber(9), scene.Money);
        Assert.Equal(0, upgraded);
    }

    /// <summary>
    /// Reaches a level without paying for the ones below it.
    /// </summary>
    private void SetLevel(int level) => generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = level });

    private sealed class FixedProvider(params Modifier[] modifiers) : IModifierProvider
    {
        public IEnumerable<Modifier> GetModifiers() => modifiers;
    }
}
