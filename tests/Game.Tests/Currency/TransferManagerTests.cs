/*
 * Checks currency in transit between a source and a destination: start, arrival, freezing, saving
 * and restoring. The constructor builds one generator and one converter, starts the scene and
 * records the start and completion events in two lists. Tests create transfers directly or from
 * save records, step the clock, and compare those lists with the active transfers and with what
 * the converter received.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace Game.Tests.Currency;

[Collection(EngineStateCollection.Name)]
public sealed class TransferManagerTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Generator source;
    private readonly CurrencyConverter destination;
    private readonly List<CurrencyTransfer> started = new();
    private readonly List<CurrencyTransfer> completed = new();

    public TransferManagerTests()
    {
        source = scene.AddGenerator("gen", TestData.Generator());
        // The 100 s batch outlasts these tests, so what arrives stays in the converter and can be
        // counted.
        destination = scene.AddConverter("dest", TestData.Converter(CurrencyType.IC1, CurrencyType.Money, processingTime: 100));
        scene.Start();
        scene.Transfers.OnTransferStarted += started.Add;
        scene.Transfers.OnTransferCompleted += completed.Add;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// An arrived amount may be waiting or already in a batch, so both are added up.
    /// </summary>
    private BigNumber Delivered => destination.HeldAmount + destination.ProcessingAmount;

    [Fact]
    public void A_transfer_arrives_whole_in_the_first_frame_after_its_duration()
    {
        scene.Transfers.BeginTransfer(50, CurrencyType.IC1, 2f, source, destination);
        Assert.Single(started);

        // Quarter-second frames add up to exactly 2 s, so the arrival frame is exact.
        scene.StepFrames(7, 0.25f);
        Assert.Empty(completed);
        scene.Step(0.25f);

        Assert.Single(completed);
        Assert.Equal(new BigNumber(50), Delivered);
        Assert.Empty(scene.Transfers.GetActiveTransfers());
    }

    /// <summary>
    /// Both durations end inside the single 1 s step. The transfer added last completes first, and
    /// handlers see them in that order.
    /// </summary>
    [Fact]
    public void Transfers_arriving_in_one_frame_complete_newest_first()
    {
        var older = new CurrencyTransfer(1, CurrencyType.IC1, 0.5f, source, destination);
        var newer = new CurrencyTransfer(2, CurrencyType.IC1, 0.5f, source, destination);
        scene.Transfers.AddTransfer(older);
        scene.Transfers.AddTransfer(newer);

        scene.Step(1f);

        Assert.Equal(new[] { newer, older }, completed);
    }

    [Fact]
    public void Nothing_travels_while_time_is_frozen()
    {
        scene.Transfers.BeginTransfer(5, CurrencyType.IC1, 0.1f, source, destination);
        // The scaled clock stands still, so 5 s of stepping does not use up even a 0.1 s transfer.
        scene.Harness.Clock.TimeScale = 0f;

        scene.StepSeconds(5);

        Assert.Empty(completed);
        scene.Harness.Clock.TimeScale = 1f;
    }

    /// <summary>
    /// Offline time is subtracted from the remaining time: 30 - 20 leaves 10. Exactly 0 left counts
    /// as arrived. A negative offline time, as after the clock was set back, is treated as none, so
    /// the 30 s stay.
    /// </summary>
    public static TheoryData<float, float, bool, float> Restores => new()
    {
        // saved remaining, offline seconds, still travelling, remaining after restore
        { 30f, 20f, true, 10f },
        { 30f, 40f, false, 0f },
        { 30f, 30f, false, 0f },
        { 30f, -100f, true, 30f },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void Saved_transfers_resume_advanced_by_the_offline_time(float remaining, float offline, bool travelling, float left)
    {
        scene.Transfers.CreateTransfersFromSave(new List<CurrencyTransferSaveData> { Saved(7, remaining, "gen") }, offline);

        // Restoring does not raise the start event; ReplayTransferStartedEvents does that
        // separately.
        Assert.Empty(started);
        var active = scene.Transfers.GetActiveTransfers();
        Assert.Equal(travelling, active.Count == 1);
        Assert.Equal(travelling ? BigNumber.Zero : new BigNumber(7), Delivered);
        if (travelling)
        {
            Assert.Equal(left, active[0].TimeRemaining, 3);
            // The full duration comes from the record and is not shortened by the offline time.
            Assert.Equal(40f, active[0].TotalDuration);
        }
    }

    /// <summary>
    /// Both records still have 30 s to go. Without its source the first is paid out early rather
    /// than lost; the second has nowhere to go, so 7 arrive and not 16. Each warning names the
    /// missing id.
    /// </summary>
    [Fact]
    public void A_saved_transfer_whose_source_is_gone_is_delivered_at_once_and_one_without_destination_is_dropped()
    {
        using var log = EngineLog.Capture();

        scene.Transfers.CreateTransfersFromSave(
            new List<CurrencyTransferSaveData> { Saved(7, 30, "removed-generator"), Saved(9, 30, "gen", destination: "removed-converter") },
            0);

        Assert.Empty(scene.Transfers.GetActiveTransfers());
        Assert.Equal(new BigNumber(7), Delivered);
        Assert.True(log.Contains("removed-generator", LogLevel.Warning));
        Assert.True(log.Contains("removed-converter", LogLevel.Warning));
    }

    [Fact]
    public void Replaying_start_events_happens_once_until_the_list_is_cleared()
    {
        // The second record uses the converter's id as its source, which shows that sources are
        // looked up among converters too.
        scene.Transfers.CreateTransfersFromSave(new List<CurrencyTransferSaveData> { Saved(1, 30, "gen"), Saved(2, 30, "dest") }, 0);

        scene.Transfers.ReplayTransferStartedEvents();
        scene.Transfers.ReplayTransferStartedEvents();
        Assert.Equal(2, started.Count);
        Assert.Same(destination, started[1].Source);

        // Clearing drops the transfers without completing them and allows one more replay. The new
        // transfer raises its own start event, the third, and the replay raises the fourth.
        scene.Transfers.ClearAllTransfers();
        Assert.Empty(completed);
        scene.Transfers.BeginTransfer(3, CurrencyType.IC1, 10, source, destination);
        scene.Transfers.ReplayTransferStartedEvents();
        Assert.Equal(4, started.Count);
    }

    [Fact]
    public void Only_transfers_with_a_live_destination_and_an_identified_source_are_saved()
    {
        scene.Transfers.BeginTransfer(1, CurrencyType.IC1, 10, source, destination);
        // A transfer without a source can travel, but it has no source id to write, so the save
        // leaves it out.
        scene.Transfers.BeginTransfer(2, CurrencyType.IC1, 10, null, destination);
        scene.Transfers.GetActiveTransfers()[0].TimeRemaining = 4f;

        var saved = Assert.Single(scene.Transfers.GetTransfersSaveData());

        Assert.Equal(("gen", "dest", 4f, 10f), (saved.SourceId, saved.DestinationId, saved.TimeRemaining, saved.TotalDuration));
        destination.GameObject.Destroy();
        Assert.Empty(scene.Transfers.GetTransfersSaveData());
    }

    /// <summary>
    /// IC1 matches the input of "dest", which refuses other types. The 40 s total exceeds the
    /// remaining times used here, like a transfer already under way.
    /// </summary>
    private static CurrencyTransferSaveData Saved(double amount, float remaining, string sourceId, string destination = "dest") => new()
    {
        Amount = amount,
        Type = CurrencyType.IC1,
        TimeRemaining = remaining,
        TotalDuration = 40,
        SourceId = sourceId,
        DestinationId = destination,
    };
}
