/*
 * Runs converters inside a stepped economy scene and checks how a batch is taken, timed, converted
 * and handed on. The constructor links two of them: "first" turns IC1 into IC2 at ratio 2 in 5 s,
 * and "second" turns IC2 into Money at ratio 1 in 1 s. Tests feed currency with ReceiveCurrency,
 * step the scene, then read the amounts, the wallet, the transfers or the outputs list, which
 * records what "first" produces. A second class checks that a converter's own upgrades change its
 * stats.
 */
using Engine.Logging;
using Engine.Scenes;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace Game.Tests.Currency;

[Collection(EngineStateCollection.Name)]
public sealed class CurrencyConverterTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly CurrencyConverter first;
    private readonly CurrencyConverter second;
    private readonly List<BigNumber> outputs = new();

    public CurrencyConverterTests()
    {
        // The 0.6 s travel time is long enough for a visible transfer. Tests that need the piped
        // path lower it to 0.4 s.
        first = scene.AddConverter("first", TestData.Converter(CurrencyType.IC1, CurrencyType.IC2, ratio: 2, processingTime: 5), travelTimeToNext: 0.6f);
        second = scene.AddConverter("second", TestData.Converter(CurrencyType.IC2, CurrencyType.Money, ratio: 1, processingTime: 1));
        first.pipedTransferVisual = new GameObject("Pipe to second", first.GameObject);
        // The UniqueID must equal the id of the sending converter, since that is how the receiver
        // knows which pipe to light.
        second.PipedSources = new List<PipedVisual> { new() { UniqueID = "first", pipeVisual = new GameObject("Pipe from first", second.GameObject) } };
        scene.Start();
        first.OnProcessingComplete += (_, amount) => outputs.Add(amount);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The first step only starts the batch. The 5 s then take 300 frames of 1/60 s: 120 + 179
    /// leave it one frame short, and the next step completes it with 10 × 2 = 20. The 3 received
    /// midway do not join the running batch; they wait as held and become the next batch in the
    /// frame that ends the first.
    /// </summary>
    [Fact]
    public void A_batch_takes_everything_held_and_outputs_after_its_processing_time()
    {
        first.ReceiveCurrency(10, CurrencyType.IC1, null, false);
        scene.Step();
        Assert.Equal(new BigNumber(10), first.ProcessingAmount);

        scene.StepFrames(120);
        first.ReceiveCurrency(3, CurrencyType.IC1, null, false);
        scene.StepFrames(179);
        Assert.Empty(outputs);

        scene.Step();
        Assert.Equal(new[] { new BigNumber(20) }, outputs);
        Assert.Equal(new BigNumber(3), first.ProcessingAmount);
        Assert.Equal(BigNumber.Zero, first.HeldAmount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(-2f)]
    public void A_batch_lasts_at_least_one_fixed_time_step(float processingTime)
    {
        // Zero, tiny and negative times are all raised to 0.02 s. The frame that starts the batch
        // does not count down, so the timer still reads 0.02 after a 0.01 step. The 0.015 step
        // leaves 0.005, and the last 0.01 finishes it.
        first.ProcessingTime.SetBaseValue(processingTime);
        first.ReceiveCurrency(1, CurrencyType.IC1, null, false);

        scene.Step(0.01f);
        Assert.Equal(0.02f, first.ProcessingTimer, 5);
        scene.Step(0.015f);
        Assert.Empty(outputs);
        scene.Step(0.01f);
        Assert.Single(outputs);
    }

    [Fact]
    public void Currency_of_the_wrong_type_is_refused_with_an_error_naming_both_types()
    {
        using var log = EngineLog.Capture();

        first.ReceiveCurrency(5, CurrencyType.Money, null, false);

        Assert.True(log.Contains("Converter Converter first received wrong currency type. Expected IC1, got Money.", LogLevel.Error));
        Assert.Equal(BigNumber.Zero, first.HeldAmount);
    }

    [Fact]
    public void A_short_travel_time_pipes_to_the_next_converter_and_lights_its_pipe()
    {
        first.TravelTimeToNext.SetBaseValue(0.4f);
        first.ReceiveCurrency(1, CurrencyType.IC1, null, false);

        scene.StepUntil(() => outputs.Count == 1);

        // The sum is compared because the piped 2 may still be held or may already have been taken
        // into a batch of "second", depending on which converter updates first.
        Assert.Equal(new BigNumber(2), second.HeldAmount + second.ProcessingAmount);
        Assert.Empty(scene.Transfers.GetActiveTransfers());
        Assert.True(first.pipedTransferVisual!.ActiveSelf);
        Assert.True(second.PipedSources![0].pipeVisual!.ActiveSelf);

        // The pipe light goes out by itself between 0.45 s and 0.55 s after the delivery.
        scene.StepSeconds(0.45);
        Assert.True(second.PipedSources[0].pipeVisual!.ActiveSelf);
        scene.StepSeconds(0.1);
        Assert.False(second.PipedSources[0].pipeVisual!.ActiveSelf);
    }

    [Fact]
    public void A_longer_travel_time_starts_a_transfer_of_that_duration()
    {
        // With the travel time left at 0.6 s, the output goes to the transfer manager and the pipe
        // stays dark.
        first.ReceiveCurrency(1, CurrencyType.IC1, null, false);

        scene.StepUntil(() => outputs.Count == 1);

        var transfer = Assert.Single(scene.Transfers.GetActiveTransfers());
        Assert.Equal((0.6f, CurrencyType.IC2), (transfer.TotalDuration, transfer.Type));
        Assert.Same(first, transfer.Source);
        Assert.Same(second, transfer.Destination);
        Assert.False(first.pipedTransferVisual!.ActiveSelf);
    }

    [Fact]
    public void The_last_converter_pays_the_wallet_and_a_destroyed_successor_counts_as_absent()
    {
        var before = scene.Money;
        second.ReceiveCurrency(7, CurrencyType.IC2, null, false);
        // A little more than the 1 s batch, to cover the frame that starts it.
        scene.StepSeconds(1.1);
        Assert.Equal(before + 7, scene.Money);

        // With "second" destroyed, "first" becomes the end of the chain, so its 1 × 2 = 2 IC2 go
        // to the wallet unconverted.
        second.GameObject.Destroy();
        first.ReceiveCurrency(1, CurrencyType.IC1, null, false);
        scene.StepSeconds(5.1);
        Assert.Equal(new BigNumber(2), scene.Wallet.GetCurrency(CurrencyType.IC2));
    }

    [Fact]
    public void Saved_state_is_restored_and_a_batch_without_time_left_is_given_one_step()
    {
        // The capture must be open before the restore, which is when the warning is logged.
        using var log = EngineLog.Capture();
        scene.ConverterManager.SetConvertersSaveData(new List<CurrencyConverterSaveData>
        {
            new() { UniqueId = "first", HeldAmount = 4, ProcessingAmount = 6, ProcessingTimer = 0 },
            new() { UniqueId = "nobody", HeldAmount = 100 },
        });

        Assert.True(log.Contains("[CurrencyConverter] restored batch without time left", LogLevel.Warning));
        Assert.Equal(new BigNumber(4), first.HeldAmount);
        // One 0.02 s step uses up the time granted to the restored batch: 6 × 2 = 12. "second"
        // holds nothing yet because the output is still travelling.
        scene.Step(0.02f);
        Assert.Equal(new[] { new BigNumber(12) }, outputs);
        Assert.Equal(BigNumber.Zero, second.HeldAmount);

        var saved = scene.ConverterManager.GetConvertersSaveData();
        // The record for "nobody" matches no converter and does not come back in the save. The
        // held 4 have already moved into the next batch.
        Assert.Equal(new[] { "first", "second" }, saved.Select(s => s.UniqueId));
        Assert.Equal(new BigNumber(4), saved[0].ProcessingAmount);
    }

    [Fact]
    public void A_reset_empties_the_converter_and_hides_its_pipes()
    {
        first.TravelTimeToNext.SetBaseValue(0.4f);
        first.ReceiveCurrency(1, CurrencyType.IC1, null, false);
        scene.StepUntil(() => outputs.Count == 1);
        // Gives "second" currency of its own on top of the piped 2, so the reset has amounts to
        // clear as well as a lit pipe.
        second.ReceiveCurrency(3, CurrencyType.IC2, null, false);

        scene.ConverterManager.ResetAllConverters();

        Assert.Equal((BigNumber.Zero, BigNumber.Zero, 0f), (second.HeldAmount, second.ProcessingAmount, second.ProcessingTimer));
        Assert.False(second.PipedSources![0].pipeVisual!.ActiveSelf);
    }

    [Fact]
    public void Converters_are_found_by_id_and_sources_by_generator_first()
    {
        Assert.Same(first, scene.ConverterManager.GetConverterById("first"));
        Assert.Null(scene.ConverterManager.GetConverterById("missing"));
        Assert.Null(scene.ConverterManager.GetConverterById(null));
        // No generator is added in this class, so the id resolves to a converter.
        Assert.Same(second, first.FindSource("second"));
        Assert.Equal(new[] { first, second }, scene.ConverterManager.ActiveConverters);
    }
}

/// <summary>A converter whose own upgrade halves its processing time per level.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ConverterUpgradeTests
{
    [Fact]
    public void Its_own_upgrades_change_its_stats_once_bought()
    {
        using var upgraded = new UpgradeSceneFixture();

        Assert.Equal(5f, upgraded.Converter.ProcessingTime.Value);
        Assert.True(upgraded.Speed.Purchase(2, upgraded.Converter));

        // Two levels multiply the base time twice: 5 × 0.5 × 0.5 = 1.25 s. They also show up as
        // two modifiers.
        Assert.Equal(5f * 0.5f * 0.5f, upgraded.Converter.ProcessingTime.Value, 5);
        Assert.Equal(2, upgraded.Converter.GetModifiers().Count());
    }

    /// <summary>A converter with an upgrade that halves its processing time per level.</summary>
    private sealed class UpgradeSceneFixture : IDisposable
    {
        public UpgradeSceneFixture()
        {
            Speed = TestData.Upgrade("speed", cost: 1, costIncrease: 1, modifiers: TestData.Multiply(ModifierType.ConverterSpeed, 0.5f));
            var data = TestData.Converter(CurrencyType.IC1, CurrencyType.Money, processingTime: 5);
            // The upgrade goes into the data before the converter is built from it, and the money
            // is set after the start so that Purchase can be paid.
            data.upgrades.Add(Speed);
            Scene = new EconomyScene();
            Converter = Scene.AddConverter("upgraded", data);
            Scene.Start();
            Scene.SetBalance(CurrencyType.Money, 100);
        }

        public EconomyScene Scene { get; }

        public CurrencyConverter Converter { get; }

        public UpgradeData Speed { get; }

        public void Dispose() => Scene.Dispose();
    }
}
