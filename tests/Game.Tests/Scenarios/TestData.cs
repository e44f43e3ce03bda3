/*
 * Builds generators, converters, upgrades and modifiers in code, so that a test names only the
 * values it cares about and takes defaults for the rest. Each call returns a new object, so a test
 * can change its record without touching another's. Add and Multiply both go through Type, and
 * their results are passed to Upgrade as its modifiers.
 */
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Upgrades;

namespace Game.Tests.Scenarios;

/// <summary>Small authored records for tests.</summary>
public static class TestData
{
    public static ModifierTypeData Type(ModifierType type, string format = "x{0}", NumberFormatType formatType = NumberFormatType.Number) =>
        new() { DisplayName = type.ToString(), FormatString = format, FormatType = formatType, ModifierType = type };

    /// <summary>
    /// Differs from Multiply only in the calculation type; the text format stays x{0} even though
    /// the value is added.
    /// </summary>
    public static Modifier Add(ModifierType type, float value, string target = "") =>
        new(value, Type(type), CalculationType.Additive, null) { TargetId = target };

    public static Modifier Multiply(ModifierType type, float value, string target = "") =>
        new(value, Type(type), CalculationType.Multiplicative, null) { TargetId = target };

    /// <summary>
    /// The upgrade list is left as GeneratorData creates it, and SavedGameScene adds to it
    /// afterwards.
    /// </summary>
    public static GeneratorData Generator(
        double unlockCost = 10,
        double baseUpgradeCost = 20,
        float growth = 2f,
        double production = 1,
        float productionTime = 1f,
        float travelTime = 1f,
        int maxLevel = 1000,
        string name = "Generator") => new()
        {
            Name = name,
            UnlockCost = unlockCost,
            BaseUpgradeCost = baseUpgradeCost,
            CostGrowthFactor = growth,
            BaseProductionAmount = production,
            BaseProductionTime = productionTime,
            TravelTimeToConverter = travelTime,
            MaxLevel = maxLevel,
        };

    /// <summary>
    /// Input and output have no defaults because they must match along a chain: a converter making
    /// IC2 has to feed one that takes IC2.
    /// </summary>
    public static CurrencyConverterData Converter(
        CurrencyType input,
        CurrencyType output,
        float ratio = 1f,
        float processingTime = 1f,
        string name = "Converter") => new()
        {
            Name = name,
            InputType = input,
            OutputType = output,
            BaseConversionRatio = ratio,
            BaseProcessingTime = processingTime,
        };

    /// <summary>
    /// A costIncrease of 1 keeps the price the same at every level. The modifiers are copied into a
    /// list of the upgrade's own, which is empty when none are passed.
    /// </summary>
    public static UpgradeData Upgrade(
        string id,
        double cost = 100,
        float costIncrease = 1.1f,
        int maxLevel = 0,
        CurrencyType currency = CurrencyType.Money,
        params Modifier[] modifiers) => new()
        {
            id = id,
            displayName = id,
            cost = cost,
            costIncrease = costIncrease,
            maxLevel = maxLevel,
            currencyType = currency,
            modifiers = modifiers.ToList(),
        };
}
