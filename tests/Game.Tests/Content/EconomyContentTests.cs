/*
 * Checks how economy JSON becomes linked game objects and how single records are written back as
 * JSON. The first tests go through EconomyContent: ids must resolve to shared instances, numbers
 * must arrive unchanged, and bad references or unreadable text must end in log entries instead of
 * exceptions. The last ones use JsonMapper directly and pin the exact text of saved records, so
 * renaming or reordering a serialized field fails here. Tests that read the log start capturing
 * before they load anything.
 */
using Engine.Json;
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace Game.Tests.Content;

[Collection(EngineStateCollection.Name)]
public sealed class EconomyContentTests
{
    [Fact]
    public void The_data_file_resolves_shared_records_to_one_instance()
    {
        var content = EconomyScene.LoadContent("economy.json");

        var overclock = content.Upgrade("overclock");
        Assert.NotNull(overclock);
        // Compares by reference: three equal copies of the upgrade would not pass. Single also
        // demands that each generator lists exactly one upgrade.
        Assert.All(new[] { "miner", "rig", "farm" }, id => Assert.Same(overclock, content.Generator(id)!.upgrades.Single()));
        Assert.Same(content.Upgrade("faster-processing"), content.Converter("ledger")!.upgrades.Single());
        Assert.Same(content.ModifierType("speed"), overclock!.modifiers.Single().TypeData);
        Assert.Equal(ModifierType.ProductionTime, overclock.modifiers.Single().ModType);
        Assert.IsType<DiamondUpgradeData>(content.Upgrade("gem-boost"));
        // Mantissa 2.5 with exponent 3 stands for 2,500.
        Assert.Equal(new BigNumber(2.5, 3), content.Generator("farm")!.UnlockCost);
        Assert.Equal("gen-miner", content.Generator("miner")!.Milestones.Single().Modifiers.Single().TargetId);
        Assert.Equal(5, content.Currencies.Count);
        Assert.Equal("conv-blockchain", content.Layout.firstConverter);
    }

    [Fact]
    public void Every_number_a_record_holds_reaches_its_asset()
    {
        // No field is given a zero value, so one that is not copied and stays at zero shows up.
        // Input 1 and output 2 differ, so swapping the two currencies shows as well.
        const string json = """
            {
              "Generators": [ { "id": "g", "Name": "Rig", "Icon": "rig", "UnlockCost": { "mantissa": 2, "exponent": 3 },
                "BaseUpgradeCost": { "mantissa": 4, "exponent": 1 }, "CostGrowthFactor": 1.2, "UpgradeCurrency": 2,
                "MaxLevel": 50, "BaseProductionAmount": { "mantissa": 7, "exponent": 0 }, "BaseProductionTime": 3.5,
                "TravelTimeToConverter": 0.25, "upgradeDisplayMode": 1 } ],
              "Converters": [ { "id": "c", "Name": "Ledger", "InputType": 1, "OutputType": 2, "BaseConversionRatio": 0.5,
                "BaseProcessingTime": 9, "upgradeDisplayMode": 1 } ]
            }
            """;

        var content = EconomyContent.FromJson(json, "test.json");

        var generator = content.Generator("g")!;
        // Comparing tuples checks the fields in one assertion, and a failure prints both full
        // sets. The floats must match exactly, without a tolerance.
        Assert.Equal(("Rig", "rig", 1.2f, (CurrencyType)2, 50, 3.5f, 0.25f, (UpgradeDisplayMode)1), (generator.Name, generator.Icon, generator.CostGrowthFactor, generator.UpgradeCurrency, generator.MaxLevel, generator.BaseProductionTime, generator.TravelTimeToConverter, generator.upgradeDisplayMode));
        Assert.Equal((new BigNumber(2, 3), new BigNumber(4, 1), new BigNumber(7, 0)), (generator.UnlockCost, generator.BaseUpgradeCost, generator.BaseProductionAmount));
        var converter = content.Converter("c")!;
        Assert.Equal(("Ledger", (CurrencyType)1, (CurrencyType)2, 0.5f, 9f, (UpgradeDisplayMode)1), (converter.Name, converter.InputType, converter.OutputType, converter.BaseConversionRatio, converter.BaseProcessingTime, converter.upgradeDisplayMode));
    }

