/*
 * Verifies that the manager's income per second stays right after its inputs change. One theory
 * builds two generators and a chain of two converters ending in Money, has the income computed
 * once so that a figure is kept, and applies the change named by the case's text. It then compares
 * the manager's new figure with FreshIncome, which walks the generators and converters itself.
 * SwitchableProvider supplies bonuses that can be present without yielding anything.
 */
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace Game.Tests.Generators;

/// <summary>
/// The income is summed over every generator only when something it reads changed; between changes it is the kept
/// figure. Each case changes one input after the figure was kept and checks the figure moved to exactly what a
/// fresh computation over the chain gives.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class KeptIncomeTests
{
    /// <summary>
    /// These texts are also the switch labels in the test, and one is compared in an if, so a
    /// change of wording has to be made in both places.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a registered provider starts yielding a bonus and the registry says so",
        "a provider is added to one generator's amount",
        "that provider is removed again",
        "a level is bought",
        "a bulk purchase of levels",
        "a saved level is loaded",
        "every generator is reset",
        "a milestone unlocks",
        "a converter's ratio gets a bonus",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_income_follows_each_change_and_equals_a_fresh_computation(string change)
    {
        var bonus = new SwitchableProvider(TestData.Multiply(ModifierType.ProductionAmount, 3f));
        using var scene = new EconomyScene();
        // Registered while still off, so the first figure is worked out without its bonus.
        scene.Registry.RegisterProvider(bonus);
        var data = TestData.Generator(production: 1.5, productionTime: 2f);
        // Level 8 is three above the level 5 given to this generator below, so buying three levels
        // reaches it.
        data.Milestones.Add(new Milestone { LevelToUnlock = 8, Modifiers = { TestData.Multiply(ModifierType.ProductionAmount, 2f) } });
        var a = scene.AddGenerator("a", data);
        var b = scene.AddGenerator("b", TestData.Generator(unlockCost: 20, production: 7));
        var first = scene.AddConverter("first", TestData.Converter(CurrencyType.IC1, CurrencyType.IC2, ratio: 0.5f));
        scene.AddConverter("second", TestData.Converter(CurrencyType.IC2, CurrencyType.Money, ratio: 3f));
        scene.Start();
        scene.SetBalance(CurrencyType.Money, new BigNumber(1d, 12));
        a.SetSaveData(new GeneratorSaveData { UniqueId = "a", Level = 5 });
        b.SetSaveData(new GeneratorSaveData { UniqueId = "b", Level = 2 });
        var manager = scene.GeneratorManager;
        var extra = new SwitchableProvider(TestData.Multiply(ModifierType.ProductionAmount, 5f)) { On = true };
        // For the removal case the bonus has to be part of the kept figure already; otherwise
        // taking it away would change nothing.
        if (change == "that provider is removed again")
        {
            b.ProductionAmount.AddProvider(extra);
        }

        var kept = manager.CalculateIncomePerSecond();
        Assert.Equal(FreshIncome(scene), kept);
        // A second call with no change in between must return the same figure.
        Assert.Equal(kept, manager.CalculateIncomePerSecond());

        switch (change)
        {
            case "a registered provider starts yielding a bonus and the registry says so":
                // Setting On raises no event, so the registry has to be told before the income can
                // follow.
                bonus.On = true;
                scene.Registry.NotifyProvidersChanged();
                break;
            case "a provider is added to one generator's amount":
                b.ProductionAmount.AddProvider(extra);
                break;
            case "that provider is removed again":
                b.ProductionAmount.RemoveProvider(extra);
                break;
            case "a level is bought":
                Assert.True(b.Purchase(1, b));
                break;
            case "a bulk purchase of levels":
                IdleGame.UI.BulkPurchase.Execute(b, b, 4);
                break;
            case "a saved level is loaded":
                // Only "a" is in the list, and it moves from level 5 to 6.
                manager.SetGeneratorsSaveData(new List<GeneratorSaveData> { new() { UniqueId = "a", Level = 6 } });
                break;
            case "every generator is reset":
                manager.ResetAllGenerators();
                break;
            case "a milestone unlocks":
                Assert.True(a.Purchase(3, a));
                Assert.Single(a.UnlockedMilestones);
                break;
            case "a converter's ratio gets a bonus":
                // On is set because a provider starts switched off and would leave the ratio as it
                // was.
                first.ConversionRatio.AddProvider(new SwitchableProvider(TestData.Multiply(ModifierType.ConverterConversionRatio, 4f)) { On = true });
                break;
        }

        var after = manager.CalculateIncomePerSecond();
        // Guards the case itself: a change without effect, or a text that matches no label, leaves
        // the income as it was and fails here.
        Assert.NotEqual(kept, after);
        Assert.Equal(FreshIncome(scene), after);
    }

    /// <summary>The income worked out from scratch: every owned generator's rate, times each ratio down to Money.</summary>
    private static BigNumber FreshIncome(EconomyScene scene)
    {
        var total = BigNumber.Zero;
        foreach (var generator in scene.GeneratorManager.ActiveGenerators)
        {
            if (generator is { Level: > 0 })
            {
                // For "a" at level 5 this is 1.5 * 5 / 2 = 3.75, and the ratios 0.5 and 3 below
                // turn that into 5.625 Money per second.
                total += generator.ProductionAmount.Value * new BigNumber(generator.Level) / new BigNumber((double)generator.EffectiveProductionTime);
            }
        }

        var converter = scene.GeneratorManager.FirstConverter;
        while (converter is not null)
        {
            total *= new BigNumber((double)converter.ConversionRatio.Value);
            if (converter.NextConverterInChain is null)
            {
                // A chain that ends in another currency earns no Money, so its income is zero, as
                // it is with no converter at all.
                return converter.Data!.OutputType == CurrencyType.Money ? total : BigNumber.Zero;
            }

            converter = converter.NextConverterInChain;
        }

        return BigNumber.Zero;
    }

    private sealed class SwitchableProvider(Modifier modifier) : IModifierProvider
    {
        public bool On { get; set; }

        public IEnumerable<Modifier> GetModifiers() => On ? new[] { modifier } : Array.Empty<Modifier>();
    }
}