    [Fact]
    public void References_that_name_nothing_are_logged_and_left_out()
    {
        // Holds one case of each problem: a type id listed twice, an unknown modifier type, an
        // unknown upgrade, an unknown kind and a generator without an id. Good entries sit beside
        // the bad ones to show that only the bad ones are dropped.
        const string json = """
            {
              "ModifierTypes": [ { "id": "speed", "ModifierType": 2 }, { "id": "speed", "ModifierType": 5 } ],
              "Upgrades": [ { "id": "u", "kind": "gold", "modifiers": [ { "Value": 2, "CalcType": 1, "TypeData": "nope" }, { "Value": 3, "CalcType": 1, "TypeData": "speed" } ] } ],
              "Generators": [ { "id": "g", "upgrades": [ "u", "missing" ] }, { "Name": "no id" } ]
            }
            """;
        using var log = EngineLog.Capture();

        var content = EconomyContent.FromJson(json, "test.json");

        // The first record with an id wins: type 2 is kept and the later 5 is ignored.
        Assert.Equal(ModifierType.ProductionTime, content.ModifierType("speed")!.ModifierType);
        // Of the two modifiers, the one with value 2 names an unknown type and is left out, while
        // its upgrade stays with the other.
        Assert.Equal(3f, content.Upgrade("u")!.modifiers.Single().Value);
        Assert.Same(content.Upgrade("u"), content.Generator("g")!.upgrades.Single());
        Assert.Single(content.Generators);
        Assert.True(log.Contains("test.json lists the modifier type 'speed' twice", LogLevel.Error));
        Assert.True(log.Contains("unknown modifier type 'nope'", LogLevel.Error));
        Assert.True(log.Contains("unknown upgrade 'missing'", LogLevel.Error));
        Assert.True(log.Contains("has no id", LogLevel.Error));
        // An unknown kind is only a warning, because the upgrade still loads and the generator
        // above still refers to it.
        Assert.True(log.Contains("unknown kind 'gold'", LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "Generators": 5 }""")]
    [InlineData("")]
    public void A_file_that_cannot_be_read_gives_empty_content_and_an_error(string json)
    {
        using var log = EngineLog.Capture();

        // Both malformed syntax and a number where a list belongs must return a usable content
        // object, not null and not an exception.
        var content = EconomyContent.FromJson(json, "broken.json");

        Assert.Empty(content.Generators);
        Assert.True(log.Contains("[EconomyContent] broken.json", LogLevel.Error));
    }

    [Fact]
    public void Big_numbers_travel_as_mantissa_and_exponent_beyond_the_range_of_a_double()
    {
        // 1.5 x 10^400 is far above the largest double, about 1.8 x 10^308, so writing it as one
        // number would lose it. The infinite mantissa checks that a non-finite value survives the
        // round trip too.
        var record = new CurrencyConverterSaveData { UniqueId = "c", HeldAmount = new BigNumber(1.5, 400), ProcessingAmount = new BigNumber(double.PositiveInfinity) };

        var json = JsonMapper.ToJson(record);
        var back = JsonMapper.FromJson<CurrencyConverterSaveData>(json)!;

        Assert.Contains("\"HeldAmount\":{\"mantissa\":1.5,\"exponent\":400}", json);
        Assert.Equal(new BigNumber(1.5, 400), back.HeldAmount);
        Assert.True(double.IsPositiveInfinity(back.ProcessingAmount.mantissa));
    }

    [Fact]
    public void Purchase_records_travel_with_their_ahead_levels()
    {
        // The initializer adds 5 and 7 to the list the record creates for itself, so AheadLevels
        // must not start as null.
        var json = JsonMapper.ToJson(new UpgradePurchaseData { ConsecutiveLevel = 3, AheadLevels = { 5, 7 } });

        Assert.Equal("""{"ConsecutiveLevel":3,"AheadLevels":[5,7]}""", json);
    }

    [Fact]
    public void Modifiers_do_not_write_their_source()
    {
        // The source is a real object, so its absence from the text cannot come from a null being
        // skipped.
        var json = JsonMapper.ToJson(new Modifier(2f, new ModifierTypeData(), CalculationType.Additive, new object()));

        Assert.DoesNotContain("Source", json);
        // Checks only the start, which pins the field order and the calculation type as a number
        // and leaves the content of the type record open.
        Assert.StartsWith("""{"Value":2,"CalcType":0,"TypeData":{""", json);
    }
}
